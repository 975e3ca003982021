using System.Diagnostics;
using System.Text;

namespace Reefstack.Window.Tests;

/// <summary>Starts the real, built game executable and collects what it prints.</summary>
internal static class GameProcess
{
    /// <summary>Why window tests cannot run here, or null when a display is available.</summary>
    public static string? NoDisplayReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No X display (DISPLAY is not set): the window tests run under a virtual screen, e.g. "
              + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Reefstack.Window.Tests"
            : null;

    /// <summary>The game's Reefstack.dll: the copy beside this test assembly, else the game project's own build output.</summary>
    public static string FindGameDll()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "Reefstack.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Reefstack.runtimeconfig.json")))
        {
            return beside;
        }

        throw new FileNotFoundException("The game's Reefstack.dll and Reefstack.runtimeconfig.json were not found beside the test assembly in " + here);
    }

    /// <summary>Runs the game with <paramref name="args"/> until it exits, killing it after <paramref name="timeout"/>.</summary>
    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the game as <see cref="Run(TimeSpan, string[])"/> does, with environment variables changed (null removes one).</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Start(args, out var output, environment);
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, Text(output), TimedOut: true);
        }

        process.WaitForExit();
        return new Result(process.ExitCode, Text(output), TimedOut: false);
    }

    /// <summary>Starts the game with <paramref name="args"/>; its standard output and error gather in <paramref name="output"/>.</summary>
    public static Process Start(string[] args, out StringBuilder output, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(FindGameDll());
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        var gathered = new StringBuilder();
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(gathered, e.Data);
        process.ErrorDataReceived += (_, e) => Append(gathered, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = gathered;
        return process;
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    /// <summary>
    /// Waits until the game has said <paramref name="text"/> (see <see cref="Said"/>) or the process ends; true
    /// when it did.
    /// </summary>
    public static bool WaitForOutput(Process process, StringBuilder output, string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Said(process, output, text))
            {
                return true;
            }

            if (process.HasExited)
            {
                return Said(process, output, text);
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>
    /// True when the game has said <paramref name="text"/>, on the console (<paramref name="output"/>) or in the log
    /// file of its data folder: the console keeps to the start, real problems and the quit, and the rest (the window
    /// opening, the camera coming to rest, each analytics event) is in the log file only.
    /// </summary>
    public static bool Said(Process game, StringBuilder output, string text) =>
        Text(output).Contains(text, StringComparison.Ordinal) || LogText(game).Contains(text, StringComparison.Ordinal);

    /// <summary>What the game started with --data-dir has written to its log file so far; empty before the file exists.</summary>
    public static string LogText(Process game)
    {
        var arguments = game.StartInfo.ArgumentList;
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == "--data-dir" && i + 1 < arguments.Count)
            {
                return LogText(arguments[i + 1]);
            }

            if (arguments[i].StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                return LogText(arguments[i]["--data-dir=".Length..]);
            }
        }

        return string.Empty;
    }

    /// <summary>What the game has written so far to the log file in <paramref name="dataFolder"/>; empty before the file exists.</summary>
    public static string LogText(string dataFolder) => ReadWhileWritten(Path.Combine(dataFolder, RunLog.FileName));

    /// <summary>The text of a file the running game keeps open for writing (its log, its analytics); empty before the file exists.</summary>
    public static string ReadWhileWritten(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>Ends <paramref name="process"/> and everything it started, if it is still running, and waits for it.</summary>
    public static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }

    /// <summary>What <paramref name="output"/> holds so far.</summary>
    public static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    internal sealed record Result(int ExitCode, string Output, bool TimedOut);
}

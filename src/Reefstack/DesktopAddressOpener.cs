using System.Diagnostics;
using Reefstack.Engine.Device;

namespace Reefstack;

/// <summary>
/// Opens web and store links with the desktop's own handler (xdg-open on Linux and BSD, open on macOS, the
/// Explorer on Windows). The address is handed over as one program argument, never as command text, so nothing
/// in it can run as a command; only a few schemes are accepted.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    /// <summary>The longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    private readonly string program;
    private readonly ILog? log;
    private readonly bool exitCodeMeansFailure;

    /// <summary>Opens addresses with the platform's handler; a handler that starts but then fails is reported to <paramref name="log"/>.</summary>
    public DesktopAddressOpener(ILog? log = null)
        : this(DefaultProgram(), log, exitCodeMeansFailure: !OperatingSystem.IsWindows())
    {
    }

    /// <summary>Opens addresses with <paramref name="program"/>, for tests; a non-zero exit code is logged when <paramref name="exitCodeMeansFailure"/>.</summary>
    public DesktopAddressOpener(string program, ILog? log, bool exitCodeMeansFailure)
    {
        this.program = program;
        this.log = log;
        this.exitCodeMeansFailure = exitCodeMeansFailure;
    }

    /// <summary>The program that opens addresses on this platform.</summary>
    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <summary>True when <paramref name="address"/> may be handed to the handler; otherwise false with the reason.</summary>
    public static bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsControl(c))
            {
                reason = "the address contains a control character";
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "\"" + address + "\" is not an absolute address";
            return false;
        }

        if (Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            reason = "addresses of the kind \"" + uri.Scheme + ":\" are not opened; only " + string.Join(", ", AllowedSchemes) + " are";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <inheritdoc />
    public bool TryOpen(string address, out string error)
    {
        if (!IsAllowed(address, out var reason))
        {
            error = "The address was not opened: " + reason + ".";
            return false;
        }

        try
        {
            var info = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add(address);
            var process = new Process { StartInfo = info, EnableRaisingEvents = true };
            var lastError = new LastLine();
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => lastError.Take(e.Data);
            process.Exited += (_, _) => Finish(process, address, lastError);
            if (!process.Start())
            {
                process.Dispose();
                error = "The address could not be opened: " + program + " did not start.";
                return false;
            }

            process.StandardInput.Close();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            // Whatever the platform throws, opening a link must not take the game down.
            error = "The address could not be opened with " + program + ": " + e.Message;
            return false;
        }
    }

    private void Finish(Process process, string address, LastLine lastError)
    {
        try
        {
            // Waits for the rest of the handler's output, which can trail its exit.
            process.WaitForExit();
            if (exitCodeMeansFailure && process.ExitCode != 0)
            {
                var detail = lastError.Text is { Length: > 0 } text ? ": " + text : string.Empty;
                log?.Error($"{program} could not open {address} (exit code {process.ExitCode}){detail}");
            }
        }
        catch (InvalidOperationException)
        {
            // The exit code is gone with the process; nothing more to report.
        }
        finally
        {
            process.Dispose();
        }
    }

    // The handler's last line on its error output, which says why it failed.
    private sealed class LastLine
    {
        private readonly object gate = new();
        private string? text;

        public string? Text
        {
            get
            {
                lock (gate)
                {
                    return text;
                }
            }
        }

        public void Take(string? line)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                return;
            }

            lock (gate)
            {
                text = line.Trim();
            }
        }
    }
}

using System.Diagnostics;

namespace Reefstack.Window.Tests;

/// <summary>
/// An X server of its own with one screen of a given size, for a test of how the window fits a monitor other than
/// the one the window tests run on. While it is current, DISPLAY names it, so the game and xdotool both use it.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;
    private readonly string? previous;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
        previous = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    /// <summary>Why no screen of its own can be started here, or null when it can.</summary>
    public static string? UnavailableReason =>
        Xdo.UnavailableReason ?? (Tool.Find("Xvfb") is null ? "Xvfb is not installed, so no screen of another size can be made." : null);

    /// <summary>The display's name, as ":141".</summary>
    public string Display { get; }

    /// <summary>Starts a server with a <paramref name="width"/>×<paramref name="height"/> screen on a free display number and makes it current.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        for (var number = 141; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var info = new ProcessStartInfo(Tool.Find("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(arg);
            }

            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return new VirtualScreen(server, ":" + number);
            }

            GameProcess.Stop(server);
            server.Dispose();
        }

        throw new InvalidOperationException("No free display number for a screen of its own.");
    }

    /// <summary>Makes the window tests' own display current again and stops the server.</summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", previous);
        GameProcess.Stop(server);
        server.Dispose();
    }
}

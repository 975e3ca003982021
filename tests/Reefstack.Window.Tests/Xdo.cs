using System.Diagnostics;
using System.Text;

namespace Reefstack.Window.Tests;

/// <summary>
/// Real pointer and key input through the X server's test extension (xdotool), aimed at the game's window in
/// window pixels. Tests of the game aim in logical points through <see cref="GameWindow"/> instead, which turns
/// them into window pixels here.
/// </summary>
internal static class Xdo
{
    /// <summary>Why input cannot be synthesized here, or null when it can.</summary>
    public static string? UnavailableReason =>
        GameProcess.NoDisplayReason ?? (Tool.Find("xdotool") is null ? "xdotool is not installed, so no real input can be sent to the window." : null);

    /// <summary>The game's window id, waiting up to ten seconds for it to be mapped.</summary>
    public static string FindGameWindow()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            var found = Run("search", "--onlyvisible", "--name", "^Reefstack$").Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0].Trim();
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("The game's window was not found.");
    }

    /// <summary>Focuses <paramref name="window"/> and presses, drags and releases the left button from one window pixel to another in small steps.</summary>
    public static void Drag(string window, int x, int fromY, int toY)
    {
        Run("windowfocus", "--sync", window);
        Run("mousemove", "--window", window, x.ToString(), fromY.ToString());
        Run("mousedown", "1");
        Thread.Sleep(100);
        var step = Math.Sign(toY - fromY) * 12;
        for (var y = fromY + step; Math.Abs(toY - y) >= Math.Abs(step); y += step)
        {
            Run("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(30);
        }

        Run("mousemove", "--window", window, x.ToString(), toY.ToString());
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    /// <summary>Clicks the left button at a window pixel with no hold, as a touchpad's tap does.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("windowfocus", "--sync", window);
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("click", "1");
    }

    /// <summary>
    /// Clicks at a window pixel once a second until the game says <paramref name="line"/> (on the console or in its
    /// log file, see <see cref="GameProcess.Said"/>), for at most
    /// <paramref name="timeout"/>: a click made while the game is busy loading (or while the control is not yet
    /// there) is lost, and the next one lands. True when the line came.
    /// </summary>
    public static bool ClickUntil(Process game, StringBuilder output, string window, int x, int y, string line, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            Click(window, x, y);
            if (GameProcess.WaitForOutput(game, output, line, TimeSpan.FromSeconds(1)))
            {
                return true;
            }
        }

        return GameProcess.Said(game, output, line);
    }

    /// <summary>The window's place and size on the screen as the X server has them: left, top, width, height, in screen pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // "Window 123\n  Position: 370,32 (screen: 0)\n  Geometry: 540x960"
        var text = Run("getwindowgeometry", window);
        var position = text.Split("Position:")[1].Trim().Split(' ')[0].Split(',');
        var size = text.Split("Geometry:")[1].Trim().Split('x');
        return (Number(position[0]), Number(position[1]), Number(size[0]), Number(size[1].Split('\n')[0]));
    }

    /// <summary>Presses and releases a key (an X key name such as "Prior") with no hold.</summary>
    public static void Key(string window, string key)
    {
        Run("windowfocus", "--sync", window);
        Run("key", "--delay", "0", key);
    }

    /// <summary>
    /// Focuses <paramref name="window"/> and holds a key (an X key name, or a chord such as "shift+u") for
    /// <paramref name="seconds"/>, so the game's frame sees it down.
    /// </summary>
    public static void Hold(string window, string key, double seconds)
    {
        Run("windowfocus", "--sync", window);
        Run("keydown", key, "sleep", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "keyup", key);
    }

    /// <summary>Turns the mouse wheel one notch over the window: button 4 is away from the player, 5 towards.</summary>
    public static void Wheel(string window, int x, int y, bool away)
    {
        Run("windowfocus", "--sync", window);
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("click", away ? "4" : "5");
    }

    private static string Run(params string[] args)
    {
        var info = new ProcessStartInfo(Tool.Find("xdotool") ?? "xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    private static int Number(string text) => int.Parse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture);
}

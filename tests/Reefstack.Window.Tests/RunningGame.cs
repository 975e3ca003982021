using System.Diagnostics;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// Helpers for scripts on the running game: a save to start from, waiting for the window, the game's own log and
/// analytics file as it writes them, and pictures of the window.
/// </summary>
internal static class RunningGame
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Where a logical point (pixels, y up, 1080×1920) lands in the 540×960 window (pixels, y down).</summary>
    public static (int X, int Y) WindowPixel(float x, float y) => ((int)MathF.Round(x / 2f), (int)MathF.Round((1920f - y) / 2f));

    /// <summary>
    /// The saved day of the last daily check, set to today as the game writes it: a game started with it opens
    /// on the aquarium rather than on the daily reward.
    /// </summary>
    public static (string Key, object Value) DayChecked
    {
        get
        {
            var now = DateTimeOffset.Now;
            return ("keyLastDate", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{now.Year}{now.Month}{now.Day}"));
        }
    }

    /// <summary>Writes a save into <paramref name="data"/> for the game to start from: ints, floats and texts by key.</summary>
    public static void Seed(string data, params (string Key, object Value)[] values)
    {
        Directory.CreateDirectory(data);
        using var store = new FileKeyValueStore(data, new MemoryLog());
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetString(key, (string)value); break;
            }
        }

        store.Flush();
    }

    /// <summary>Waits for the game's window to open and the game scene to settle; the window's id.</summary>
    public static string Open(Process game, string data, StringBuilder output)
    {
        var until = DateTime.UtcNow + Timeout;
        while (!Log(data).Contains("Window open", StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
        {
            Thread.Sleep(100);
        }

        Assert.True(Log(data).Contains("Window open", StringComparison.Ordinal), "The window did not open:\n" + GameProcess.Text(output));
        var window = Xdo.FindGameWindow();
        Thread.Sleep(2500);
        return window;
    }

    /// <summary>Presses <paramref name="key"/> (an X key name) until <paramref name="done"/> holds, a few times at most: a key pressed while the scene loads is lost.</summary>
    public static bool PressUntil(Process game, string window, string key, Func<bool> done)
    {
        for (var attempt = 0; attempt < 5 && !game.HasExited; attempt++)
        {
            Xdo.Key(window, key);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            while (DateTime.UtcNow < until)
            {
                if (done())
                {
                    return true;
                }

                Thread.Sleep(100);
            }
        }

        return done();
    }

    /// <summary>The game's log file so far.</summary>
    public static string Log(string data) => ReadShared(Path.Combine(data, "reefstack.log"));

    /// <summary>The game's analytics file so far.</summary>
    public static string Analytics(string data) => ReadShared(Path.Combine(data, "analytics.jsonl"));

    private static string ReadShared(string path)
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

    /// <summary>The window as it shows now, kept in REEFSTACK_WINDOW_SHOTS when that names a folder.</summary>
    public static PngImage Shot(string window, TempFolder temp, string name)
    {
        var path = temp.File(name);
        var info = new ProcessStartInfo(Tool.Find("import") ?? "import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-window", window, path })
        {
            info.ArgumentList.Add(arg);
        }

        using (var import = Process.Start(info)!)
        {
            import.StandardError.ReadToEnd();
            import.WaitForExit();
            Assert.True(import.ExitCode == 0 && File.Exists(path), "The window could not be captured.");
        }

        if (Environment.GetEnvironmentVariable("REEFSTACK_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(keep))
        {
            File.Copy(path, Path.Combine(keep, "shot-" + name), overwrite: true);
        }

        return PngImage.Load(path);
    }

    /// <summary>How often <paramref name="line"/> appears in <paramref name="text"/>.</summary>
    public static int Occurrences(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>How many pixels of a region (window pixels, right and bottom excluded) are near <paramref name="colour"/>.</summary>
    public static int Count(PngImage image, (int R, int G, int B) colour, int left, int top, int right, int bottom, int tolerance = 6)
    {
        var count = 0;
        for (var y = top; y < Math.Min(bottom, image.Height); y++)
        {
            for (var x = left; x < Math.Min(right, image.Width); x++)
            {
                var pixel = image.Pixel(x, y);
                var (r, g, b) = ((int)(pixel >> 24), (int)((pixel >> 16) & 0xff), (int)((pixel >> 8) & 0xff));
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }
}

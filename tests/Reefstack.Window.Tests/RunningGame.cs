using System.Diagnostics;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// Helpers for scripts on the running game: a save to start from, waiting for the window, the game's analytics file
/// as it writes it (its log is read through <see cref="GameProcess.LogText(string)"/>), and pictures of the window.
/// </summary>
internal static class RunningGame
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // What the game's run log says once the aquarium's scene is loaded.
    private const string AquariumOpen = "The aquarium is open.";

    /// <summary>
    /// The saved day of the last daily check, set to today as the game writes it: a game started with it opens
    /// on the aquarium rather than on the daily reward.
    /// </summary>
    public static (string Key, object Value) DayChecked =>
        ("keyLastDate", DateTimeOffset.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Today as older saves hold the day checked: year, month and day run together without padding. The game
    /// reads it as today and rewrites it in the current form.
    /// </summary>
    public static (string Key, object Value) DayCheckedInTheOldForm
    {
        get
        {
            var now = DateTimeOffset.Now;
            return ("keyLastDate", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{now.Year}{now.Month}{now.Day}"));
        }
    }

    /// <summary>Writes a save into <paramref name="data"/> for the game to start from: ints, floats, doubles and texts by key.</summary>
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
                case double d: store.SetDouble(key, d); break;
                default: store.SetString(key, (string)value); break;
            }
        }

        store.Flush();
    }

    /// <summary>
    /// Waits for the game's window to open, the splash to give way to the aquarium (the run log says so) and the
    /// aquarium to settle; the window. A busy machine can take seconds over the splash.
    /// </summary>
    public static GameWindow Open(Process game, StringBuilder output)
    {
        Assert.True(GameProcess.WaitForOutput(game, output, "Window open", Timeout), "The window did not open:\n" + GameProcess.Text(output));
        var window = GameWindow.Find();
        var until = DateTime.UtcNow + Timeout;
        while (!GameProcess.Said(game, output, AquariumOpen))
        {
            Assert.True(DateTime.UtcNow < until && !game.HasExited, "The aquarium did not open:\n" + GameProcess.Text(output) + GameProcess.LogText(game));
            Thread.Sleep(50);
        }

        Thread.Sleep(1500);
        return window;
    }

    /// <summary>Presses <paramref name="key"/> (an X key name) until <paramref name="done"/> holds, a few times at most: a key pressed while the scene loads is lost.</summary>
    public static bool PressUntil(Process game, GameWindow window, string key, Func<bool> done)
    {
        for (var attempt = 0; attempt < 5 && !game.HasExited; attempt++)
        {
            window.Key(key);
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

    /// <summary>The game's analytics file in <paramref name="data"/> so far; empty before the file exists.</summary>
    public static string Analytics(string data) => GameProcess.ReadWhileWritten(Path.Combine(data, JsonLinesAnalyticsService.FileName));

    /// <summary>The window as it shows now, kept in REEFSTACK_WINDOW_SHOTS when that names a folder.</summary>
    public static PngImage Shot(GameWindow window, TempFolder temp, string name)
    {
        var path = temp.File(name);
        var info = new ProcessStartInfo(Tool.Find("import") ?? "import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-window", window.Id, path })
        {
            info.ArgumentList.Add(arg);
        }

        using (var import = Process.Start(info)!)
        {
            import.StandardError.ReadToEnd();
            import.WaitForExit();
            Assert.True(import.ExitCode == 0 && File.Exists(path), "The window could not be captured.");
        }

        Keep(path, "shot-" + name);
        return PngImage.Load(path);
    }

    /// <summary>Copies the picture at <paramref name="path"/> into REEFSTACK_WINDOW_SHOTS as <paramref name="name"/>, when that names a folder, for a person to look at.</summary>
    public static void Keep(string path, string name)
    {
        if (Environment.GetEnvironmentVariable("REEFSTACK_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(keep))
        {
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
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

    /// <summary>How many of the pixels that show the logical rectangle <paramref name="logical"/> are near <paramref name="colour"/>.</summary>
    public static int Count(PngImage image, (int R, int G, int B) colour, RectF logical, int tolerance = 6)
    {
        var area = LogicalScreen.Area(image, logical);
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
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

using System.Diagnostics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// The keys of the running game in the real window, pressed through the X server: Home and End between the tanks,
/// Esc and Enter on the level-up popup. What the game did is read from its log and its analytics file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests
{
    private const string RestLine = "The camera rests at height ";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The level-up popup's panel as it reaches the screen.
    private static readonly (int R, int G, int B) PanelFace = (22, 58, 112);

    [SkippableFact]
    public void End_glides_to_the_highest_unlocked_tank_in_one_move_and_Home_back_to_the_lowest()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // At level 9 the fourth tank (resting height 15) is the highest one open.
        Seed(data, ("gameLevel", 9));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = Open(game, data, output);

            // A key pressed while the game scene is still loading is lost, so End is pressed until it lands.
            Assert.True(PressUntil(game, window, "End", () => Log(data).Contains(RestLine + "15.", StringComparison.Ordinal)), "End did not bring the camera to height 15:\n" + Log(data));
            Shot(window, temp, "end.png");
            Assert.DoesNotContain(RestLine + "5.", Log(data), StringComparison.Ordinal);
            Assert.DoesNotContain(RestLine + "10.", Log(data), StringComparison.Ordinal);

            Assert.True(PressUntil(game, window, "Home", () => Log(data).Contains(RestLine + "0.", StringComparison.Ordinal)), "Home did not bring the camera back to height 0:\n" + Log(data));
            Shot(window, temp, "home.png");
            Assert.Equal(2, Occurrences(Log(data), RestLine));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [SkippableFact]
    public void Esc_leaves_the_level_up_popup_open_and_Enter_claims_the_reward()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = Open(game, data, output);
            var started = Stopwatch.StartNew();

            // The level-up button appears after forty seconds, beside the level bar: (924, 1620) logical.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, 40 - started.Elapsed.TotalSeconds)));
            var (x, y) = WindowPixel(924f, 1620f);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!Analytics(data).Contains("popup_show_levelup", StringComparison.Ordinal) && DateTime.UtcNow < until && !game.HasExited)
            {
                Xdo.Click(window, x, y);
                Thread.Sleep(1000);
            }

            Assert.Contains("popup_show_levelup", Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);

            Xdo.Key(window, "Escape");
            Thread.Sleep(1200);
            var afterEsc = Shot(window, temp, "level-up-after-esc.png");
            Assert.DoesNotContain("levelup_claim", Analytics(data), StringComparison.Ordinal);
            Assert.True(Count(afterEsc, PanelFace, 60, 250, 480, 700) > 20000, "The level-up popup closed on Esc.");

            Xdo.Key(window, "Return");
            until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!Analytics(data).Contains("levelup_claim", StringComparison.Ordinal) && DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }

            Assert.Contains("levelup_claim", Analytics(data), StringComparison.Ordinal);
            Thread.Sleep(600);
            var afterEnter = Shot(window, temp, "level-up-after-enter.png");
            Assert.True(Count(afterEnter, PanelFace, 60, 250, 480, 700) < 5000, "The level-up popup is still up after Enter.");
            Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // Where a logical point (pixels, y up, 1080×1920) lands in the 540×960 window (pixels, y down).
    private static (int X, int Y) WindowPixel(float x, float y) => ((int)MathF.Round(x / 2f), (int)MathF.Round((1920f - y) / 2f));

    private static void Seed(string data, params (string Key, int Value)[] values)
    {
        Directory.CreateDirectory(data);
        using var store = new FileKeyValueStore(data, new MemoryLog());
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        store.Flush();
    }

    private static string Open(Process game, string data, System.Text.StringBuilder output)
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

    private static bool PressUntil(Process game, string window, string key, Func<bool> done)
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

    private static string Log(string data) => ReadShared(Path.Combine(data, "reefstack.log"));

    private static string Analytics(string data) => ReadShared(Path.Combine(data, "analytics.jsonl"));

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

    // The window as it shows now; kept in REEFSTACK_WINDOW_SHOTS when that names a folder.
    private static PngImage Shot(string window, TempFolder temp, string name)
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
            File.Copy(path, Path.Combine(keep, "keys-" + name), overwrite: true);
        }

        return PngImage.Load(path);
    }

    private static int Occurrences(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static int Count(PngImage image, (int R, int G, int B) colour, int left, int top, int right, int bottom, int tolerance = 6)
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

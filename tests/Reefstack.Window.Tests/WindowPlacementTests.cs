/*
 * Covers window.json from its text to the window on the screen. Some tests open the real window on
 * a data folder and compare its geometry, which needs a display; the others call `WindowPlacement`
 * directly to parse, save, load and judge placements. The two kinds meet in the test that closes
 * one window, reads the file it left and opens a second window from it. Each test that touches
 * files works in its own temporary folder.
 */
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

/// <summary>The window's size and place, remembered in window.json between runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The file's text, then the expected x, y, width and height on the 1280×1024 screen. Centring
    /// gives (1280 − 600) / 2 = 340 and (1024 − 800) / 2 = 112, or 370 and 32 for the default
    /// 540×960. Pulling back gives 1280 − 600 = 680 and 1024 − 800 = 224. A size of 200×300 is
    /// still grown, whereas 10×10 is refused and gives way to the default.
    /// </summary>
    public static TheoryData<string, int, int, int, int> RememberedFiles => new()
    {
        // A usable placement is taken as it is.
        { """{ "x": 100, "y": 40, "width": 600, "height": 800 }""", 100, 40, 600, 800 },

        // Off every monitor: the size is kept, the window opens centred.
        { """{ "x": 5000, "y": 5000, "width": 600, "height": 800 }""", 340, 112, 600, 800 },

        // Bigger than the monitor: shrunk to fit it, with room for the title bar above.
        { """{ "x": 0, "y": 0, "width": 3000, "height": 3000 }""", 0, 32, 1280, 992 },

        // Sticking out of the monitor: pulled back inside, the size kept.
        { """{ "x": 1000, "y": 500, "width": 600, "height": 800 }""", 680, 224, 600, 800 },

        // Smaller than the game can be read at: grown to the smallest readable size where it was.
        { """{ "x": 100, "y": 40, "width": 200, "height": 300 }""", 100, 40, 360, 640 },

        // Broken or implausible: the default window, centred.
        { """{ "x": 100, "y": 40, "width": 600""", 370, 32, 540, 960 },
        { """{ "x": 100, "y": 40, "width": 10, "height": 10 }""", 370, 32, 540, 960 },
        { """{ "x": "left", "y": 40, "width": 600, "height": 800 }""", 370, 32, 540, 960 },
        { "", 370, 32, 540, 960 },
    };

    /// <summary>
    /// The file's text and a piece of the reason it must give. The width 99999999999 is too large
    /// for an int, so it fails as a number before its size is judged, whereas 20000 is a valid
    /// number but no usable size. The array is valid JSON but lacks the named values. Limits here
    /// are far looser than any monitor: `RememberedFiles` has 3000 wide and x 5000 accepted and
    /// then adjusted.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "not valid JSON" },
        { "[100, 40, 600, 800]", "whole numbers" },
        { """{ "x": 100, "y": 40, "width": 600 }""", "whole numbers" },
        { """{ "x": 1.5, "y": 40, "width": 600, "height": 800 }""", "whole numbers" },
        { """{ "x": 100, "y": 40, "width": 99999999999, "height": 800 }""", "whole numbers" },
        { """{ "x": 100, "y": 40, "width": 600, "height": 0 }""", "not a usable window size" },
        { """{ "x": 100, "y": 40, "width": 20000, "height": 800 }""", "not a usable window size" },
        { """{ "x": -2000000, "y": 40, "width": 600, "height": 800 }""", "off any desktop" },
    };

    // Placement, then the monitors as (x, y, width, height) quadruples, and whether the window can be seen and dragged back.
    public static TheoryData<int[], int[], bool> MonitorCases => new()
    {
        { [100, 40, 600, 800], [0, 0, 1280, 1024], true },
        { [1250, 40, 600, 800], [0, 0, 1280, 1024], false },
        { [1200, 40, 600, 800], [0, 0, 1280, 1024], true },
        { [100, -30, 600, 800], [0, 0, 1280, 1024], false },
        { [100, 1000, 600, 800], [0, 0, 1280, 1024], false },
        { [1500, 100, 600, 800], [0, 0, 1280, 1024, 1280, 0, 1920, 1080], true },
        { [1500, 100, 600, 800], [], false },
    };

    [DisplayTheory]
    [MemberData(nameof(RememberedFiles))]
    public void The_window_opens_where_window_json_says_unless_that_is_broken_or_off_screen(string json, int x, int y, int width, int height)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var temp = new TempFolder();
        // The file has to be in place before the window opens, as the opening position is taken
        // from it.
        File.WriteAllText(temp.File(WindowPlacement.FileName), json);

        using var live = LiveWindow.Open(dataFolder: temp.Path);

        Assert.Equal((x, y, width, height), live.Geometry());
    }

    [DisplayFact]
    public void The_window_remembers_its_size_and_place_across_runs_but_not_full_screen()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var temp = new TempFolder();
        // The inner block closes the first window before the file is checked and before the second
        // window opens on the same folder.
        using (var first = LiveWindow.Open(dataFolder: temp.Path))
        {
            first.Play("windowmove", "%w", "120", "30");
            first.Play("windowsize", "%w", "640", "900");
            // Confirms that the move and resize took effect, so a wrong value in the file later
            // points at the saving.
            Assert.Equal((120, 30, 640, 900), first.Geometry());

            // Quitting in full screen keeps the window as the player arranged it, not the whole monitor.
            first.Play("windowfocus", "--sync", "%w");
            first.Play("keydown", "F11", "sleep", "0.1", "keyup", "F11");
            Assert.True(first.Until(() => first.Window.IsFullScreen), "F11 did not make the window full screen.");
        }

        // `problem` serves as the assertion's message, so a refused file tells why.
        Assert.True(WindowPlacement.TryLoad(temp.File(WindowPlacement.FileName), out var saved, out var problem), problem);
        Assert.Equal(new WindowPlacement(120, 30, 640, 900), saved);
        // Saving goes by way of a .tmp file beside the real one, and none may be left over.
        Assert.False(File.Exists(temp.File(WindowPlacement.FileName + ".tmp")));

        using var second = LiveWindow.Open(dataFolder: temp.Path);
        Assert.Equal((120, 30, 640, 900), second.Geometry());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_file_is_refused_with_the_reason(string json, string reason)
    {
        // Only text is parsed here, so these cases run without a display or a file.
        Assert.False(WindowPlacement.TryParse(json, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_placement_reads_back_the_same()
    {
        using var temp = new TempFolder();
        // A negative x is legitimate, as a monitor can lie to the left of the main one. Loading
        // does not compare the placement with the monitors, so it comes back unchanged.
        var placement = new WindowPlacement(-300, 25, 720, 1280);

        Assert.True(placement.TrySave(temp.File(WindowPlacement.FileName), out var error), error);

        Assert.True(WindowPlacement.TryLoad(temp.File(WindowPlacement.FileName), out var loaded, out var problem), problem);
        Assert.Equal(placement, loaded);
    }

    [Fact]
    public void A_save_into_a_missing_folder_fails_with_the_reason_and_leaves_nothing_behind()
    {
        using var temp = new TempFolder();
        // The folder "gone" is never created, so the save has nowhere to write.
        var path = Path.Combine(temp.Path, "gone", WindowPlacement.FileName);

        Assert.False(new WindowPlacement(0, 0, 540, 960).TrySave(path, out var error));

        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        // The temporary folder must still be empty: the failed save may neither create the missing
        // folder nor leave a partial file.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Theory]
    [MemberData(nameof(MonitorCases))]
    public void A_window_counts_as_on_screen_when_enough_of_it_and_its_top_edge_are_on_a_monitor(int[] placement, int[] monitors, bool expected)
    {
        // Four numbers make one monitor, so an empty array gives no areas, and a window is then on
        // none.
        var areas = new MonitorArea[monitors.Length / 4];
        for (var i = 0; i < areas.Length; i++)
        {
            areas[i] = new MonitorArea(monitors[i * 4], monitors[(i * 4) + 1], monitors[(i * 4) + 2], monitors[(i * 4) + 3]);
        }

        var window = new WindowPlacement(placement[0], placement[1], placement[2], placement[3]);

        // On a 1280-wide monitor, x 1250 leaves 30 columns visible, which is too few, while 1200
        // leaves 80, which is enough. A top edge at −30 fails although most of the window shows,
        // because the title bar could not be reached. At y 1000 just 24 rows remain, also too few.
        // At x 1500 the second monitor, which starts at 1280, makes the window count.
        Assert.Equal(expected, window.IsOnAnyMonitor(areas));
    }

    [Fact]
    public void A_pipe_or_a_device_link_as_window_json_is_ignored_at_once()
    {
        using var folder = new TempFolder();
        var path = folder.File(WindowPlacement.FileName);
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. The load must therefore recognise the pipe beforehand, or this test
        // would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            mkfifo.WaitForExit();
        }

        Assert.False(WindowPlacement.TryLoad(path, out _, out var pipe));
        Assert.Contains("pipe", pipe, StringComparison.Ordinal);

        // The pipe has to go first, since a link cannot be created where a file already exists.
        // /dev/zero never ends, so reading through the link to its end would not finish either.
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");
        Assert.False(WindowPlacement.TryLoad(path, out _, out var link));
        Assert.Contains("symbolic link", link, StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_never_writes_through_a_link_in_the_temporary_files_place()
    {
        using var folder = new TempFolder();
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        var path = folder.File(WindowPlacement.FileName);
        // The link sits exactly where the save puts its temporary file, so simply opening that
        // path for writing would overwrite the file outside.
        File.CreateSymbolicLink(path + ".tmp", outside);

        Assert.True(new WindowPlacement(10, 20, 600, 800).TrySave(path, out var error), error);

        // The save must succeed despite the link, leave the link's target as it was and put the
        // new placement in the real file.
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.True(WindowPlacement.TryLoad(path, out var placement, out _));
        Assert.Equal(new WindowPlacement(10, 20, 600, 800), placement);
    }
}

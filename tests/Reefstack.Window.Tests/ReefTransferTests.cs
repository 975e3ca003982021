/*
 * Runs the game's command line against seeded data folders and judges it by exit code, printed
 * text and the files left behind. Each test works in its own temporary folder: it seeds a save,
 * runs the process to its end and then inspects the result. A successful transfer exits with 0, a
 * refused import with 3 and a refused export with 1. The refusal tests also compare file contents
 * from before and after, so a correct message alone does not pass.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>--export and --import in a real process, without a window: what they write, what they refuse and the exit codes.</summary>
public sealed class ReefTransferTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_reef_exported_from_one_folder_imports_into_another_which_keeps_its_own_reef_as_the_reserve()
    {
        using var temp = new TempFolder();
        var here = temp.File("here");
        var there = temp.File("there");
        // The two reefs differ in level and gems, so the values read later tell which reef ended
        // up in the save and which in the reserve.
        RunningGame.Seed(here, ("gameLevel", 14), ("gameGem", 70), ("gameOxi", 2.5e12));
        RunningGame.Seed(there, ("gameLevel", 3), ("gameGem", 1));
        var file = temp.File("reef.txt");

        var export = GameProcess.Run(Timeout, "--data-dir", here, "--export", file);
        Assert.True(export.ExitCode == 0, export.Output);
        Assert.Equal("Reefstack exported the reef to " + file + ".", export.Output.Trim());
        Assert.StartsWith("reefstack1:", File.ReadAllText(file), StringComparison.Ordinal);

        var import = GameProcess.Run(Timeout, "--data-dir", there, "--import", file);
        Assert.True(import.ExitCode == 0, import.Output);
        Assert.Contains("imported the reef from " + file + " (level 14, 2.5t Oxi, 70 gems)", import.Output, StringComparison.Ordinal);

        using var store = new FileKeyValueStore(there, new MemoryLog());
        Assert.Equal((14, 70, 2.5e12), (store.GetInt("gameLevel"), store.GetInt("gameGem"), store.GetDouble("gameOxi")));
        // The reserve must hold level 3, the reef this folder had before the import replaced it
        // with level 14.
        Assert.True(store.TryReadCopy("reserve", out var reserve, out _));
        Assert.Equal(3, reserve["gameLevel"].IntValue);
    }

    [Theory]
    [InlineData("not a reef", "it is not a saved reef")]
    [InlineData("reefstack9:AAAA", "another version of the game")]
    [InlineData("reefstack1:AAAA", "it is damaged")]
    [InlineData("link", "symbolic link")]
    [InlineData("missing", "does not exist")]
    public void An_import_of_a_file_that_holds_no_reef_is_refused_with_exit_code_3_and_the_save_unchanged(string content, string reason)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, ("gameLevel", 3));
        // Taken before the switch, so in the link case the export that prepares the file is held
        // to leaving the save unchanged as well.
        var before = File.ReadAllBytes(Path.Combine(data, "save.json"));
        var file = temp.File("reef.txt");
        // The first argument is either literal file text or the name of a setup: "link" and
        // "missing" arrange the file system instead of writing content.
        switch (content)
        {
            case "link":
                // The link points to a genuine export, so its content gives no ground for refusal
                // and the link itself must be the reason.
                var real = temp.File("real.txt");
                GameProcess.Run(Timeout, "--data-dir", data, "--export", real);
                File.CreateSymbolicLink(file, real);
                break;
            case "missing":
                break;
            default:
                File.WriteAllText(file, content);
                break;
        }

        var run = GameProcess.Run(Timeout, "--data-dir", data, "--import", file);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("Reefstack did not import " + file + ": ", run.Output, StringComparison.Ordinal);
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
        // The refusal is a single line, so a stack trace or a second message fails here.
        Assert.Single(run.Output.Trim().Split('\n'));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "save.json")));
        // A refused import must not leave a reserve behind either.
        Assert.False(File.Exists(Path.Combine(data, "save.json.reserve")));
    }

    [Fact]
    public void An_export_never_writes_over_a_file_that_is_not_an_earlier_export()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, ("gameLevel", 3));
        var notes = temp.File("notes.txt");
        File.WriteAllText(notes, "my notes");

        var run = GameProcess.Run(Timeout, "--data-dir", data, "--export", notes);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("already exists and is not an exported reef", run.Output, StringComparison.Ordinal);
        Assert.Equal("my notes", File.ReadAllText(notes));
    }
}

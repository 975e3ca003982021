using System.Runtime.CompilerServices;
using System.Text;
using Reefstack.Game.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The README's table of keys is written from the game's key table, so it says what the keys do. After a change
/// to the keys, REEFSTACK_RECORD_README=1 writes the table into the README again.
/// </summary>
public sealed class ReadmeKeysTests
{
    private const string Start = "<!-- keys: written from the game's key table -->";
    private const string End = "<!-- /keys -->";

    [Fact]
    public void The_README_lists_every_key_of_the_game_s_table_and_no_other()
    {
        var path = Path.Combine(RepositoryRoot(), "README.md");
        var readme = File.ReadAllText(path).ReplaceLineEndings("\n");
        var from = readme.IndexOf(Start, StringComparison.Ordinal);
        var to = readme.IndexOf(End, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "The README has no table of keys between " + Start + " and " + End + ".");

        var table = Table(GameKeys.For(GameTabs.Default.Count));
        var shown = readme[(from + Start.Length)..to];
        if (Environment.GetEnvironmentVariable("REEFSTACK_RECORD_README") == "1")
        {
            File.WriteAllText(path, readme[..(from + Start.Length)] + table + readme[to..]);
            return;
        }

        Assert.Equal(table, shown);
    }

    // One line per row of the table, in its order: the keys, what they do, and when.
    private static string Table(IReadOnlyList<KeyBinding> keys)
    {
        var text = new StringBuilder("\n| Keys | What they do | When |\n|---|---|---|\n");
        foreach (var key in keys)
        {
            text.Append("| ").Append(key.Keys.Replace("|", "\\|", StringComparison.Ordinal))
                .Append(" | ").Append(key.Action)
                .Append(" | ").Append(KeyBinding.Words(key.When).ToLowerInvariant())
                .Append(" |\n");
        }

        return text.ToString();
    }

    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Reefstack.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + sourceFile);
    }
}

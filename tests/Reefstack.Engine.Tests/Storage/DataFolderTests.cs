/*
 * Checks which data folder is chosen from the command line, environment variables and system
 * folders, and that Resolve creates it. The environment and the special folders are passed in as
 * functions, so a test neither reads nor changes those of the machine.
 */
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    // Names are folders under the test's root ("" stands for blank, null for unset); the expected folder likewise.
    [Theory]
    [InlineData("cli", "env", "xdg", "home", true, "cli")]
    [InlineData(null, "env", "xdg", "home", true, "env")]
    [InlineData("", "env", "xdg", "home", true, "env")]
    [InlineData(null, null, "xdg", "home", true, "xdg/reefstack")]
    [InlineData(null, "", "xdg", "home", true, "xdg/reefstack")]
    [InlineData(null, null, null, "home", true, "home/.local/share/reefstack")]
    [InlineData(null, null, "", "home", true, "home/.local/share/reefstack")]
    [InlineData(null, null, null, null, true, "profile/.local/share/reefstack")]
    [InlineData(null, null, "xdg", "home", false, "local/Reefstack")]
    [InlineData("cli", null, null, null, false, "cli")]
    public void The_folder_is_chosen_in_order_and_created(string? cli, string? env, string? xdg, string? home, bool isLinux, string expected)
    {
        // An unset variable is held as null, which is also what GetValueOrDefault returns for a
        // name that is not in the dictionary.
        var environment = new Dictionary<string, string?>
        {
            ["REEFSTACK_DATA_DIR"] = Under(env),
            ["XDG_DATA_HOME"] = Under(xdg),
            ["HOME"] = Under(home),
        };

        var folder = DataFolder.Resolve(Under(cli), name => environment.GetValueOrDefault(name), isLinux, Special);

        Assert.Equal(Path.Combine(root.Path, expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_relative_xdg_data_home_is_ignored()
    {
        // A relative path would depend on the working directory, so the choice must fall through
        // to HOME.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "relative/data", ["HOME"] = root.In("home") };

        var folder = DataFolder.Choose(null, name => environment.GetValueOrDefault(name), true, Special);

        Assert.Equal(root.In("home/.local/share/reefstack"), folder);
    }

    /// <summary>
    /// A blank name becomes two spaces rather than an empty string, so the blank rows also require
    /// whitespace to count as unset.
    /// </summary>
    private string? Under(string? name) => name switch
    {
        null => null,
        "" => "  ",
        _ => root.In(name),
    };

    /// <summary>
    /// Throws for other folders, so a choice that began to rely on another one would fail here
    /// instead of passing unnoticed.
    /// </summary>
    private string Special(Environment.SpecialFolder which) => which switch
    {
        Environment.SpecialFolder.UserProfile => root.In("profile"),
        Environment.SpecialFolder.LocalApplicationData => root.In("local"),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };
}

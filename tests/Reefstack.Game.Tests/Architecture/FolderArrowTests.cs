using Reefstack.Game.Scenes;
using Reefstack.Tests.Architecture;

namespace Reefstack.Game.Tests.Architecture;

/// <summary>
/// The game's folders point one way. The frame is the floor everything stands on; the saved state stands on the
/// frame alone; the content tables on those two; the reef's model on the tables, the state and the frame, never on a
/// scene; the interface shell may reach into the aquarium but the aquarium never reaches up into it; and no
/// folders need each other around a loop.
/// </summary>
public sealed class FolderArrowTests
{
    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(typeof(GameScenes).Assembly));

    public static TheoryData<string, string[]> FloorFolders => new()
    {
        { "Frame", [] },
        { "State", ["Frame"] },
        { "Content", ["Frame", "State"] },
        { "Reef", ["Content", "Frame", "State"] },
    };

    [Theory]
    [MemberData(nameof(FloorFolders))]
    public void A_floor_folder_uses_only_what_lies_beneath_it(string folder, string[] beneath)
    {
        var graph = Graph.Value;
        Assert.Contains(folder, graph.Folders);

        var beyond = graph.UsedBy(folder).Where(to => !beneath.Contains(to)).Select(to => to + " (" + graph.Why(folder, to) + ")").ToList();

        Assert.True(beyond.Count == 0, folder + " reaches beyond " + (beneath.Length == 0 ? "itself" : string.Join(", ", beneath)) + ": " + string.Join("; ", beyond));
    }

    [Theory]
    [InlineData("Aquarium", "Ui")]
    public void An_arrow_that_would_point_back_up_is_absent(string from, string to)
    {
        Assert.False(Graph.Value.Uses(from, to), from + " must not use " + to + ": " + Graph.Value.Why(from, to));
    }

    [Fact]
    public void No_folders_need_each_other_around_a_loop()
    {
        var loop = Graph.Value.FindLoop();

        Assert.True(loop is null, "These folders need each other: " + loop);
    }

    // Without these the rules above could pass on a scan that sees nothing.
    [Theory]
    [InlineData("Aquarium", "State")]
    [InlineData("Scenes", "Aquarium")]
    [InlineData("State", "Frame")]
    [InlineData("Ui", "State")]
    public void The_scan_sees_arrows_that_are_there(string from, string to)
    {
        Assert.True(Graph.Value.Uses(from, to), "the scan missed " + from + " -> " + to);
    }
}

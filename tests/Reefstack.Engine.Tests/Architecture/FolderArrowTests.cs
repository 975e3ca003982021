using Reefstack.Engine.Scenes;
using Reefstack.Tests.Architecture;

namespace Reefstack.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders point one way, in two stacks that meet only in the host. The scene stack: timing is the
/// floor; scene objects stand on it (their delayed calls); rendering, tweening and audio stand on scenes; input
/// stands on rendering (colliders fit sprites, taps go through the camera); the interface widgets stand on top,
/// hearing the pointer through input's handler interfaces, while the pointer router reaches them only through
/// interfaces of its own. The services stack: the device (log, clocks) under the store under the online
/// services; the device's vibration holds the picture's shake. The host builds and runs all of it, and
/// nothing stands on the host. No folders need each other around a loop.
/// </summary>
public sealed class FolderArrowTests
{
    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(typeof(Scene).Assembly));

    // Every folder but the host, with all it may use.
    public static TheoryData<string, string[]> FloorFolders => new()
    {
        { "Timing", [] },
        { "Scenes", ["Timing"] },
        { "Rendering", ["Scenes", "Timing"] },
        { "Tweening", ["Scenes", "Timing"] },
        { "Audio", ["Scenes", "Timing"] },
        { "Input", ["Rendering", "Scenes", "Timing"] },
        { "Ui", ["Input", "Rendering", "Scenes", "Timing", "Tweening"] },
        { "Device", ["Rendering"] },
        { "Storage", ["Device"] },
        { "Online", ["Device", "Storage"] },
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

    // A new folder has to be given its floor above, or the rules would not reach it.
    [Fact]
    public void Every_folder_but_the_host_is_a_floor()
    {
        var floors = FloorFolders.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);

        var unplaced = Graph.Value.Folders.Where(f => f != "Hosting" && !floors.Contains(f)).ToList();

        Assert.True(unplaced.Count == 0, "These folders have no floor: " + string.Join(", ", unplaced));
    }

    [Theory]
    [InlineData("Input", "Ui")] // the router finds widgets through its own target and mask interfaces
    [InlineData("Rendering", "Ui")] // the drawer paints whatever draws itself, widgets among them
    [InlineData("Storage", "Online")] // the analytics queue keeps its files through the store, not the other way
    [InlineData("Ui", "Hosting")]
    [InlineData("Scenes", "Hosting")]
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
    [InlineData("Scenes", "Timing")]
    [InlineData("Ui", "Input")]
    [InlineData("Device", "Rendering")]
    [InlineData("Online", "Storage")]
    [InlineData("Hosting", "Scenes")]
    public void The_scan_sees_arrows_that_are_there(string from, string to)
    {
        Assert.True(Graph.Value.Uses(from, to), "the scan missed " + from + " -> " + to);
    }
}

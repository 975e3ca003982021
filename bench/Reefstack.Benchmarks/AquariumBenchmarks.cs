using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Aquarium;

namespace Reefstack.Benchmarks;

/// <summary>
/// The game scene at full load: every tank at its cap, x3 and auto-tap running with their bars draining, the
/// booster page and the upgrade panel open, so every production refreshes every row and every booster cell. One frame of game logic must stay under 0.5 ms
/// and 2 KB; a refresh of all rows under 50 µs.
/// </summary>
[MemoryDiagnoser]
public class AquariumBenchmarks
{
    private HeadlessHost headless = null!;
    private const string UpgradePage = "PopupUpgrade";

    private PopupUpgrade panel = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup() => headless = FullAquarium.Start();

    /// <summary>The same load with the upgrade page in front: the panel's rows exist only once it has been shown.</summary>
    [GlobalSetup(Target = nameof(PanelRefresh))]
    public void SetupPanel()
    {
        headless = FullAquarium.Start(UpgradePage);
        panel = PopupUpgrade.instance ?? throw new InvalidOperationException("The upgrade page did not open.");
    }

    [GlobalCleanup]
    public void Cleanup() => FullAquarium.Stop(headless);

    /// <summary>One 60 fps frame of the whole host: input, fish, effects, timers, tweens and the draw list.</summary>
    [Benchmark]
    public void Frame() => headless.Step();

    /// <summary>The panel re-checking every row, as it does on every change of the Oxi balance.</summary>
    [Benchmark]
    public void PanelRefresh() => panel.CheckAllFishCells();
}

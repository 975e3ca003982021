using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Benchmarks;

/// <summary>
/// The full aquarium of <see cref="AquariumBenchmarks"/> with the panel open on its mission page instead, every row
/// watching its day's count. One frame of game logic must stay inside the same budget: under 0.5 ms and 2 KB.
/// </summary>
[MemoryDiagnoser]
public class MissionPageBenchmarks
{
    private HeadlessHost headless = null!;

    [GlobalSetup]
    public void Setup()
    {
        headless = FullAquarium.Start();
        headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!.OpenTab(2);
        headless.RunFor(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => FullAquarium.Stop(headless);

    /// <summary>One 60 fps frame of the whole host with the mission page open.</summary>
    [Benchmark]
    public void Frame() => headless.Step();
}

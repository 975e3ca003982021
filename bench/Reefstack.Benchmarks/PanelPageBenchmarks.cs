using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;

namespace Reefstack.Benchmarks;

/// <summary>
/// The full aquarium of <see cref="AquariumBenchmarks"/> with the panel open on the playtime page (refreshing every
/// second) or on the store: one frame must stay inside the same budget, under 0.5 ms and 2 KB.
/// </summary>
[MemoryDiagnoser]
public class PanelPageBenchmarks
{
    private HeadlessHost headless = null!;

    /// <summary>The page the panel shows.</summary>
    [Params("OnlineRewardPage", "StorePage")]
    public string Page { get; set; } = "OnlineRewardPage";

    [GlobalSetup]
    public void Setup() => headless = FullAquarium.Start(Page);

    [GlobalCleanup]
    public void Cleanup() => FullAquarium.Stop(headless);

    /// <summary>One 60 fps frame of the whole host with the page open.</summary>
    [Benchmark]
    public void Frame() => headless.Step();
}

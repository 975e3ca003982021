using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Frame;

namespace Reefstack.Benchmarks;

/// <summary>The short notation runs every time an Oxi label changes; it should allocate only the string it returns.</summary>
[MemoryDiagnoser]
public class FormatNumberBenchmarks
{
    [Params(0.5, 12.345, 1234.5, 7.77e12, 3.4e28, 3.4e38)]
    public double Value { get; set; }

    [GlobalSetup]
    public void Setup() => Platform.WallClock = new FakeWallClock();

    [GlobalCleanup]
    public void Cleanup() => Platform.Reset();

    [Benchmark]
    public string FormatNumber() => CalcUtils.FormatNumber(Value);
}

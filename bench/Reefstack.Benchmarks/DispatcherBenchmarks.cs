using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Frame;

namespace Reefstack.Benchmarks;

/// <summary>One frame of the update dispatcher with 10,000 registered objects: it must allocate nothing.</summary>
[MemoryDiagnoser]
public class DispatcherBenchmarks
{
    private HeadlessHost headless = null!;

    [Params(10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Platform.Reset();
        headless = new HeadlessHost();
        headless.Scenes.Register(0, "Bench", scene => scene.CreateObject(nameof(UpdateInGame)).AddComponent<UpdateInGame>());
        headless.Start();
        var dispatcher = UpdateInGame.Instance;
        for (var i = 0; i < Objects; i++)
        {
            dispatcher.AddObject(new Ticker());
        }

        headless.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    /// <summary>A whole host frame; with nothing else in the scene it is the dispatcher's pass.</summary>
    [Benchmark]
    public void Pass() => headless.Step();

    private sealed class Ticker : IUpdateable
    {
        private float total;

        public void ExcuteUpdate(float deltaTime) => total += deltaTime;
    }
}

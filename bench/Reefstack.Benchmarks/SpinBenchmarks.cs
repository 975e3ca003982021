using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;

namespace Reefstack.Benchmarks;

/// <summary>
/// The full aquarium with the lucky spin open over it and its wheel turning: one frame must stay inside the
/// full-aquarium frame's budget (under 0.5 ms of logic and 2 KB allocated).
/// </summary>
[MemoryDiagnoser]
public class SpinBenchmarks
{
    private HeadlessHost headless = null!;
    private PopupSpin popup = null!;

    [GlobalSetup]
    public void Setup()
    {
        headless = FullAquarium.Start();
        var canvas = headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject;
        popup = canvas.GetComponentInChildren<PopupSpin>(includeInactive: true)!;
        popup.SceneObject.SetActive(true);
        headless.RunFor(1f);
        GameData.gameGem = 5;
        popup.StartSpin();
        headless.StepFrames(20);
    }

    [GlobalCleanup]
    public void Cleanup() => FullAquarium.Stop(headless);

    /// <summary>One 60 fps frame of the whole host while the wheel slows down.</summary>
    [Benchmark]
    public void Frame()
    {
        // The wheel is wound back half-way through its slow-down, so it turns for as long as the measurement lasts.
        if (popup.rotationRoundEnd && popup.rotationAngle > popup.rotationRound * 0.5f)
        {
            popup.rotationAngle = 0f;
        }

        headless.Step();
    }
}

/*
 * Checks that input set between steps lasts for one frame in the headless host. A system in the
 * Input phase writes down what it sees on each step, so two steps after one batch of input show
 * which parts are cleared and which stay.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;

namespace Reefstack.Engine.Tests.Hosting;

[Collection(HostTestCollection.Name)]
public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost headless = new();

    public HeadlessHostTests()
    {
        headless.Scenes.Register(0, "Empty", _ => { });
        headless.Start();
    }

    public void Dispose()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    [Fact]
    public void Input_given_before_a_step_is_that_frame_s_alone_as_in_the_desktop_loop()
    {
        var seen = new List<string>();
        var input = headless.Host.Input;
        headless.Host.AddSystem(FramePhase.Input, () => seen.Add(
            (input.PointerPressed ? "pressed " : string.Empty) + (input.PointerHeld ? "held " : string.Empty) +
            (input.IsKeyPressed(Key.Escape) ? "escape " : string.Empty) + "wheel " + input.Wheel));

        input.SetPointer(new Vector2(10f, 10f));
        input.SetButton(true);
        input.PressKey(Key.Escape);
        input.AddWheel(1f);
        headless.Step();
        // No new input comes before this step: the press edges and the wheel are gone, but the
        // button was not released and is still held.
        headless.Step();

        Assert.Equal(new[] { "pressed held escape wheel 1", "held wheel 0" }, seen);
    }
}

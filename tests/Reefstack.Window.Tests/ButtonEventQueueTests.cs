using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

/// <summary>How a frame takes the button's queued presses and releases: at most one click, at the place it was pressed.</summary>
public sealed class ButtonEventQueueTests
{
    private static readonly Vector2 Hover = new(500f, 500f);

    // Events queued before the first frame ("d" down, "u" up, at window x,y), whether the button was held before,
    // what the window polls now, and each frame's reading: p pressed, r released, h held, then the pointer's x,y
    // (window pixels; the test's turn into logical pixels is the identity).
    public static TheoryData<string, bool, bool, string[]> Cases => new()
    {
        { "d10,20 u30,40", false, false, ["pr 10,20", "- 500,500"] },
        { "d10,20", false, true, ["ph 10,20", "h 500,500"] },
        { "u30,40", true, false, ["r 30,40"] },
        { "d10,20 u10,20 d50,60 u50,60", false, false, ["pr 10,20", "pr 50,60", "- 500,500"] },
        { "u30,40 d50,60", true, true, ["r 30,40", "ph 50,60"] },
        { "d10,20 d11,21 u30,40", false, false, ["pr 10,20"] },
        { string.Empty, true, false, ["r 500,500"] },
        { string.Empty, false, true, ["ph 500,500"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_takes_one_click_at_its_press_and_leaves_the_next_for_the_next_frame(string events, bool heldBefore, bool polledHeld, string[] frames)
    {
        var queue = new ButtonEventQueue();
        var input = new InputState();
        input.SetButton(heldBefore);
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = e[1..].Split(',');
            queue.Add(e[0] == 'd', new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
        }

        for (var f = 0; f < frames.Length; f++)
        {
            input.BeginFrame();
            queue.ReadInto(input, polledHeld, Hover, at => at);
            var edges = (input.PointerPressed ? "p" : string.Empty) + (input.PointerReleased ? "r" : string.Empty) + (input.PointerHeld ? "h" : string.Empty);
            var read = (edges.Length > 0 ? edges : "-") + " " + input.PointerPosition.X + "," + input.PointerPosition.Y;
            Assert.True(frames[f] == read, $"Frame {f + 1} read \"{read}\", not \"{frames[f]}\".");
        }
    }
}

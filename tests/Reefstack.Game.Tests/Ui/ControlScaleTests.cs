using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>How far a control may grow with the interface size: inside its parent, clear of its neighbours.</summary>
public sealed class ControlScaleTests
{
    // A control 100 × 50 with its pivot in its middle, in a parent far larger.
    private static readonly RectF Box = new(0f, 0f, 100f, 50f);
    private static readonly Vector2 Middle = new(50f, 25f);
    private static readonly RectF Roomy = new(-1000f, -1000f, 2000f, 2000f);

    public static TheoryData<string, float, RectF, RectF[], RectF[], float> Cases => new()
    {
        { "room all round", 1.5f, Roomy, [], [], 1.5f },
        { "smaller needs no room", 0.8f, new RectF(0f, 0f, 100f, 50f), [new RectF(100f, 0f, 10f, 10f)], [], 0.8f },

        // 20 apart on the right: it may take 8 of them (the gap kept is 12), growing 50 each side per unit of factor.
        { "a neighbour on the right", 1.5f, Roomy, [new RectF(120f, 0f, 100f, 50f)], [], 1.16f },

        // A neighbour that grows too takes its half of the gap.
        { "a growing neighbour", 1.5f, Roomy, [], [new RectF(120f, 0f, 100f, 50f)], 1.08f },

        // 4 apart, less than the gap kept: it keeps those 4 and cannot grow on that side.
        { "a neighbour already close", 1.5f, Roomy, [new RectF(104f, 0f, 100f, 50f)], [], 1f },

        // 10 inside its parent's left edge, keeping 8.
        { "near the parent's edge", 1.5f, new RectF(-10f, -1000f, 2000f, 2000f), [], [], 1.04f },

        // A control that straddles its parent's edge as built grows past it.
        { "straddling the edge", 1.5f, new RectF(50f, -1000f, 2000f, 2000f), [], [], 1.5f },

        // A backdrop it lies on as built does not stop it.
        { "a backdrop under it", 1.5f, Roomy, [new RectF(-200f, -200f, 600f, 600f)], [], 1.5f },

        // Apart along y alone: 20 apart, it grows 25 up per unit of factor, its height being 50.
        { "a neighbour above", 1.5f, Roomy, [new RectF(0f, 70f, 100f, 50f)], [], 1.32f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_control_grows_as_far_as_its_room_allows(string room, float wanted, RectF bounds, RectF[] fixedNeighbours, RectF[] growing, float expected)
    {
        var f = ControlScale.Largest(Box, Middle, wanted, bounds, fixedNeighbours, growing);
        Assert.True(Math.Abs(f - expected) < 0.005f, $"{room}: {f}, not {expected}");
    }
}

using System.Numerics;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>A fish is hit a little beside its body, and where the targets of two fish overlap the nearer fish is the one tapped.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FishTapTargetTests
{
    public static TheoryData<int> Kinds()
    {
        var kinds = new TheoryData<int>();
        for (var kind = 1; kind <= FishTemplates.KindCount; kind++)
        {
            kinds.Add(kind);
        }

        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_a_little_beside_the_body_hits_the_fish_and_one_past_half_again_its_size_does_not(int kind)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind, levelUpgrade: 15);
        rig.Quiet(fish);
        fish.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        rig.Frame();
        var half = FishArt.BodySize(kind) * fish.SceneObject.GetComponent<FishView>()!.PictureScale * 0.5f;

        // Beside the body: ahead of it, behind it, above and below, and off a corner of the oval's box.
        foreach (var (dx, dy, hits) in new[] { (1.4f, 0f, true), (-1.4f, 0f, true), (0f, 1.4f, true), (0f, -1.4f, true), (1.3f, 1.3f, true), (1.6f, 0f, false), (0f, -1.6f, false) })
        {
            rig.Quiet(fish);
            var presses = rig.BackgroundPresses;
            rig.Tap(rig.ScreenOf(fish.Transform.Position + new Vector3(dx * half.X, dy * half.Y, 0f)));
            Assert.True(hits == fish.nextTimeMoving < float.MaxValue, $"kind {kind}: a tap at ({dx}, {dy}) body half-sizes from its middle {(hits ? "missed" : "hit")} the fish");
            Assert.Equal(hits ? presses : presses + 1, rig.BackgroundPresses);
        }
    }

    [Theory]
    [InlineData(0.3f, "front")]
    [InlineData(0.7f, "back")]
    public void Where_two_fish_targets_overlap_the_fish_whose_middle_is_nearer_the_tap_is_tapped(float along, string expected)
    {
        using var rig = new FishTankRig();

        // The one behind is made first, so the one in front is painted over it and caught first by the pointer.
        var back = rig.Spawn(kind: 1, levelUpgrade: 15);
        var front = rig.Spawn(kind: 1, levelUpgrade: 15);
        rig.Quiet(back);
        rig.Quiet(front);
        front.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        rig.Frame();
        var width = FishArt.HitSize(1).X * front.SceneObject.GetComponent<FishView>()!.PictureScale;

        // Their targets overlap by a third of their width; the tap falls inside both.
        var frontAt = front.Transform.Position;
        var backAt = frontAt + new Vector3(width * 2f / 3f, 0f, 0f);
        back.Transform.Position = backAt;
        rig.Frame();
        rig.Tap(rig.ScreenOf(Vector3.Lerp(frontAt, backAt, along)));

        var tapped = expected == "front" ? front : back;
        var other = expected == "front" ? back : front;
        Assert.True(tapped.nextTimeMoving < float.MaxValue, $"the {expected} fish, nearer the tap, was not tapped");
        Assert.Equal(float.MaxValue, other.nextTimeMoving);
    }
}

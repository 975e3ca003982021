/*
 * Checks how a fish is shown and touched while its parent holder squashes it to half width. The
 * tests spawn a fish in the tank rig and then compare what FishView draws, the heading it reports,
 * or the area its collider covers with values worked out from the fish's transform and sprite. Two
 * of them silence the fish's timers so that it stays where it is put, while the heading test lets
 * it swim.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class FishViewTests
{
    // The camera of the game shows 240 logical pixels per world unit both ways.
    private const float PixelsPerWorldUnit = 240f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_squashed_holder_the_picture_keeps_its_proportions_and_faces_the_way_the_fish_looks(bool mirrored)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 3, levelUpgrade: 30);
        rig.Quiet(fish);
        // The holder sits at (0, 4.5) with half width, so this local position comes out at world
        // (0.5, 0).
        fish.Transform.LocalPosition = new Vector3(1f, -4.5f, 0f);
        if (mirrored)
        {
            fish.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var view = fish.SceneObject.GetComponent<FishView>()!;
        var sprite = view.CurrentFrame!;
        var list = new DrawList();
        view.Draw(list);

        // The frame paints only its shape (the part the fish covers), every corner where its texture point lies in
        // a picture of the fish's proportions, centred on the fish.
        var v = list.Vertices;
        Assert.Equal(sprite.Shape!.Count, v.Length);
        // The holder's 0.5 is absent from the expected width, and width and height share one
        // factor, so a squash leaking into the picture fails the corner checks.
        var width = sprite.Bounds.X * 0.95f * PixelsPerWorldUnit;
        var height = sprite.Bounds.Y * 0.95f * PixelsPerWorldUnit;
        var centre = rig.ScreenOf(fish.Transform.Position);
        // Mirroring swaps the sides of the pivot. With a pivot of 0.4, a width of 200 and the
        // centre at 660, the left edge lies at 660 - 0.6 * 200 = 540.
        var pivotFromLeft = mirrored ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var left = centre.X - (pivotFromLeft * width);
        var top = centre.Y + ((1f - sprite.Pivot.Y) * height);
        // Dividing by the frame's own rectangle turns texture coordinates into fractions of the
        // frame, wherever it lies in its texture. Down the texture is towards smaller screen Y,
        // hence the subtraction from top below.
        var uv = sprite.UvRect;
        for (var i = 0; i < v.Length; i++)
        {
            // A mirrored fish reads its texture from the right.
            var across = (v[i].Uv.X - uv.X) / uv.Width;
            var down = (v[i].Uv.Y - uv.Y) / uv.Height;
            Assert.Equal(left + ((mirrored ? 1f - across : across) * width), v[i].Position.X, 2);
            Assert.Equal(top - (down * height), v[i].Position.Y, 2);
        }

        for (var i = 0; i < v.Length; i += 3)
        {
            // Vertices come in threes, one triangle each, and all must wind the same way.
            // Mirroring alone would reverse the winding, so the drawing has to make up for it.
            Assert.True(Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position) > 0f);
        }
    }

    [Fact]
    public void A_swimming_fish_is_drawn_mirrored_when_the_swim_half_turns_it_which_is_while_it_travels_left_and_never_tilts()
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 1, levelUpgrade: 1);
        // The movement timer is left alone here, unlike in Quiet, because the fish has to swim.
        fish.nextTimeOxi = fish.nextTimeOxiIcon = float.MaxValue;
        rig.RunFor(2.2f);
        var view = fish.SceneObject.GetComponent<FishView>()!;
        var moving = 0;
        var agreeing = 0;
        var mirroredFrames = 0;
        var before = fish.Transform.Position;
        for (var i = 0; i < 1200; i++)
        {
            rig.Frame();
            var now = fish.Transform.Position;
            var dx = now.X - before.X;
            before = now;

            var (forward, isMirrored) = view.Heading;
            // A half turn about Y sends the X axis to (-1, 0, 0), so a negative X means the fish
            // is turned.
            var halfTurned = Vector3.Transform(Vector3.UnitX, fish.Transform.LocalRotation).X < 0f;
            Assert.Equal(halfTurned, isMirrored);
            Assert.Equal(0f, forward.Y, 4);
            mirroredFrames += isMirrored ? 1 : 0;
            // Frames with almost no sideways travel are skipped, as the sign of dx says nothing
            // about direction there.
            if (MathF.Abs(dx) > 1e-3f)
            {
                moving++;
                agreeing += dx < 0f == isMirrored ? 1 : 0;
            }
        }

        // The fish looks a little ahead along its path, so it turns just before each edge.
        Assert.InRange(mirroredFrames, 100, 1100);
        Assert.True(agreeing > 0.9f * moving, $"{agreeing} of {moving} moving frames face the way of travel");
    }

    [Fact]
    public void The_tap_box_covers_the_picture_and_no_more_whatever_the_holder_squash()
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 2, levelUpgrade: 15);
        rig.Quiet(fish);
        fish.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        rig.Frame();

        var view = fish.SceneObject.GetComponent<FishView>()!;
        var box = fish.SceneObject.GetComponent<BoxCollider2D>()!;
        var half = view.HitSize * view.PictureScale * 0.5f;
        var centre = fish.Transform.Position;
        // Each probe lies 3% inside or outside an edge: with a half width of 0.5, 0.485 must hit
        // and 0.515 must miss.
        foreach (var (dx, dy, inside) in new[] { (0.97f, 0f, true), (1.03f, 0f, false), (0f, 0.97f, true), (0f, 1.03f, false), (-0.97f, -0.97f, true), (-1.03f, 0f, false) })
        {
            Assert.Equal(inside, box.OverlapPoint(centre + new Vector3(dx * half.X, dy * half.Y, 0f)));
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when it runs counter-clockwise with Y up:
    /// (0, 0), (1, 0), (0, 1) gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}

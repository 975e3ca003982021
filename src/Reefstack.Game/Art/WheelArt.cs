using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// The lucky wheel: eight slices in alternating colours with a gold rim, studs and dividers, the pointer that
/// stands over it and the hub at its middle. Painted once at start; the slot icons and texts are laid on top.
/// </summary>
public sealed class WheelArt
{
    /// <summary>Number of slices on the wheel.</summary>
    public const int SlotCount = 8;

    /// <summary>Width and height of the wheel picture in texture pixels.</summary>
    public const int WheelPixels = 512;

    private static readonly object Gate = new();
    private static WheelArt? shared;

    private static readonly Color32 RimGold = new(255, 204, 64);
    private static readonly Color32 RimShade = new(196, 132, 24);
    private static readonly Color32 Divider = new(255, 236, 170);
    private static readonly Color32 SliceWarm = new(222, 92, 72);
    private static readonly Color32 SliceCool = new(28, 96, 170);

    private WheelArt()
    {
        Wheel = PaintWheel();
        Pointer = PaintPointer();
        Hub = PaintHub();
    }

    /// <summary>The pictures, made on first use.</summary>
    public static WheelArt Shared
    {
        get
        {
            lock (Gate)
            {
                return shared ??= new WheelArt();
            }
        }
    }

    /// <summary>
    /// The wheel at rest: slot <c>k</c> (1 to 8) is centred at 90 − 45 × <c>k</c> degrees counter-clockwise from the
    /// right, so slot 8 stands at the top, under the pointer, and each slot comes under it when the wheel has
    /// turned to 45 × <c>k</c> degrees.
    /// </summary>
    public Sprite Wheel { get; }

    /// <summary>The pointer: a gold drop pointing down, with a dark edge.</summary>
    public Sprite Pointer { get; }

    /// <summary>The hub that covers the middle of the wheel.</summary>
    public Sprite Hub { get; }

    /// <summary>Where slot <paramref name="rewardId"/> is centred on the wheel at rest, in degrees counter-clockwise from the right.</summary>
    public static float SlotAngle(int rewardId) => 90f - (45f * rewardId);

    private static Sprite PaintWheel()
    {
        const int size = WheelPixels;
        const float c = size / 2f;
        const float outer = c - 2f;
        const float rim = 30f;
        var texture = new Texture("lucky-wheel", size, size);
        var painter = new PixelPainter(texture);
        painter.Circle(c, c, outer, RimShade);
        painter.Circle(c, c, outer - 4f, RimGold);

        // The slices, pixel by pixel: the texture's y runs down, the wheel's angles are counted with y up.
        var face = outer - rim;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = c - (y + 0.5f);
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(face - r + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var degrees = MathF.Atan2(dy, dx) * (180f / MathF.PI);

                // Slot k is centred at 90 − 45k, so (90 − angle) / 45 rounds to k (mod 8).
                var slot = (int)MathF.Round((90f - degrees) / 45f);
                slot = ((slot % SlotCount) + SlotCount) % SlotCount;
                var color = slot % 2 == 0 ? SliceCool : SliceWarm;

                // A soft light towards the middle, so the wheel reads as a round object.
                var light = 1f + (0.22f * (1f - (r / face)));
                var lit = new Color32(Lift(color.R, light), Lift(color.G, light), Lift(color.B, light));
                painter.Blend(x, y, lit, coverage);
            }
        }

        for (var i = 0; i < SlotCount; i++)
        {
            // The dividers lie half-way between two slots, and a stud sits on the rim at each.
            var angle = (SlotAngle(i) + 22.5f) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
            painter.Line(new Vector2(c, c) + (dir * 40f), new Vector2(c, c) + (dir * face), 5f, Divider);
            var stud = new Vector2(c, c) + (dir * (outer - (rim / 2f)));
            painter.Circle(stud.X, stud.Y, 7f, new Color32(255, 250, 225));
        }

        painter.Ring(c, c, face, 3f, RimShade);
        return new Sprite(texture);
    }

    private static Sprite PaintPointer()
    {
        const int width = 96;
        const int height = 120;
        var texture = new Texture("wheel-pointer", width, height);
        var painter = new PixelPainter(texture);
        ReadOnlySpan<Vector2> edge = [new(6, 34), new(48, 116), new(90, 34)];
        painter.Polygon(edge, new Color32(120, 70, 10));
        painter.Circle(48f, 38f, 40f, new Color32(120, 70, 10));
        ReadOnlySpan<Vector2> body = [new(13, 38), new(48, 106), new(83, 38)];
        painter.Polygon(body, RimGold);
        painter.Circle(48f, 38f, 35f, RimGold);
        painter.Circle(48f, 38f, 14f, new Color32(255, 250, 225));
        return new Sprite(texture);
    }

    private static Sprite PaintHub()
    {
        const int size = 160;
        var texture = new Texture("wheel-hub", size, size);
        var painter = new PixelPainter(texture);
        painter.Circle(80f, 80f, 78f, RimShade);
        painter.Circle(80f, 80f, 72f, RimGold);
        painter.Circle(76f, 74f, 50f, new Color32(255, 226, 120));
        painter.Ellipse(60f, 56f, 20f, 12f, new Color32(255, 255, 255, 170), -0.6f);
        return new Sprite(texture);
    }

    private static byte Lift(byte channel, float factor) => (byte)Math.Clamp((int)MathF.Round(channel * factor), 0, 255);
}

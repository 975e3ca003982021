using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Where the tanks of the stack lie in the world. Each tank covers its fish's whole swim band, one tank spacing
/// tall and the camera's view wide; its frame (rim, side glass and base) lies inside that, and the glass inside
/// the frame is what everything belonging to the tank is clipped to.
/// </summary>
public static class TankLayout
{
    /// <summary>Number of tanks in the stack.</summary>
    public const int TankCount = 11;

    /// <summary>
    /// How far each tank sits below the camera's resting height for it, in world units: the top bar is taller than
    /// the bottom bar, so the tank is drawn a little low.
    /// </summary>
    public const float OffsetY = -0.25f;

    /// <summary>A tank's width in world units: the camera's view width (half-height 4 at 1080×1920).</summary>
    public const float Width = 4.5f;

    /// <summary>A tank's height in world units: one tank spacing, the height of a swim band.</summary>
    public const float Height = GameConst.ySpacingLevel;

    /// <summary>Height of the rim along a tank's top, in world units; the name plate sits on it.</summary>
    public const float Rim = 0.25f;

    /// <summary>Width of the frame at each side of the glass, in world units.</summary>
    public const float Side = 0.09375f;

    /// <summary>Height of the base under the sand, in world units.</summary>
    public const float Base = 0.1875f;

    /// <summary>
    /// The top of the part of the logical screen the aquarium shows, in logical pixels: above it lies the top
    /// bar with the balances, and nothing of a tank shows behind it.
    /// </summary>
    public const float ViewTop = 1710f;

    /// <summary>
    /// The bottom of the part of the logical screen the aquarium shows, in logical pixels: below it lies the bottom
    /// bar with the panel's buttons, and nothing of a tank shows behind it.
    /// </summary>
    public const float ViewBottom = 225f;

    /// <summary>The world height of tank <paramref name="index"/>'s centre (0-based, bottom tank first).</summary>
    public static float CenterY(int index) => (index * GameConst.ySpacingLevel) + OffsetY;

    /// <summary>Tank <paramref name="index"/>'s whole area in world units, frame included.</summary>
    public static RectF Tank(int index) =>
        new(-Width * 0.5f, CenterY(index) - (Height * 0.5f), Width, Height);

    /// <summary>Tank <paramref name="index"/>'s glass in world units: the tank less its frame.</summary>
    public static RectF Glass(int index)
    {
        var t = Tank(index);
        return new RectF(t.X + Side, t.Y + Base, t.Width - (2f * Side), t.Height - Base - Rim);
    }

    /// <summary>The tank whose area holds the world height <paramref name="worldY"/>, kept within the stack.</summary>
    public static int IndexAt(float worldY)
    {
        var bottom = CenterY(0) - (Height * 0.5f);
        var index = (int)MathF.Floor((worldY - bottom) / Height);
        return Math.Clamp(index, 0, TankCount - 1);
    }

    /// <summary>
    /// Where the world rectangle <paramref name="world"/> shows on the logical screen through <paramref name="camera"/>,
    /// in logical pixels, cut off at <see cref="ViewBottom"/> and <see cref="ViewTop"/>; empty when nothing of it shows.
    /// </summary>
    public static RectF OnScreen(Camera camera, RectF world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var a = camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.Right, world.Top, 0f));
        var bottom = MathF.Max(a.Y, ViewBottom);
        var top = MathF.Min(b.Y, ViewTop);
        return new RectF(a.X, bottom, b.X - a.X, MathF.Max(top - bottom, 0f));
    }
}

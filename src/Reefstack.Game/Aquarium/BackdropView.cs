using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Paints the aquarium's full-screen backdrop where it can be seen: the tanks of the stack are opaque and as wide
/// as the view, so only the bands no tank covers are painted, each with its own part of the picture. Behind the
/// top and bottom bars (above <see cref="TankLayout.ViewTop"/> and below <see cref="TankLayout.ViewBottom"/>,
/// where no tank shows) the backdrop is shaded by <see cref="BarTint"/>, so the bars need no layer of their own.
/// The picture lies in the world like a sprite: its pivot at the object's position, sized by the object's scale.
/// </summary>
public sealed class BackdropView : Component, IDrawable
{
    /// <summary>How far the bars' shade takes to fade in from their inner edges, in logical pixels.</summary>
    public const float BarEdge = 16f;

    private Camera? foundCamera;

    /// <summary>The backdrop's picture; null paints nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The shade of the bars, multiplied into the backdrop behind them; white (no shade) by default.</summary>
    public Color32 BarTint { get; set; } = Color32.White;

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var sprite = Sprite;
        var camera = ResolveCamera();
        if (sprite is null || camera is null)
        {
            return;
        }

        var scale = Transform.LossyScale;
        var size = sprite.Bounds * new Vector2(scale.X, scale.Y);
        var position = Transform.Position;
        var min = new Vector2(position.X, position.Y) - (sprite.Pivot * size);
        var bl = camera.WorldToScreenPoint(new Vector3(min, 0f));
        var tr = camera.WorldToScreenPoint(new Vector3(min + size, 0f));
        var picture = new RectF(bl.X, bl.Y, tr.X - bl.X, tr.Y - bl.Y);
        if (picture.IsEmpty)
        {
            return;
        }

        // Behind the bars the backdrop is shaded, the shade fading out over the bars' soft inner edges; between
        // them it shows wherever no tank covers it.
        var bottomEdge = TankLayout.ViewBottom - BarEdge;
        var topEdge = TankLayout.ViewTop + BarEdge;
        Band(drawList, sprite, picture, picture.Y, MathF.Min(bottomEdge, picture.Top), BarTint);
        Band(drawList, sprite, picture, MathF.Max(bottomEdge, picture.Y), MathF.Min(TankLayout.ViewBottom, picture.Top), BarTint, Color32.White);
        Band(drawList, sprite, picture, MathF.Max(TankLayout.ViewTop, picture.Y), MathF.Min(topEdge, picture.Top), Color32.White, BarTint);
        Band(drawList, sprite, picture, MathF.Max(topEdge, picture.Y), picture.Top, BarTint);
        var bottom = MathF.Max(TankLayout.ViewBottom, picture.Y);
        var top = MathF.Min(TankLayout.ViewTop, picture.Top);
        var low = TankLayout.Tank(0);
        var high = TankLayout.Tank(TankLayout.TankCount - 1);
        var coverLow = camera.WorldToScreenPoint(new Vector3(low.X, low.Y, 0f));
        var coverHigh = camera.WorldToScreenPoint(new Vector3(low.Right, high.Top, 0f));
        if (coverLow.X > picture.X || coverHigh.X < picture.Right || coverHigh.Y <= coverLow.Y)
        {
            Band(drawList, sprite, picture, bottom, top, Color32.White);
            return;
        }

        Band(drawList, sprite, picture, bottom, MathF.Min(coverLow.Y, top), Color32.White);
        Band(drawList, sprite, picture, MathF.Max(coverHigh.Y, bottom), top, Color32.White);
    }

    // The part of the picture between the screen heights `bottom` and `top` (logical pixels), with its texture
    // points, tinted `below` at its bottom edge and `above` at its top edge.
    private static void Band(DrawList drawList, Sprite sprite, RectF picture, float bottom, float top, Color32 below, Color32? above = null)
    {
        var band = new RectF(picture.X, bottom, picture.Width, top - bottom);
        if (!(top > bottom) || !drawList.IsVisible(band))
        {
            return;
        }

        var uv = sprite.UvRect;
        var vTop = uv.Y + ((picture.Top - top) / picture.Height * uv.Height);
        var vBottom = uv.Y + ((picture.Top - bottom) / picture.Height * uv.Height);
        var upper = above ?? below;
        var bl = new DrawVertex(new Vector2(picture.X, bottom), new Vector2(uv.X, vBottom), below);
        var br = new DrawVertex(new Vector2(picture.Right, bottom), new Vector2(uv.Right, vBottom), below);
        var tr = new DrawVertex(new Vector2(picture.Right, top), new Vector2(uv.Right, vTop), upper);
        var tl = new DrawVertex(new Vector2(picture.X, top), new Vector2(uv.X, vTop), upper);
        var v = drawList.Triangles(sprite.Texture, 6);
        v[0] = bl;
        v[1] = br;
        v[2] = tr;
        v[3] = bl;
        v[4] = tr;
        v[5] = tl;
    }

    private Camera? ResolveCamera()
    {
        // The search walks the scene, so keep the camera found while it stays usable.
        if (foundCamera is null || !foundCamera.IsActiveAndEnabled)
        {
            var manager = SceneObject.Scene?.Manager;
            foundCamera = manager is null ? null : Camera.FindMain(manager);
        }

        return foundCamera;
    }
}

using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Paints a <see cref="Sprite"/> in the world: a quad around the object's origin (the sprite's pivot), sized
/// by the sprite's bounds, placed by the transform's full local-to-world matrix (so rotation, scale and a half
/// turn about y all show) and seen through the main camera into logical pixels. A sprite with a
/// <see cref="Rendering.Sprite.Shape"/> paints only its shape's triangles, with the same texture points, so the
/// picture is the same at less cost.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private Camera? foundCamera;

    /// <summary>The picture; null paints nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint the picture is multiplied by, alpha included; opaque white by default.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Mirrors the picture left to right about the object's origin.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom about the object's origin.</summary>
    public bool FlipY { get; set; }

    /// <summary>The camera to paint through; null (the default) uses the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var sprite = Sprite;
        if (sprite is null || !(Color.A > 0f))
        {
            return;
        }

        var camera = ResolveCamera();
        if (camera is null)
        {
            return;
        }

        var size = sprite.Bounds;
        var minX = -sprite.Pivot.X * size.X;
        var minY = -sprite.Pivot.Y * size.Y;
        var maxX = minX + size.X;
        var maxY = minY + size.Y;
        if (FlipX)
        {
            (minX, maxX) = (-minX, -maxX);
        }

        if (FlipY)
        {
            (minY, maxY) = (-minY, -maxY);
        }

        var m = Transform.LocalToWorldMatrix;
        var bl = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(minX, minY, 0f), m));
        var br = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(maxX, minY, 0f), m));
        var tr = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(maxX, maxY, 0f), m));
        var tl = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(minX, maxY, 0f), m));
        var uv = sprite.UvRect;
        if (sprite.Shape is { } shape)
        {
            if (drawList.Keeps(RectF.Around(bl, br, tr, tl)))
            {
                DrawShape(drawList, sprite, shape, camera, m, new Vector2(minX, maxY), new Vector2(maxX - minX, minY - maxY));
            }

            return;
        }

        MeshWriter.Quad(
            drawList,
            sprite.Texture,
            bl,
            br,
            tr,
            tl,
            new Vector2(uv.X, uv.Top),
            new Vector2(uv.Right, uv.Top),
            new Vector2(uv.Right, uv.Y),
            new Vector2(uv.X, uv.Y),
            Color.ToColor32());
    }

    // Each corner of the shape is a fraction of the rectangle from its top left; the flips already turned the
    // corners round, so the same fractions land mirrored.
    private void DrawShape(DrawList drawList, Sprite sprite, IReadOnlyList<Vector2> shape, Camera camera, in Matrix4x4 m, Vector2 topLeft, Vector2 span)
    {
        var rect = sprite.Rect;
        var uv = sprite.UvRect;
        var color = Color.ToColor32();
        var into = drawList.Triangles(sprite.Texture, shape.Count);
        for (var i = 0; i < shape.Count; i += 3)
        {
            MeshWriter.Triangle(
                into,
                i,
                Corner(shape[i], rect, uv, camera, m, topLeft, span, color),
                Corner(shape[i + 1], rect, uv, camera, m, topLeft, span, color),
                Corner(shape[i + 2], rect, uv, camera, m, topLeft, span, color));
        }
    }

    private static DrawVertex Corner(Vector2 pixel, RectF rect, RectF uv, Camera camera, in Matrix4x4 m, Vector2 topLeft, Vector2 span, Color32 color)
    {
        var f = new Vector2(pixel.X / rect.Width, pixel.Y / rect.Height);
        var local = topLeft + (f * span);
        var screen = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(local, 0f), m));
        return new DrawVertex(screen, new Vector2(uv.X + (f.X * uv.Width), uv.Y + (f.Y * uv.Height)), color);
    }

    private Camera? ResolveCamera()
    {
        if (Camera is not null)
        {
            return Camera.IsActiveAndEnabled ? Camera : null;
        }

        // The search walks the scene, so keep the camera found while it stays usable.
        if (foundCamera is null || !foundCamera.IsActiveAndEnabled)
        {
            var manager = SceneObject.Scene?.Manager;
            foundCamera = manager is null ? null : Camera.FindMain(manager);
        }

        return foundCamera;
    }
}

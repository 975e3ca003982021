using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Paints a <see cref="Sprite"/> in the world: a quad around the object's origin (the sprite's pivot), sized
/// by the sprite's bounds, placed by the transform's full local-to-world matrix (so rotation, scale and a half
/// turn about y all show) and seen through the main camera into logical pixels.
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

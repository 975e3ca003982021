using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Paints a fish's current look frame at the fish's world position, facing the way the fish's forward axis
/// points in the world and mirrored when the swim mirrors the fish, at a size that follows the fish's own scale.
/// The fish holder is squashed sideways to fit the swim band into the view; drawing through the full matrix would
/// squash the picture with it, so the picture takes only the place, the heading and the scale from the transform.
/// The fish's tap box is kept the size of the picture for the same reason.
/// </summary>
public sealed class FishView : Component, IDrawable, IFrameStep
{
    private Animator? animator;
    private BoxCollider2D? box;
    private Camera? foundCamera;

    /// <summary>The tint the picture is multiplied by; opaque white by default.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>The tap box's width and height in world units for a fish of scale 1; zero leaves the box as it is.</summary>
    public Vector2 HitSize { get; set; }

    /// <summary>The frame the fish shows now, or null before its animator has a look.</summary>
    public Sprite? CurrentFrame
    {
        get
        {
            animator ??= SceneObject.GetComponent<Animator>();
            var set = animator?.CurrentSet;
            return set?.GetFrame(animator!.CurrentFrameIndex);
        }
    }

    /// <summary>The picture's uniform size factor: the fish's own scale times the vertical scale of the parents.</summary>
    public float PictureScale
    {
        get
        {
            var parent = Transform.Parent;
            var parentScale = parent is null ? 1f : MathF.Abs(parent.LossyScale.Y);
            return MathF.Abs(Transform.LocalScale.Y) * parentScale;
        }
    }

    /// <summary>
    /// Where the fish faces in the world as a unit vector (the image of its local forward axis), and whether the
    /// picture is mirrored (the transform turns the fish's up and forward axes the other way round).
    /// </summary>
    public (Vector2 Forward, bool Mirrored) Heading
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var forward = new Vector2(m.M11, m.M12);
            var up = new Vector2(m.M21, m.M22);
            var length = forward.Length();
            if (!(length > 1e-6f))
            {
                return (Vector2.UnitX, false);
            }

            forward /= length;
            return (forward, (forward.X * up.Y) - (forward.Y * up.X) < 0f);
        }
    }

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var sprite = CurrentFrame;
        var camera = ResolveCamera();
        if (sprite is null || camera is null || !(Color.A > 0f))
        {
            return;
        }

        var size = PictureScale;
        if (!(size > 0f))
        {
            return;
        }

        var (forward, mirrored) = Heading;

        // The picture's axes are always a counter-clockwise pair; a mirrored fish reads its texture right to left.
        var ax = mirrored ? -forward : forward;
        var ay = new Vector2(-ax.Y, ax.X);
        var bounds = sprite.Bounds * size;
        var minX = -sprite.Pivot.X * bounds.X;
        var maxX = minX + bounds.X;
        var minY = -sprite.Pivot.Y * bounds.Y;
        var maxY = minY + bounds.Y;
        if (mirrored)
        {
            (minX, maxX) = (-maxX, -minX);
        }

        var position = Transform.Position;
        var centre = new Vector2(position.X, position.Y);
        var uv = sprite.UvRect;
        var uLeft = mirrored ? uv.X + uv.Width : uv.X;
        var uRight = mirrored ? uv.X : uv.X + uv.Width;
        var vTop = uv.Y;
        var vBottom = uv.Y + uv.Height;
        var color = Color.ToColor32();

        var bl = Screen(camera, centre + (ax * minX) + (ay * minY));
        var br = Screen(camera, centre + (ax * maxX) + (ay * minY));
        var tr = Screen(camera, centre + (ax * maxX) + (ay * maxY));
        var tl = Screen(camera, centre + (ax * minX) + (ay * maxY));
        if (!drawList.Keeps(RectF.Around(bl, br, tr, tl)))
        {
            return;
        }

        if (sprite.Shape is { } shape)
        {
            // Only the part of the frame the fish covers is painted; each corner keeps its place in the picture.
            var right = ((mirrored ? bl : br) - (mirrored ? br : bl)) / sprite.Rect.Width;
            var down = (bl - tl) / sprite.Rect.Height;
            var corner = mirrored ? tr : tl;
            var into = drawList.Triangles(sprite.Texture, shape.Count);
            for (var i = 0; i < shape.Count; i++)
            {
                var p = shape[i];
                into[i] = new DrawVertex(corner + (right * p.X) + (down * p.Y), new Vector2(uv.X + (uv.Width * p.X / sprite.Rect.Width), vTop + (uv.Height * p.Y / sprite.Rect.Height)), color);
            }

            // Mirroring turns the shape's winding round; every triangle leaves counter-clockwise, as quads do.
            for (var i = 0; i < shape.Count; i += 3)
            {
                var a = into[i].Position;
                var b = into[i + 1].Position;
                var c = into[i + 2].Position;
                if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) < 0f)
                {
                    (into[i + 1], into[i + 2]) = (into[i + 2], into[i + 1]);
                }
            }

            return;
        }

        var v = drawList.Triangles(sprite.Texture, 6);
        v[0] = new DrawVertex(bl, new Vector2(uLeft, vBottom), color);
        v[1] = new DrawVertex(br, new Vector2(uRight, vBottom), color);
        v[2] = new DrawVertex(tr, new Vector2(uRight, vTop), color);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new DrawVertex(tl, new Vector2(uLeft, vTop), color);
    }

    /// <summary>Sizes the tap box so that in the world it covers <see cref="HitSize"/> times the picture's scale, whatever the parents' scale.</summary>
    public void FitHitBox()
    {
        box ??= SceneObject.GetComponent<BoxCollider2D>();
        if (box is null || !(HitSize.X > 0f) || !(HitSize.Y > 0f))
        {
            return;
        }

        var parent = Transform.Parent;
        var parentScale = parent is null ? Vector3.One : parent.LossyScale;
        var sx = MathF.Abs(parentScale.X);
        var sy = MathF.Abs(parentScale.Y);
        if (!(sx > 0f) || !(sy > 0f))
        {
            return;
        }

        box.Size = new Vector2(HitSize.X * sy / sx, HitSize.Y);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        animator = SceneObject.GetComponent<Animator>();
        FitHitBox();
    }

    /// <inheritdoc />
    protected override void OnEnable() => FitHitBox();

    /// <inheritdoc />
    void IFrameStep.OnUpdate() => FitHitBox();

    private static Vector2 Screen(Camera camera, Vector2 world) => camera.WorldToScreenPoint(new Vector3(world, 0f));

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

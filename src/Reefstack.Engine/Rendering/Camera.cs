using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its transform's world position. It maps world units onto
/// the logical screen (1080×1920 logical pixels, origin bottom left, y up); its rotation and scale are ignored.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;
    private float aspect = DrawList.LogicalWidth / DrawList.LogicalHeight;

    /// <summary>Half the height of the view, in world units; 5 by default.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a positive number.");
    }

    /// <summary>The view's width divided by its height; the logical screen's 1080 / 1920 by default.</summary>
    public float Aspect
    {
        get => aspect;
        set => aspect = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect must be a positive number.");
    }

    /// <summary>The height of the view in world units: twice <see cref="OrthographicSize"/>.</summary>
    public float ViewHeight => 2f * orthographicSize;

    /// <summary>The width of the view in world units: <see cref="ViewHeight"/> times <see cref="Aspect"/>.</summary>
    public float ViewWidth => ViewHeight * aspect;

    /// <summary>
    /// The main camera of the scenes run by <paramref name="scenes"/>: the first enabled camera on an active
    /// object, searching the loaded scene depth first, then the scene of objects that survive loads; null when none.
    /// </summary>
    public static Camera? FindMain(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return FindIn(scenes.ActiveScene) ?? FindIn(scenes.PersistentScene);
    }

    /// <summary>Where <paramref name="world"/> (world units) appears on the logical screen, in logical pixels; z is ignored.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var eye = Transform.Position;
        return new Vector2(
            ((world.X - eye.X) * (DrawList.LogicalWidth / ViewWidth)) + (DrawList.LogicalWidth * 0.5f),
            ((world.Y - eye.Y) * (DrawList.LogicalHeight / ViewHeight)) + (DrawList.LogicalHeight * 0.5f));
    }

    /// <summary>The world point (world units, z = 0) seen at <paramref name="screen"/> in logical pixels.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var eye = Transform.Position;
        return new Vector3(
            ((screen.X - (DrawList.LogicalWidth * 0.5f)) * (ViewWidth / DrawList.LogicalWidth)) + eye.X,
            ((screen.Y - (DrawList.LogicalHeight * 0.5f)) * (ViewHeight / DrawList.LogicalHeight)) + eye.Y,
            0f);
    }

    private static Camera? FindIn(Scene? scene)
    {
        if (scene is null)
        {
            return null;
        }

        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = FindBelow(scene.GetRoot(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Camera? FindBelow(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Camera { Enabled: true, IsDestroyed: false } camera)
            {
                return camera;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindBelow(obj.Transform.GetChild(i).SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Paints the scenes in their one paint order: the loaded scene's roots in order, then the roots of the scene
/// that survives loads; each object pre-order (its enabled <see cref="IDrawable"/> components in component
/// order, then its children in sibling order, then its enabled <see cref="IDrawableAfterChildren"/>
/// components). Inactive objects and everything below them are skipped. Later paint lies on top, and the
/// pointer's hit testing walks this order backwards.
/// </summary>
public static class SceneDrawer
{
    /// <summary>Adds the paint commands of every active object of <paramref name="scenes"/> to <paramref name="drawList"/>.</summary>
    public static void DrawScenes(SceneManager scenes, DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(drawList);
        if (scenes.ActiveScene is { } scene)
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                DrawObject(scene.GetRoot(i), drawList);
            }
        }

        var persistent = scenes.PersistentScene;
        for (var i = 0; i < persistent.RootCount; i++)
        {
            DrawObject(persistent.GetRoot(i), drawList);
        }
    }

    /// <summary>Adds the paint commands of <paramref name="obj"/> and its descendants, when it is active.</summary>
    public static void DrawObject(SceneObject obj, DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(drawList);
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is IDrawable drawable && c.Enabled && !c.IsDestroyed)
            {
                drawable.Draw(drawList);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            DrawObject(obj.Transform.GetChild(i).SceneObject, drawList);
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is IDrawableAfterChildren after && c.Enabled && !c.IsDestroyed)
            {
                after.DrawAfterChildren(drawList);
            }
        }
    }
}

using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Frame;

/// <summary>
/// Ready-made, inactive copies of one template, handed out most recently freed first. Free copies wait under
/// the holder, and every copy handed out stays under it; the pool grows when it runs dry and never destroys a copy.
/// </summary>
public class Pooler
{
    /// <summary>The free copies, the most recently freed on top.</summary>
    protected Stack<SceneObject> freeInstances;

    /// <summary>The template copies are made from.</summary>
    protected Template original;

    private readonly Transform holder;

    /// <summary>Makes <paramref name="initialSize"/> inactive copies of <paramref name="original"/> under <paramref name="holder"/>.</summary>
    public Pooler(Template original, int initialSize, Transform holder)
    {
        this.original = original ?? throw new ArgumentNullException(nameof(original));
        this.holder = holder ?? throw new ArgumentNullException(nameof(holder));
        freeInstances = new Stack<SceneObject>(Math.Max(initialSize, 0));
        for (var i = 0; i < initialSize; i++)
        {
            var copy = NewCopy();
            copy.SetActive(false);
            copy.Transform.SetParent(holder, true);
            freeInstances.Push(copy);
        }
    }

    /// <summary>Hands out a copy, active, at world position <paramref name="pos"/> with rotation <paramref name="quat"/>.</summary>
    public SceneObject Get(Vector3 pos, Quaternion quat)
    {
        SceneObject copy;
        if (freeInstances.Count > 0)
        {
            copy = freeInstances.Pop();
        }
        else
        {
            // A copy made when the pool has run dry joins the holder at once: left at the top of the scene it would
            // paint over every popup and panel while the ones from the stack stay beneath them.
            copy = NewCopy();
            copy.Transform.SetParent(holder, true);
        }

        // Enabling first: the copy's enable step sees where it was before it moves.
        copy.SetActive(true);
        copy.Transform.Position = pos;
        copy.Transform.Rotation = quat;
        return copy;
    }

    /// <summary>Hands out a copy at the world origin with no rotation.</summary>
    public SceneObject Get() => Get(Vector3.Zero, Quaternion.Identity);

    /// <summary>Takes a copy back: under the holder (keeping its world position), inactive, on top of the stack.</summary>
    public void Free(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.SetParent(holder, true);
        obj.SetActive(false);
        freeInstances.Push(obj);
    }

    private SceneObject NewCopy() => holder.SceneObject.Scene!.Manager.Instantiate(original);
}

using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Frame;

/// <summary>
/// The one per-frame loop that drives fish and floating effects. Removal only empties a slot, so a pass under
/// way is never disturbed; empty slots found by a pass are dropped when it ends, keeping the order of the rest.
/// </summary>
public sealed class UpdateInGame : SceneSingleton<UpdateInGame>, IFrameStep
{
    /// <summary>The registered objects in registration order; a slot may be empty until the end of the pass that finds it.</summary>
    public readonly List<IUpdateable?> listUpdates = new();

    /// <summary>Indices of the empty slots found during the current pass.</summary>
    public List<int> nullIndex = new();

    /// <summary>The frame delta read at the start of the current pass, in seconds.</summary>
    public float deltaTime;

    // Mirrors the registered (non-empty) entries so the membership test does not scan the list.
    private readonly HashSet<IUpdateable> registered = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers <paramref name="go"/> unless it is already registered.</summary>
    public void AddObject(IUpdateable go)
    {
        if (go is null || !registered.Add(go))
        {
            return;
        }

        listUpdates.Add(go);
    }

    /// <summary>Unregisters <paramref name="go"/> by emptying its slot; the list never shortens here.</summary>
    public void RemoveObject(IUpdateable go)
    {
        if (go is null || !registered.Remove(go))
        {
            return;
        }

        for (var i = 0; i < listUpdates.Count; i++)
        {
            if (ReferenceEquals(listUpdates[i], go))
            {
                listUpdates[i] = null;
                return;
            }
        }
    }

    /// <summary>The dispatcher's own creation step: it takes the place of the duplicate check.</summary>
    protected override void OnCreate() => nullIndex = new List<int>();

    /// <summary>One pass over every registered object.</summary>
    void IFrameStep.OnUpdate()
    {
        deltaTime = Scene!.Clock.DeltaTime;

        // The length is read before every step so that objects appended during the pass run in it.
        for (var i = 0; i < listUpdates.Count; i++)
        {
            var entry = listUpdates[i];
            if (entry is null)
            {
                nullIndex.Add(i);
            }
            else
            {
                entry.ExcuteUpdate(deltaTime);
            }
        }

        if (nullIndex.Count > 0)
        {
            Compact();
        }
    }

    // Drops the recorded slots in one sweep; the same result as removing them highest index first.
    private void Compact()
    {
        var write = 0;
        var next = 0;
        for (var read = 0; read < listUpdates.Count; read++)
        {
            if (next < nullIndex.Count && nullIndex[next] == read)
            {
                next++;
                continue;
            }

            listUpdates[write++] = listUpdates[read];
        }

        listUpdates.RemoveRange(write, listUpdates.Count - write);
        nullIndex.Clear();
    }
}

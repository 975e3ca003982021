using System.Collections;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Services;

/// <summary>
/// Hands work from any thread to the main thread: the online services finish on worker threads, while scene
/// objects and the saved store may only be touched here. Whatever is enqueued runs at the dispatcher's next
/// per-frame step, in the order received. The queue and the registered dispatcher are shared by the process;
/// the component itself ends with its scene.
/// </summary>
public sealed class MainThreadDispatcher : Component, IFrameStep
{
    // Created once and never replaced, so it can be its own lock.
    private static readonly Queue<Action> _executionQueue = new();

    private static MainThreadDispatcher? _instance;

    /// <summary>
    /// The registered dispatcher; when none is registered, or the registered one was destroyed, the loaded scenes
    /// are searched for an active one, which is registered (null when there is none).
    /// </summary>
    public static MainThreadDispatcher? Instance()
    {
        if (!Exists())
        {
            _instance = Platform.HasScenes ? Platform.Scenes.FindObjectOfType<MainThreadDispatcher>() : null;
        }

        return _instance;
    }

    /// <summary>True while a registered dispatcher exists and has not been destroyed; never searches.</summary>
    public static bool Exists() => _instance is not null && !_instance.IsDestroyed;

    /// <summary>Queues <paramref name="routine"/> to be started on this dispatcher at its next per-frame step; any thread.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_executionQueue)
        {
            _executionQueue.Enqueue(() => Owner().StartRoutine(routine));
        }
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread at this dispatcher's next per-frame step; any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(ActionWrapper(action));
    }

    /// <summary>Registers this dispatcher unless a live one is registered already.</summary>
    protected override void OnCreate()
    {
        if (!Exists())
        {
            _instance = this;
        }
    }

    /// <summary>Runs everything queued, in order, including what the running items queue from this thread.</summary>
    void IFrameStep.OnUpdate()
    {
        try
        {
            lock (_executionQueue)
            {
                // The length is read again before every item: an item may queue more from this thread.
                while (_executionQueue.Count > 0)
                {
                    _executionQueue.Dequeue().Invoke();
                }
            }
        }
        catch (Exception e)
        {
            // The lock is already released; what stands behind the failed item runs at the next frame.
            Platform.Log.Error("Work handed to the main thread failed: " + e.Message);
            Platform.Log.Debug(e.ToString());
        }
    }

    /// <summary>The run is over: what is still queued would touch a game that has stopped, so it is dropped.</summary>
    protected override void OnApplicationQuit()
    {
        lock (_executionQueue)
        {
            _executionQueue.Clear();
        }
    }

    /// <summary>Clears the registration, whichever dispatcher goes.</summary>
    protected override void OnDestroy() => _instance = null;

    // Work handed to a dispatcher whose scene has since been replaced is not lost: the dispatcher that drains
    // the queue now takes it over.
    private MainThreadDispatcher Owner() => !IsDestroyed ? this : Instance() ?? this;

    // One step: the action, then a frame's wait; an iterator cannot be rewound, so a reset fails as unsupported.
    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}

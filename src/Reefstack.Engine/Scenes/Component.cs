using System.Collections;
using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Scenes;

/// <summary>
/// The base of every game component. Lifecycle, in calling order:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, when the component first finds its object active in the hierarchy
/// (at once when added to an active object or when a template copy is made; when a scene loads, every
/// component's creation step runs before any enable step).</item>
/// <item><see cref="OnEnable"/> — each time the component becomes enabled and active in the hierarchy.</item>
/// <item><see cref="OnStart"/> — once, at the start phase of the next frame (before its first
/// <see cref="IFrameStep.OnUpdate"/>), if it is still enabled and active then; otherwise at the first frame when it is.</item>
/// <item><see cref="IFrameStep.OnUpdate"/> — for a component that has a per-frame step (<see cref="IFrameStep"/>),
/// once per frame while enabled and active, after every start step due that frame, in the order the components
/// were created.</item>
/// <item><see cref="OnDisable"/> — each time it stops being enabled and active, and before destruction.</item>
/// <item><see cref="OnDestroy"/> — once, when it or its object is destroyed, or its scene unloads (only for
/// components whose creation step ran).</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every enabled component of an
/// active object when the application is paused, resumed or quits. A pause (the window minimised) does not stop
/// the game: frames go on and so does the game clock. <see cref="OnApplicationTimeAway"/> reaches every started,
/// enabled component of an active object at the beginning of a frame, after the clock advanced and before the
/// frame's start and per-frame steps, when the wall clock moved a whole second or more since the previous frame
/// (the machine slept, the process was stopped, the clock was set). Delayed calls survive deactivation but die
/// with the component; routines stop when the component is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene this component lives in, or null once destroyed.</summary>
    public Scene? Scene => sceneObject?.Scene;

    /// <summary>The component's own enabled flag; an enabled component of an active object receives its steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            Scene?.RefreshComponent(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is not null && sceneObject.ActiveInHierarchy;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Created { get; set; }

    internal bool InEnabledState { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Schedules <paramref name="operation"/> (one of this component's own operations) after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action operation, float delaySeconds) => RequireScene().Scheduler.Invoke(this, operation, delaySeconds, -1f);

    /// <summary>Schedules <paramref name="operation"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> of game time.</summary>
    public void InvokeRepeating(Action operation, float delaySeconds, float repeatSeconds) =>
        RequireScene().Scheduler.Invoke(this, operation, delaySeconds, Math.Max(repeatSeconds, 0f));

    /// <summary>Cancels every pending call of <paramref name="operation"/> scheduled by this component.</summary>
    public void CancelInvoke(Action operation) => Scene?.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending delayed or repeating call of this component.</summary>
    public void CancelInvoke() => Scene?.Scheduler.CancelAll(this);

    /// <summary>True while a call of <paramref name="operation"/> by this component is pending.</summary>
    public bool IsInvoking(Action operation) => Scene?.Scheduler.IsPending(this, operation) ?? false;

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes between frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => RequireScene().Scheduler.StartRoutine(this, routine);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopRoutine(Routine routine) => Scene?.Scheduler.StopRoutine(routine);

    /// <summary>Stops every routine started by this component.</summary>
    public void StopAllRoutines() => Scene?.Scheduler.StopRoutines(this);

    /// <summary>Destroys this component; its object stays.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var scene = Scene;
        if (scene is null)
        {
            IsDestroyed = true;
            return;
        }

        scene.DestroyComponent(this);
    }

    /// <summary>Creation step: runs once, before the first enable step.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Enable step: runs each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Start step: runs once before the component's first per-frame step.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Disable step: runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Destruction step: runs once when the component goes away.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (<paramref name="paused"/> true: minimised or suspended) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// The wall clock moved <paramref name="secondsAway"/> whole seconds (truncated toward zero; at least 1, or
    /// at most -1 when the clock was set back) between the previous frame and this one. The game clock counts at
    /// most its capped delta of such a frame; the rest is for the component to treat as time away.
    /// </summary>
    protected internal virtual void OnApplicationTimeAway(int secondsAway)
    {
    }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    private Scene RequireScene() => Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");
}

using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>One fish: swims across its tank, produces Oxi on a fixed period, and pays an extra production when tapped.</summary>
public sealed class Animal : Component, IUpdateable, IPointerDownHandler
{
    /// <summary>Subdivisions per segment used to measure a swim path.</summary>
    public const int PathResolution = 10;

    /// <summary>How far ahead along its path a fish looks, as a fraction of the path.</summary>
    public const float PathLookAhead = 0.1f;

    /// <summary>Seconds between two Oxi icons of a fish.</summary>
    public const float OxiIconTimestep = 1.5f;

    /// <summary>Seconds a tapped fish rests before it swims again.</summary>
    public const float RestAfterTap = 1.0f;

    /// <summary>Seconds after creation at which the fish reads its swim band.</summary>
    public const float SwimBandDelay = 0.2f;

    /// <summary>
    /// Most productions one fish pays in a frame: a frame lasts at most a third of a second and auto-tap's period
    /// is 0.15 s, so the game never comes near it; it only bounds a period set to nothing.
    /// </summary>
    public const int MaxProductionsPerFrame = 16;

    /// <summary>Most segments of one swim path; a path has one way point more than segments.</summary>
    public const int MaxPathSegments = 5;

    private static readonly PathOptions SwimOptions = new()
    {
        Resolution = PathResolution,
        Orientation = PathOrientation.SideScroller2D,
        LookAhead = PathLookAhead,
        LockPosition = AxisConstraint.None,
        LockRotation = AxisConstraint.Z,
    };

    /// <summary>Number of the tank (1-based) whose swim band the fish uses (template data).</summary>
    public int level = 1;

    /// <summary>The tank the fish produces for, from 0, set by the roster that creates it; -1 for none known.</summary>
    public int stateIndex = -1;

    /// <summary>The fish's level and rates.</summary>
    public AnimalData animalData = new();

    /// <summary>Base size.</summary>
    public float defaultScale = 0.5f;

    /// <summary>Size added per look step.</summary>
    public float scaleStep = 0.15f;

    /// <summary>The fish's animator, fetched when the fish is created.</summary>
    public Animator? animator;

    /// <summary>True while a swim path runs.</summary>
    public bool isMoving;

    /// <summary>The level manager, fetched each time the fish is enabled.</summary>
    public LevelManager? levelManager;

    /// <summary>Top of the swim band.</summary>
    public float maxY;

    /// <summary>Bottom of the swim band.</summary>
    public float minY;

    /// <summary>Half-width of the swim area.</summary>
    public float maxX;

    /// <summary>Game-clock time from which a new swim may start.</summary>
    public double nextTimeMoving = 1d;

    /// <summary>Game-clock time of the next Oxi production.</summary>
    public double nextTimeOxi = 2d;

    /// <summary>Game-clock time of the next Oxi icon.</summary>
    public double nextTimeOxiIcon = 2d;

    /// <summary>Oxi per production step per level.</summary>
    public int initOxiGenerateSpeed = 1;

    /// <summary>Look step, 1 to 3.</summary>
    public int profitLevel = 1;

    /// <summary>The reef the fish produces for (set by the roster that creates it); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    // The way points of the swim being planned; the tween copies them, so one list serves every swim.
    private readonly List<Vector3> wayPoints = new(MaxPathSegments + 1);
    private UpdateInGame? dispatcher;
    private ISoundEffectPlayer? soundManager;
    private Action? onSwimCompleted;
    private Tween swim;

    /// <summary>The swim path running now; stale while the fish rests.</summary>
    internal Tween Swim => swim;

    /// <summary>The way points of the latest swim, local positions under the fish's parent.</summary>
    internal IReadOnlyList<Vector3> WayPoints => wayPoints;

    /// <summary>Sets the fish's level and the kind's rate, then refreshes its production and look.</summary>
    public void SetLevelData(int levelUpgrade, int initOxiSpeed)
    {
        initOxiGenerateSpeed = initOxiSpeed;
        animalData.levelUpgrade = levelUpgrade;
        RefreshProfit();
    }

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime)
    {
        var clock = Platform.Clock.Time;
        if (clock >= nextTimeMoving)
        {
            StartSwim();
        }

        if (clock >= nextTimeOxi)
        {
            ProduceDue(clock, deltaTime);
        }

        if (clock >= nextTimeOxiIcon)
        {
            levelManager?.FloatingOxiImage(Transform.Position);

            // The icon keeps its beat too, but one is enough for a frame that passed several.
            nextTimeOxiIcon += OxiIconTimestep;
            if (nextTimeOxiIcon <= clock)
            {
                nextTimeOxiIcon = clock + OxiIconTimestep;
            }
        }
    }

    /// <summary>
    /// The player pressed on the fish's tap target: the fish tapped is the one whose target holds the press and whose
    /// middle lies nearest it, as the targets of fish swimming close together overlap.
    /// </summary>
    public void OnPointerDown(PointerEvent pointer) => NearestAt(pointer.Position).OnTap();

    /// <summary>
    /// Of this fish and the fish beside it under the same holder, the one whose tap target holds the logical screen
    /// point <paramref name="screen"/> and whose middle is nearest it; this fish when no other target holds it.
    /// </summary>
    public Animal NearestAt(Vector2 screen)
    {
        var manager = SceneObject.Scene?.Manager;
        var camera = manager is null ? null : Camera.FindMain(manager);
        var holder = Transform.Parent;
        if (camera is null || holder is null)
        {
            return this;
        }

        var world = camera.ScreenToWorldPoint(screen);
        var point = new Vector2(world.X, world.Y);
        var nearest = this;
        var best = float.MaxValue;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var other = holder.GetChild(i).SceneObject;
            if (!other.ActiveInHierarchy
                || other.GetComponent<Animal>() is not { IsActiveAndEnabled: true } fish
                || other.GetComponent<Collider2D>() is not { Enabled: true } target
                || !target.OverlapPoint(world))
            {
                continue;
            }

            var at = fish.Transform.Position;
            var distance = Vector2.DistanceSquared(new Vector2(at.X, at.Y), point);
            if (distance < best)
            {
                best = distance;
                nearest = fish;
            }
        }

        return nearest;
    }

    /// <summary>The tap itself, in the game's order.</summary>
    public void OnTap()
    {
        FindSoundManager()?.PlaySound(GameConst.soundTap);
        levelManager?.ShowCircle();
        ProduceOxi();
        Platform.Tweens.Kill(Transform, complete: false);
        swim = default;
        isMoving = false;
        nextTimeMoving = Platform.Clock.Time + RestAfterTap;
        Reef.Missions.Add(QuestType.tapfish);
        Platform.Vibration.VibrateShort();
    }

    /// <summary>Reads the fish's swim band from its tank number and the width of the camera's view.</summary>
    public void SetupSwimBand()
    {
        RefreshLook();
        minY = ((level - 1) * GameConst.ySpacingLevel) + GameConst.startPositionY;
        maxY = minY + GameConst.ySpacingLevel;
        maxX = FullscreenSprite.Instance.cameraSize.X - Transform.LocalScale.X;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        animator = SceneObject.GetComponent<Animator>();
        var random = Platform.Random;
        nextTimeOxi = random.Range(0.2f, 2.5f);
        nextTimeOxiIcon = random.Range(0.2f, 2.5f);
        Invoke(SetupSwimBand, SwimBandDelay);
        nextTimeMoving = random.Range(1.1f, 2.1f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        levelManager = LevelManager.Instance;
        dispatcher = UpdateInGame.Instance;
        dispatcher.AddObject(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The dispatcher may already be gone when the scene unloads; asking for a new one then would create it.
        if (dispatcher is { IsDestroyed: false })
        {
            dispatcher.RemoveObject(this);
        }
    }

    private void RefreshProfit()
    {
        animalData.oxiSpeed = Production.FishSpeed(animalData.levelUpgrade, initOxiGenerateSpeed);
        profitLevel = Math.Clamp((animalData.levelUpgrade / GameConst.levelCountStepProfit) + 1, 1, 3);
        RefreshLook();
    }

    private void RefreshLook()
    {
        var s = defaultScale + (scaleStep * profitLevel);
        Transform.LocalScale = new Vector3(s, s, 0f);
        animator?.SetInteger(KeynameData.levelAnimation, profitLevel);
    }

    private void ProduceOxi()
    {
        var amount = Production.Produce(animalData.oxiSpeed, stateIndex, tap: true);
        levelManager?.FloatingOxi(Transform.Position, amount, this);
    }

    // Pays every production due by now (at least the one that is), each a period after the one before, so a frame
    // longer than the period (a minimised window, auto-tap at a low frame rate) pays all it passed; the frame shows
    // one floating amount of what it paid.
    private void ProduceDue(double clock, float deltaTime)
    {
        var production = Production;
        var paid = production.Produce(animalData.oxiSpeed, stateIndex, tap: false);
        nextTimeOxi = production.NextProductionAfter(nextTimeOxi, clock, deltaTime);
        for (var n = 1; n < MaxProductionsPerFrame && clock >= nextTimeOxi; n++)
        {
            paid += production.Produce(animalData.oxiSpeed, stateIndex, tap: false);
            nextTimeOxi = production.NextProductionAfter(nextTimeOxi, clock, deltaTime);
        }

        // A period too short to count (none of the game's) pays at most the bound a frame and starts again from now.
        if (clock >= nextTimeOxi)
        {
            nextTimeOxi = production.NextProductionAt(clock);
        }

        levelManager?.FloatingOxi(Transform.Position, paid, this);
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private Production Production => Reef.Production;

    private void StartSwim()
    {
        if (isMoving)
        {
            return;
        }

        isMoving = true;
        MakeWayPoints();
        var length = PathLength();
        onSwimCompleted ??= OnSwimCompleted;
        swim = Transform.TweenPath(Platform.Tweens, wayPoints, length / animalData.moveSpeed, SwimOptions).OnComplete(onSwimCompleted);
    }

    private void OnSwimCompleted()
    {
        swim = default;
        isMoving = false;
    }

    private void MakeWayPoints()
    {
        wayPoints.Clear();
        var random = Platform.Random;
        var n = random.Range(1, MaxPathSegments + 1);
        var step = 2f * maxX / n;
        for (var i = 0; i <= n; i++)
        {
            wayPoints.Add(new Vector3((step * i) - maxX, random.Range(minY, maxY), 1f));
        }
    }

    // The first leg is measured from where the fish stands in the world, the rest between the way points.
    private float PathLength()
    {
        var length = Vector3.Distance(Transform.Position, wayPoints[0]);
        for (var i = 1; i < wayPoints.Count; i++)
        {
            length += Vector3.Distance(wayPoints[i - 1], wayPoints[i]);
        }

        return length;
    }

    private ISoundEffectPlayer? FindSoundManager()
    {
        // Look the player up without making one: a scene without sound stays silent.
        if (soundManager is null || soundManager is Component { IsDestroyed: true })
        {
            soundManager = Platform.HasScenes ? Platform.Scenes.FindObjectOfType<ISoundEffectPlayer>() : null;
        }

        return soundManager;
    }
}

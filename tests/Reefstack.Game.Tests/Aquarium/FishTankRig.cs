using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// The aquarium's corner of the game scene on a headless host, laid out as the game lays it: a camera of
/// orthographic size 4, the measured view, a background that counts presses, the dispatcher, the sound manager,
/// the wallet, the level manager with the four effect pools under an interface layer, and the fish holder at
/// (0, 4.5) squashed to half width. The pools are made by the rig after the first frame.
/// </summary>
internal sealed class FishTankRig : SceneRig
{
    public FishTankRig(float frameSeconds = 1f / 60f, IRandomSource? random = null)
        : base(configure: random is null ? null : services => services with { Random = random }, frameSeconds: frameSeconds)
    {
        Scenes.Register(0, "Tank", Build);
        Start();
        Frame();
        Level.poolerFloatingOxiText = new Pooler(EffectTemplates.FloatingOxiText(), 20, Container);
        Level.poolerFloatingOxiImage = new Pooler(EffectTemplates.FloatingOxiIcon(), 20, Container);
        Level.poolerFloatingCircle = new Pooler(EffectTemplates.FloatingCircle(), 5, Container);
        Level.poolerFloatingNotEnoughText = new Pooler(EffectTemplates.FloatingNotEnoughText(), 5, Container);
    }

    public double Clock => Headless.Clock.Time;

    public Camera Camera { get; private set; } = null!;

    public LevelManager Level { get; private set; } = null!;

    public MoneyIngame Wallet { get; private set; } = null!;

    public Transform Container { get; private set; } = null!;

    public Transform FishHolder { get; private set; } = null!;

    public int BackgroundPresses { get; private set; }

    public Vibration Vibration => Headless.Host.Vibration;

    public void RunFor(float seconds)
    {
        var until = Clock + seconds;
        while (Clock < until - 1e-4f)
        {
            Frame();
        }
    }

    /// <summary>A fish of <paramref name="kind"/> made as the roster makes one: at the holder's origin, then given its level.</summary>
    public Animal Spawn(int kind = 1, int levelUpgrade = 1, int speedDefault = 2)
    {
        var copy = Headless.Scenes.Instantiate(FishTemplates.Create(kind), FishHolder);
        copy.Transform.LocalPosition = Vector3.Zero;
        var animal = copy.GetComponent<Animal>()!;
        animal.SetLevelData(levelUpgrade, speedDefault);
        return animal;
    }

    /// <summary>Keeps the fish's timers away, so that a test decides what falls due.</summary>
    public void Quiet(Animal fish)
    {
        fish.nextTimeMoving = float.MaxValue;
        fish.nextTimeOxi = float.MaxValue;
        fish.nextTimeOxiIcon = float.MaxValue;
    }

    /// <summary>Where a world point shows on the logical screen.</summary>
    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    /// <summary>The objects carrying a <typeparamref name="T"/> that are shown now.</summary>
    public List<SceneObject> Shown<T>()
        where T : Component
    {
        var found = new List<SceneObject>();
        var all = new List<T>();
        for (var i = 0; i < Headless.Scenes.ActiveScene!.RootCount; i++)
        {
            Headless.Scenes.ActiveScene.GetRoot(i).GetComponentsInChildren(all, includeInactive: true);
        }

        foreach (var effect in all)
        {
            if (effect.SceneObject.ActiveInHierarchy)
            {
                found.Add(effect.SceneObject);
            }
        }

        return found;
    }

    public List<AudioClip> Played() => Headless.Audio.Played.ToList();

    private void Build(Scene scene)
    {
        Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.OrthographicSize = 4f;
        Camera.Aspect = DrawList.LogicalWidth / DrawList.LogicalHeight;
        Camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var background = scene.CreateObject("Background");
        background.AddComponent<FullscreenSprite>()._camera = Camera;
        background.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 80f);
        background.AddComponent<PointerEvents>().OnDown.AddListener(() => BackgroundPresses++);

        scene.CreateObject(nameof(UpdateInGame)).AddComponent<UpdateInGame>();
        var sound = scene.CreateObject(nameof(SoundManager));
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.soundSource = sound.AddComponent<AudioSource>();
        soundManager.soundSource.Device = Platform.Audio;
        soundManager.listSound = SoundBank.Create();

        var levelObject = scene.CreateObject(nameof(LevelManager));
        Level = levelObject.AddComponent<LevelManager>();
        Wallet = scene.CreateObject(nameof(MoneyIngame)).AddComponent<MoneyIngame>();
        Level.mainCamera = Camera;
        Level.money = Wallet;

        var holder = scene.CreateObject("FishHolder");
        holder.Transform.Position = new Vector3(0f, 4.5f, 0f);
        holder.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        FishHolder = holder.Transform;

        var canvas = Canvas.Create(scene);
        var container = scene.CreateObject("containerUI", canvas.Transform).AddComponent<RectTransform>();
        container.FillParent();
        Container = container.Transform;
        Level.containerUI = Container;
    }
}

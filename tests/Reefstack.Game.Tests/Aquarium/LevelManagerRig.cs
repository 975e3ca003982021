using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// The level manager's corner of the game scene on a headless host: camera, wallet, caption, bar, level-up button,
/// the two popups and the four effect templates under an interface layer. An empty scene runs first, so the
/// level scene can start at any game-clock time; frames are <see cref="SceneRig.FrameSeconds"/> long.
/// </summary>
internal sealed class LevelManagerRig : SceneRig
{
    public const string TextCopy = "FloatingOxiText";
    public const string IconCopy = "FloatingOxiIcon";
    public const string CircleCopy = "FloatingCircle";
    public const string NoticeCopy = "FloatingNotEnough";

    /// <summary>Loads the level scene so that its first frame, with the start steps, runs at <paramref name="startAt"/>.</summary>
    public LevelManagerRig(float startAt = 2f, float frameSeconds = 0.25f, Action<IKeyValueStore>? saved = null)
        : base(frameSeconds: frameSeconds)
    {
        saved?.Invoke(Headless.Store);
        Scenes.Register(0, "Empty", _ => { });
        Scenes.Register(1, "Level", Build);
        Start(0);
        Restart(startAt);
    }

    public double Clock => Headless.Clock.Time;

    public LevelManager Level { get; private set; } = null!;

    public MoneyIngame Wallet { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public Label Caption { get; private set; } = null!;

    public Image Bar { get; private set; } = null!;

    public Button LevelUpButton { get; private set; } = null!;

    public PopupProbe LevelUpPopup { get; private set; } = null!;

    public SceneObject RewardOxiPopup { get; private set; } = null!;

    public Label RewardOxiText { get; private set; } = null!;

    public bool ButtonShown => LevelUpButton.SceneObject.ActiveInHierarchy;

    /// <summary>Loads the level scene again so that its first frame runs at <paramref name="startAt"/> (at least one frame from now).</summary>
    public void Restart(float startAt)
    {
        var wait = startAt - FrameSeconds - Clock;
        if (wait > 0f)
        {
            Headless.RunFor((float)wait, FrameSeconds);
        }

        Headless.Scenes.LoadScene(1);
        Frame();
    }

    /// <summary>Runs frames until the game clock reads <paramref name="time"/>.</summary>
    public void RunUntil(double time)
    {
        while (Clock < time - (FrameSeconds * 0.5f))
        {
            Frame();
        }
    }

    /// <summary>Taps the level-up button through the host's pointer routing.</summary>
    public void TapLevelUp() => Tap("btnLevelUp");

    /// <summary>The copies of one effect template under the interface layer, shown or not.</summary>
    public List<SceneObject> Copies(string name, bool? shown = null)
    {
        var found = new List<SceneObject>();
        var layer = Canvas.Transform;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i).SceneObject;
            if (child.Name == name && (shown is null || child.ActiveSelf == shown))
            {
                found.Add(child);
            }
        }

        return found;
    }

    private static Template EffectTemplate(string name, bool withLabel) => new(name, root =>
    {
        root.AddComponent<RectTransform>();
        if (withLabel)
        {
            root.AddComponent<Label>();
        }
    });

    private static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private void Build(Scene scene)
    {
        Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.OrthographicSize = 4f;
        Camera.Transform.Position = new Vector3(0f, 5f, -10f);

        // The start-up order of the game: the level manager first, then the wallet.
        Level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        Wallet = scene.CreateObject("Wallet").AddComponent<MoneyIngame>();
        Canvas = Canvas.Create(scene);
        Wallet.txtGameOxi = Rect(scene, "txtGameOxi", Canvas.Transform, new Vector2(-300f, 880f), new Vector2(300f, 80f)).SceneObject.AddComponent<Label>();

        Caption = Rect(scene, "txtLevel", Canvas.Transform, new Vector2(0f, 760f), new Vector2(400f, 80f)).SceneObject.AddComponent<Label>();
        Bar = Rect(scene, "imgLevelProcess", Canvas.Transform, new Vector2(0f, 680f), new Vector2(600f, 40f)).SceneObject.AddComponent<Image>();
        Bar.Type = ImageType.Filled;
        Bar.FillAmount = 0.7f;

        var buttonRect = Rect(scene, "btnLevelUp", Canvas.Transform, new Vector2(360f, 680f), new Vector2(200f, 100f));
        buttonRect.SceneObject.AddComponent<Image>();
        LevelUpButton = buttonRect.SceneObject.AddComponent<Button>();
        LevelUpButton.OnClick.AddListener(Level.OnLevelUp);
        buttonRect.SceneObject.SetActive(false);

        var popup = UiFill(scene, "PopupLevelUp");
        LevelUpPopup = popup.AddComponent<PopupProbe>();
        popup.SetActive(false);

        RewardOxiPopup = UiFill(scene, "PopupRewardOxi");
        RewardOxiText = Rect(scene, "txtRewardOxi", RewardOxiPopup.Transform, Vector2.Zero, new Vector2(400f, 100f)).SceneObject.AddComponent<Label>();
        RewardOxiPopup.SetActive(false);

        Level.mainCamera = Camera;
        Level.money = Wallet;
        Level.containerUI = Canvas.Transform;
        Level.txtLevel = Caption;
        Level.imgLevelProcess = Bar;
        Level.objLevelupButton = LevelUpButton.SceneObject;
        Level.objPopupLevelUp = popup;
        Level.objPopupRewardOxi = RewardOxiPopup;
        Level.txtRewardOxi = RewardOxiText;
        Level.objFloatingOxiText = EffectTemplate(TextCopy, withLabel: true);
        Level.objFloatingOxiIcon = EffectTemplate(IconCopy, withLabel: false);
        Level.objFloatingCircle = EffectTemplate(CircleCopy, withLabel: false);
        Level.objFloatingNotEnoughText = EffectTemplate(NoticeCopy, withLabel: true);
    }

    private SceneObject UiFill(Scene scene, string name)
    {
        var obj = scene.CreateObject(name, Canvas.Transform);
        obj.AddComponent<RectTransform>().FillParent();
        return obj;
    }

    /// <summary>Stands for the level-up popup: notes the level, as the manager and the store know it, each time it opens.</summary>
    internal sealed class PopupProbe : Component
    {
        public List<(int Current, int Saved)> Openings { get; } = new();

        protected override void OnEnable() => Openings.Add((LevelManager.Instance.currentLevel, Game.State.GameData.gameLevel));
    }
}

using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// The fish upgrade panel as the game builds it, over a small aquarium made in the game's start-up order (level
/// manager, wallet, roster), with a world collider behind it that stands for the aquarium's swipe. Kind k's fish
/// template is "Fish/fish{k+1}". The page is the one tab of a management panel, which starts closed.
/// </summary>
internal sealed class UpgradePanelRig : SceneRig
{
    public const string NoticeName = "NotEnoughNotice";

    public UpgradePanelRig(AnimalConfig[] kinds, int gameLevel = 1, params int[] levels)
        : this(new EventRecorder(), kinds, gameLevel, levels)
    {
    }

    private UpgradePanelRig(EventRecorder analytics, AnimalConfig[] kinds, int gameLevel, int[] levels)
        : base(configure: services => services with { Analytics = analytics })
    {
        Analytics = analytics;
        Headless.Store.SetInt(KeynameData.gameLevel, gameLevel);
        if (levels.Length > 0)
        {
            var list = string.Join(",", levels.Select(l => l.ToString(CultureInfo.InvariantCulture)));
            Headless.Store.SetString(KeynameData.upgradeData, "{\"sumSpeed\":1,\"listStateData\":[" + list + "]}");
        }

        for (var k = 0; k < kinds.Length; k++)
        {
            var tank = k + 1;
            Headless.Host.Services.Resources.Register("Fish/fish" + tank, new Template("fish" + tank, root => root.AddComponent<Animal>().level = tank));
        }

        Scenes.Register(0, "Panel", scene => Build(scene, kinds));
        Start();
        Frame();

        // The fish swim but pay nothing here, so the balance stays exactly what a test sets.
        Level.speedScale = 0;
    }

    public EventRecorder Analytics { get; }

    public LevelManager Level { get; private set; } = null!;

    public MoneyIngame Wallet { get; private set; } = null!;

    public FishManager Roster { get; private set; } = null!;

    /// <summary>The fish upgrade page.</summary>
    public PopupUpgrade Panel { get; private set; } = null!;

    /// <summary>The management panel the page is the one tab of.</summary>
    public ManagementPanel ManagementPanel { get; private set; } = null!;

    public ScrollView Scroll => Panel.SceneObject.GetComponentInChildren<ScrollView>(includeInactive: true)!;

    /// <summary>How often the aquarium behind the panel heard a press.</summary>
    public int AquariumPresses { get; private set; }

    public bool IsOpen => ManagementPanel.Root.SceneObject.ActiveSelf;

    public static AnimalConfig Kind(int unlock = 0, float price = 100f, int speed = 2, int maxCount = 3, int tank = 1) =>
        new() { priceDefault = price, speedDefault = speed, maxCount = maxCount, unlockLevel = unlock, fileName = "fish" + tank, animalName = "Kind " + tank };

    public FishUpgradeCell Row(int stateIndex) => Panel.listUpgradeCells[stateIndex];

    public Button X10Button(int stateIndex) => Row(stateIndex).txtPriceX10!.Transform.Parent!.SceneObject.GetComponent<Button>()!;

    /// <summary>Opens the panel on the fish page, as the scene lays it out, and lets it slide in and refresh its rows.</summary>
    public void Open()
    {
        ManagementPanel.Root.SceneObject.SetActive(true);
        Headless.RunFor(0.25f);
    }

    /// <summary>Closes the panel at once.</summary>
    public void Close() => ManagementPanel.Root.SceneObject.SetActive(false);

    /// <summary>Sets the Oxi balance and lets the open panel refresh, as any change of the balance does.</summary>
    public void SetBalance(double value)
    {
        Wallet.currentValue = 0f;
        Wallet.IncreaseValue(value);
    }

    /// <summary>A drag in ten even steps.</summary>
    public void Drag(Vector2 from, Vector2 to) => Drag(from, to, steps: 10);

    public static Vector2 Centre(SceneObject obj) => ScreenCentre(obj.GetComponent<RectTransform>()!);

    public int NoticesShown()
    {
        var shown = 0;
        var layer = Level.containerUI!;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i).SceneObject;
            shown += child.Name == NoticeName && child.ActiveSelf ? 1 : 0;
        }

        return shown;
    }

    private void Build(Scene scene, AnimalConfig[] kinds)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        Level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        Wallet = scene.CreateObject("Wallet").AddComponent<MoneyIngame>();
        var holder = scene.CreateObject("FishHolder").Transform;
        Roster = scene.CreateObject("FishManager").AddComponent<FishManager>();
        Roster.fishHolder = holder;
        var config = new UpgradeConfigScriptable { animalConfigs = kinds };
        Roster.upgradeConfig = config;

        // The aquarium behind: its collider covers the whole view, as the background's does.
        var aquarium = scene.CreateObject("Aquarium");
        aquarium.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 20f);
        aquarium.AddComponent<PointerEvents>().OnDown.AddListener(() => AquariumPresses++);

        var canvas = Canvas.Create(scene);
        Level.mainCamera = camera;
        Level.money = Wallet;
        Level.containerUI = canvas.Transform;
        Level.objFloatingNotEnoughText = new Template(NoticeName, root => root.AddComponent<RectTransform>());

        ManagementPanel = ManagementPanelBuilder.Build(scene, canvas.Transform, GameArt.Shared);
        Panel = UpgradePanelBuilder.Build(scene, ManagementPanel, GameArt.Shared, kinds.Length, config);
        var tab = new PanelTab { Key = "FishUpgrade", Title = "Upgrade fish", Caption = "Upgrades", EventName = "tab_open_fishupgrade", Page = Panel.SceneObject };
        ManagementPanelBuilder.AddTabs(scene, ManagementPanel, GameArt.Shared, new[] { tab });
        Roster.tabFishUpgrade = Panel.SceneObject;
        Roster.notiFishUpdradeTop = tab.TopBadge;
        Roster.notiFishUpgradeBottom = scene.CreateObject("BadgeBottom", canvas.Transform);
    }

    /// <summary>Writes each event as its name followed by its parameters, "name=value", in order.</summary>
    internal sealed class EventRecorder : IAnalyticsService
    {
        public List<string> Events { get; } = new();

        public void LogEvent(string name) => Events.Add(name);

        public void LogEvent(string name, string parameterName, string value) => Events.Add(name + " " + parameterName + "=" + value);

        public void LogEvent(string name, string parameterName, int value) =>
            Events.Add(name + " " + parameterName + "=" + value.ToString(CultureInfo.InvariantCulture));

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            var line = name;
            foreach (var p in parameters)
            {
                line += " " + p.Name + "=" + (p.IsText ? p.Text : p.Integer.ToString(CultureInfo.InvariantCulture));
            }

            Events.Add(line);
        }
    }
}

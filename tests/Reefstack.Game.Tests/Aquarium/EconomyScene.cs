/*
 * Builds the smallest scene in which the fish economy can run, for tests of prices, saves and the
 * upgrade panel. The constructor fills the store, registers the fish templates and the scene, and
 * only then starts it; Build creates the objects, wires them together and sets the properties that
 * tests read. The static helpers prepare the constructor's input: Kind and Kinds make
 * configurations, Record and Levels make saved data.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// A small aquarium on a headless host, created in the game's start-up order: the level manager (camera,
/// interface layer and a not-enough notice to pool), the wallet with its two labels, the roster with its holder,
/// badges and panel object. Kind k's fish template is registered under "Fish/fish{k+1}".
/// </summary>
internal sealed class EconomyScene : SceneRig
{
    /// <summary>
    /// Ties the notice template to NoticesShown, which finds notices by this name.
    /// </summary>
    public const string NoticeName = "NotEnoughNotice";

    public EconomyScene(AnimalConfig[] kinds, Action<IKeyValueStore>? saved = null, IKeyValueStore? store = null, bool withPanel = false)
        : base(store: store)
    {
        // Saved data has to be in the store before Start, so that the scene's components find it
        // when they load.
        saved?.Invoke(Headless.Store);
        for (var k = 0; k < kinds.Length; k++)
        {
            // A fresh variable for each pass: the template's callback runs later, and capturing k
            // itself would give each fish the loop's final value.
            var tank = k + 1;
            Headless.Host.Services.Resources.Register("Fish/fish" + tank, new Template("fish" + tank, root => root.AddComponent<Animal>().level = tank));
        }

        // The properties below stay null until this callback has run Build.
        Scenes.Register(0, "Economy", scene => Build(scene, kinds, withPanel));
        Start();
    }

    public LevelManager Level { get; private set; } = null!;

    public MoneyIngame Wallet { get; private set; } = null!;

    public FishManager Roster { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The panel's one row, for tank 0, when the scene was made with a panel.</summary>
    public FishUpgradeCell? Row { get; private set; }

    /// <summary>
    /// Without a file name the kind falls back to "fish1", so several such kinds share tank 1's
    /// template; Kinds numbers the names instead.
    /// </summary>
    public static AnimalConfig Kind(float price = 100f, int speed = 2, int maxCount = 3, int unlock = 0, string? fileName = null) =>
        new() { priceDefault = price, speedDefault = speed, maxCount = maxCount, unlockLevel = unlock, fileName = fileName ?? "fish1" };

    /// <summary>Kinds with default values whose file names match the registered templates.</summary>
    public static AnimalConfig[] Kinds(int count)
    {
        var kinds = new AnimalConfig[count];
        for (var k = 0; k < count; k++)
        {
            kinds[k] = Kind(fileName: "fish" + (k + 1));
        }

        return kinds;
    }

    /// <summary>
    /// Returns an action instead of writing at once, because the store exists only after the base
    /// constructor has run.
    /// </summary>
    public static Action<IKeyValueStore> Record(string json) => store => store.SetString("upgradeData", json);

    /// <summary>
    /// Levels(1, 10) saves {"sumSpeed":1,"listStateData":[1,10]}: one level per tank in tank order,
    /// with sumSpeed at 1 whatever the levels are.
    /// </summary>
    public static Action<IKeyValueStore> Levels(params int[] levels) =>
        Record("{\"sumSpeed\":1,\"listStateData\":[" + string.Join(",", levels) + "]}");

    /// <summary>The levels of tank <paramref name="state"/>'s fish, in creation order.</summary>
    public int[] FishLevels(int state) => Roster.listAnimals[state].Select(a => a.animalData.levelUpgrade).ToArray();

    /// <summary>How many not-enough notices are on screen.</summary>
    public int NoticesShown()
    {
        var shown = 0;
        var layer = Canvas.Transform;
        // Looks only at direct children of the canvas, which Build gives the level manager as its
        // interface container. A notice that is inactive, such as one waiting in a pool, does not
        // count.
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i).SceneObject;
            shown += child.Name == NoticeName && child.ActiveSelf ? 1 : 0;
        }

        return shown;
    }

    private static Label LabelUnder(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Label>();
    }

    private void Build(Scene scene, AnimalConfig[] kinds, bool withPanel)
    {
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();

        Level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        Wallet = scene.CreateObject("Wallet").AddComponent<MoneyIngame>();
        var holder = scene.CreateObject("FishHolder").Transform;
        Roster = scene.CreateObject("FishManager").AddComponent<FishManager>();
        Canvas = Canvas.Create(scene);

        // Wiring waits until the components exist, since the level manager refers to the wallet
        // and canvas, which are created after it.
        Level.mainCamera = camera;
        Level.money = Wallet;
        Level.containerUI = Canvas.Transform;
        Level.objFloatingNotEnoughText = new Template(NoticeName, root => root.AddComponent<RectTransform>());

        Wallet.txtGameOxi = LabelUnder(scene, "Oxi", Canvas.Transform);
        Wallet.txtGem = LabelUnder(scene, "Gems", Canvas.Transform);

        Roster.fishHolder = holder;
        // Uses the test's own kinds directly, so no file is read here.
        Roster.upgradeConfig = new UpgradeConfigScriptable { animalConfigs = kinds };
        Roster.notiFishUpdradeTop = scene.CreateObject("BadgeTop", Canvas.Transform);
        Roster.notiFishUpgradeBottom = scene.CreateObject("BadgeBottom", Canvas.Transform);
        var panel = scene.CreateObject("FishUpgradePanel", Canvas.Transform);
        panel.AddComponent<RectTransform>();
        // The panel is hidden before the row and popup are added, so it stays closed until
        // something activates it.
        panel.SetActive(false);
        Roster.tabFishUpgrade = panel;

        // Without a panel, Row stays null and the panel object has no popup, which is enough for
        // tests of the roster alone.
        if (withPanel)
        {
            Row = BuildRow(scene, panel.Transform);
            panel.AddComponent<PopupUpgrade>().listUpgradeCells = new[] { Row };
        }
    }

    private static FishUpgradeCell BuildRow(Scene scene, Transform panel)
    {
        var rowObject = scene.CreateObject("Row0", panel);
        rowObject.AddComponent<RectTransform>();
        var row = rowObject.AddComponent<FishUpgradeCell>();
        // Ties the row to the first tank, so the kinds passed in need at least one entry when a
        // panel is used.
        row.stateIndex = 0;
        row.txtLevel = LabelUnder(scene, "Level", rowObject.Transform);
        row.txtCount = LabelUnder(scene, "Count", rowObject.Transform);
        var rate = scene.CreateObject("Rate", rowObject.Transform);
        rate.AddComponent<RectTransform>();
        row.txtOxiSpeed = LabelUnder(scene, "RateText", rate.Transform);
        // X1 gets an image and a button, while X10 below is a bare rectangle; each price label is
        // a child of its own control, not of the row.
        var x1 = scene.CreateObject("X1", rowObject.Transform);
        x1.AddComponent<RectTransform>();
        x1.AddComponent<Image>();
        x1.AddComponent<Button>();
        row.txtPrice = LabelUnder(scene, "Price", x1.Transform);
        var x10 = scene.CreateObject("X10", rowObject.Transform);
        x10.AddComponent<RectTransform>();
        row.txtPriceX10 = LabelUnder(scene, "PriceX10", x10.Transform);
        return row;
    }
}

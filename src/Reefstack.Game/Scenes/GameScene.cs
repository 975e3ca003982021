using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.Services;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>The game scene: the aquarium and everything that plays in it.</summary>
public static class GameScene
{
    /// <summary>Build index of the game scene.</summary>
    public const int BuildIndex = Splash.GameSceneIndex;

    /// <summary>Number of tanks in the stack.</summary>
    public const int TankCount = TankLayout.TankCount;

    /// <summary>Half the height of the camera's view, in world units: one tank fills most of the screen.</summary>
    public const float CameraOrthographicSize = 4f;

    /// <summary>
    /// How far each tank sits below the camera's resting height for it: the top bar is taller than the bottom
    /// bar, so the tank is drawn a little low, and fish at the top of their band stay clear of the level bar.
    /// </summary>
    public const float TankOffsetY = TankLayout.OffsetY;

    /// <summary>Where the fish holder sits: tank 1's swim band, 7 to 2 units below the holder, lands on the first tank.</summary>
    public static readonly Vector3 FishHolderPosition = new(0f, 4.5f + TankOffsetY, 0f);

    /// <summary>The holder's scale: the swim band spans nearly twice the view's width, so it is drawn in half.</summary>
    public static readonly Vector3 FishHolderScale = new(0.5f, 1f, 1f);

    private static AudioClip[]? sounds;

    /// <summary>Builds the game scene's objects and sets their references.</summary>
    public static void Build(Scene scene) => Build(scene, GameTabs.Default, ReefContent.Default);

    /// <summary>Builds the game scene with the management panel's tabs of <paramref name="tabTable"/>, in its order.</summary>
    internal static void Build(Scene scene, IReadOnlyList<TabEntry> tabTable) => Build(scene, tabTable, ReefContent.Default);

    /// <summary>Builds the game scene with <paramref name="content"/>'s missions, nodes, ladder, wheel and offers.</summary>
    internal static void Build(Scene scene, ReefContent content) => Build(scene, GameTabs.Default, content);

    /// <summary>Builds the game scene with the tabs of <paramref name="tabTable"/> and the reward tables of <paramref name="content"/>.</summary>
    internal static void Build(Scene scene, IReadOnlyList<TabEntry> tabTable, ReefContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tabTable);
        ArgumentNullException.ThrowIfNull(content);
        var reef = SceneReef.Create(scene, content);
        ArtWarmup.Finish();
        var art = GameArt.Shared;
        FishTemplates.Register(Platform.Resources);

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = CameraOrthographicSize;
        camera.Aspect = DrawList.LogicalWidth / DrawList.LogicalHeight;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // The level manager's start step loads the saved Oxi into the wallet, so it comes first of all:
        // every later start step may pay in.
        var levelManager = scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
        var money = scene.CreateObject(nameof(MoneyIngame)).AddComponent<MoneyIngame>();

        // The background measures the camera's view before the roster creates the fish, which read it.
        var fullscreen = BuildBackground(scene, art, camera);
        var config = UpgradeConfigScriptable.Load(Platform.Resources);
        var firstFishHints = BuildTanks(scene, reef, fullscreen, levelManager, config);
        var fishHolder = scene.CreateObject("FishHolder");
        fishHolder.Transform.LocalPosition = FishHolderPosition;
        fishHolder.Transform.LocalScale = FishHolderScale;
        var fishManager = scene.CreateObject(nameof(FishManager)).AddComponent<FishManager>();
        var featureManager = scene.CreateObject(nameof(FeatureManager)).AddComponent<FeatureManager>();

        var sound = scene.CreateObject(nameof(SoundManager));
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.soundSource = sound.AddComponent<AudioSource>();
        soundManager.soundSource.Device = Platform.Audio;
        soundManager.listSound = sounds ??= SoundBank.Create();

        scene.CreateObject(nameof(UpdateInGame)).AddComponent<UpdateInGame>();

        // The hand-over to the main thread ends with this scene; the online services' controller lives for the run.
        scene.CreateObject(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
        if (scene.Manager.FindObjectOfType<RemoteConfigController>() is null)
        {
            scene.CreateObject(nameof(RemoteConfigController)).AddComponent<RemoteConfigController>();
        }

        var controls = scene.CreateObject(nameof(DesktopControls)).AddComponent<DesktopControls>();
        controls.fullscreenSprite = fullscreen;

        // The interface comes last so it paints over the aquarium and catches the pointer first.
        var canvas = Canvas.Create(scene);
        var effects = UiKit.Fill(scene, "Effects", canvas.Transform);
        var hud = HudBuilder.Build(scene, canvas.Transform, art);
        var pearls = HudBuilder.BuildPearls(scene, canvas.Transform, art);
        var x3Timer = HudBuilder.BuildBoosterBar(scene, canvas.Transform, art, "x3Timer", "x3", art.Bolt, -262f);
        var autoTapTimer = HudBuilder.BuildBoosterBar(scene, canvas.Transform, art, "autoTapTimer", "Auto-tap", art.TapRings, 262f);
        HudBuilder.BuildSaveNotice(scene, canvas.Transform, art);
        var btnSpin = HudBuilder.BuildSpinButton(scene, canvas.Transform, art);
        var tankNotice = TankNoticeBuilder.Build(scene, canvas.Transform, art, config);
        var panel = ManagementPanelBuilder.Build(scene, canvas.Transform, art, controls);

        // The panel's tabs from the table, their pages built in its order; a tab without a page is not shown.
        var pages = new TabPages { Scene = scene, Art = art, Panel = panel, Config = config, FishManager = fishManager, FeatureManager = featureManager, Reef = reef };
        var opened = new PanelTab[tabTable.Count];
        for (var i = 0; i < opened.Length; i++)
        {
            opened[i] = tabTable[i].Open(pages);
        }

        var tabs = ManagementPanelBuilder.AddTabs(scene, panel, art, opened);
        HudBuilder.BuildBottomBar(scene, canvas.Transform, art, tabs, panel.Manager, panel.Face);
        var notificationCenter = scene.CreateObject(nameof(NotificationCenter)).AddComponent<NotificationCenter>();
        pages.NotificationCenter = notificationCenter;
        for (var i = 0; i < opened.Length; i++)
        {
            tabTable[i].Connect(pages, opened[i]);
        }

        var boosterRoom = Needed(pages.BoosterRoom, "booster");
        var fishPage = Needed(pages.FishPage, "fish upgrade");
        var boosterPage = Needed(pages.BoosterPage, "booster");
        var questCells = Needed(pages.QuestCells, "mission");
        var storeCells = Needed(pages.StoreCells, "store");

        panel.Manager.notificationCenter = notificationCenter;
        controls.popupManager = panel.Manager;
        controls.popupUpgrade = fishPage;
        controls.bindings = GameKeys.For(panel.Manager.TabCount);
        foreach (var tab in tabs)
        {
            controls.boosterTab = tab.Key == "Feature" ? tab.Index : controls.boosterTab;
        }

        // The lucky spin sits under every popup its rewards open: the time travel and the reward popup show over it.
        var spin = SpinPopupBuilder.Build(scene, canvas.Transform, art, controls);
        var timeTravel = TimeTravelPopupBuilder.Build(scene, canvas.Transform, art, controls);
        var levelReward = LevelRewardPopupBuilder.Build(scene, canvas.Transform, art, controls);
        var rewardOxi = RewardPopupBuilder.BuildOxi(scene, canvas.Transform, art, out var txtRewardOxi, controls);
        var daily = DailyRewardPopupBuilder.Build(scene, canvas.Transform, art, controls);
        var offline = OfflinePopupBuilder.Build(scene, canvas.Transform, art, out var txtOfflineReward, out var txtOfflineTime, out var txtOfflineCap, controls);
        var reward = RewardPopupBuilder.Build(scene, canvas.Transform, art, out var imageReward, out var txtReward, controls);
        var settings = SettingsPopupBuilder.Build(scene, canvas.Transform, art, controls);
        var more = MorePopupBuilder.Build(scene, canvas.Transform, art, controls);
        ReportProblemPopupBuilder.Build(scene, canvas.Transform, art, more, controls);
        settings.SceneObject.GetComponent<PopupSettingController>()!.popupMore = more.SceneObject;
        BackupsPageBuilder.Build(scene, canvas.Transform, art, more, reef, controls);
        StatisticsPopupBuilder.Build(scene, canvas.Transform, art, more, controls).reef = reef;
        var release = ReleasePopupBuilder.Build(scene, canvas.Transform, art, controls);
        var btnKeys = KeyListPopupBuilder.BuildButton(scene, settings.content!, art);
        KeyListPopupBuilder.Build(scene, canvas.Transform, art, controls, btnKeys);
        controls.btnLevelUp = hud.btnLevelUp;
        controls.btnLevelUpClaim = levelReward.SceneObject.GetComponent<PopupKeys>()?.mainButton;
        controls.btnSpin = btnSpin;
        controls.moneyIngame = money;

        // The question before gems are spent stands over the popups and pages that spend them.
        var confirmGems = ConfirmGemsPopupBuilder.Build(scene, canvas.Transform, art, controls);
        levelReward.confirmGems = spin.confirmGems = confirmGems;
        var releaseOffer = fishPage.SceneObject.GetComponent<ReleaseOffer>()!;
        releaseOffer.popupRelease = release.SceneObject;

        HandReef(reef, levelManager, money, fishManager, featureManager, fishPage, boosterPage, levelReward);
        pearls.reef = release.reef = releaseOffer.reef = reef;

        money.txtGameOxi = hud.txtGameOxi;
        money.txtGem = hud.txtGem;

        levelManager.mainCamera = camera;
        levelManager.money = money;
        levelManager.txtLevel = hud.txtLevel;
        levelManager.txtRewardOxi = txtRewardOxi;
        levelManager.imgLevelProcess = hud.imgLevelProcess;
        levelManager.objLevelupButton = hud.btnLevelUp.SceneObject;
        levelManager.objFloatingCircle = EffectTemplates.FloatingCircle();
        levelManager.objFloatingOxiText = EffectTemplates.FloatingOxiText();
        levelManager.objFloatingNotEnoughText = EffectTemplates.FloatingNotEnoughText();
        levelManager.objFloatingOxiIcon = EffectTemplates.FloatingOxiIcon();
        levelManager.objPopupLevelUp = levelReward.SceneObject;
        levelManager.objPopupRewardOxi = rewardOxi.SceneObject;
        levelManager.containerUI = effects.Transform;
        levelManager.objPopupFeature = boosterRoom;
        levelManager.featureUpgradeCells = boosterPage.Cells;
        levelManager.questCellLevelup = questCells[(int)QuestType.levelup];
        hud.btnLevelUp.OnClick.AddListener(levelManager.OnLevelUp);
        tankNotice.levelManager = levelManager;
        tankNotice.mainCamera = camera;
        tankNotice.listPopupWait = new[] { levelReward.SceneObject, rewardOxi.SceneObject };

        fishManager.levelManager = levelManager;
        fishManager.fishHolder = fishHolder.Transform;
        fishManager.upgradeConfig = config;

        WireBoosters(featureManager, boosterPage, x3Timer, autoTapTimer, art);

        // Time travel plays over the aquarium, so the panel makes way for it.
        boosterPage.Buttons[2].button!.OnClick.AddListener(panel.Manager.popupAnimation!.OnHide);
        foreach (var cell in storeCells)
        {
            cell.confirmGems = confirmGems;
            cell.onPurchased.AddListener(panel.Manager.popupAnimation.OnHide);
        }

        featureManager.levelManager = levelManager;
        featureManager.popupTimeTravel = timeTravel;
        featureManager.objPopupDailyReward = daily.SceneObject;
        featureManager.objPopupOfflineReward = offline.SceneObject;
        featureManager.txtOfflineReward = txtOfflineReward;
        featureManager.txtOfflineTime = txtOfflineTime;
        featureManager.txtOfflineCap = txtOfflineCap;
        featureManager.objPopupReward = reward.SceneObject;
        featureManager.imageReward = imageReward;
        featureManager.txtReward = txtReward;

        hud.btnSetting.OnClick.AddListener(() => settings.SceneObject.SetActive(true));

        // A tap on an empty tank's hint opens the fish upgrades on that tank's row.
        var fishTab = Array.Find(opened, tab => tab.Page == fishPage.SceneObject)?.Index ?? -1;
        foreach (var hint in firstFishHints)
        {
            hint.onTapped = index =>
            {
                panel.Manager.OpenTab(fishTab);
                fishPage.ShowRow(index);
            };
        }

        // The lucky spin opens from its own button in the top bar.
        btnSpin.OnClick.AddListener(() => spin.SceneObject.SetActive(true));

        soundManager.gameUI = canvas.Transform;

        // Last on the canvas, so an amount's tooltip is drawn over every popup.
        CounterRollBuilder.Build(scene, canvas.Transform, art, hud, reef);
        TooltipBuilder.Build(scene, canvas.Transform, art);
    }

    // The scene wires these pages into the aquarium and the boosters, so a table without their tabs cannot make it.
    private static T Needed<T>(T? part, string tab)
        where T : class => part ?? throw new InvalidOperationException("The game scene needs the " + tab + " tab's page, and the tab table builds none.");

    // The one reef of the scene: every component that shows a part of it, or hands it what the player does, gets it here.
    private static void HandReef(ReefModel reef, LevelManager levelManager, MoneyIngame money, FishManager fishManager, FeatureManager featureManager, PopupUpgrade fishPage, BoosterPage boosterPage, PopupLevelReward levelReward)
    {
        levelManager.reef = reef;
        money.reef = reef;
        fishManager.reef = reef;
        featureManager.reef = reef;
        fishPage.reef = reef;
        foreach (var row in fishPage.listUpgradeCells)
        {
            row.reef = reef;
            row.fishManager = fishManager;
        }

        foreach (var button in boosterPage.Buttons)
        {
            button.reef = reef;
        }

        foreach (var cell in boosterPage.Cells)
        {
            cell.reef = reef;
            cell.money = money;
        }

        boosterPage.Away.reef = reef;
        levelReward.reef = reef;
    }

    private static void WireBoosters(FeatureManager manager, BoosterPage page, CountDownProcessing x3Timer, CountDownProcessing autoTapTimer, GameArt art)
    {
        manager.featureButtons = page.Buttons;
        page.Buttons[0].button!.OnClick.AddListener(manager.OnStartFeatureX3);
        page.Buttons[1].button!.OnClick.AddListener(manager.OnStartFeatureAutoTap);
        page.Buttons[2].button!.OnClick.AddListener(manager.OnStartFeatureTimeTravel);
        x3Timer.listMirror = new[] { page.X3Bar };
        autoTapTimer.listMirror = new[] { page.AutoTapBar };
        manager.x3Timer = x3Timer;
        manager.autoTapTimer = autoTapTimer;
        manager.spriteX3 = art.Bolt;
        manager.spriteAutoTap = art.TapRings;
        manager.spriteTimeTravel = art.Hourglass;
        manager.spriteGem = art.Gem;
    }


    private static FullscreenSprite BuildBackground(Scene scene, GameArt art, Camera camera)
    {
        var background = scene.CreateObject("Background");
        // Only the parts no tank covers are painted: the tanks are opaque. Behind the bars it carries their shade.
        var backdrop = background.AddComponent<BackdropView>();
        backdrop.Sprite = art.Background;
        backdrop.BarTint = HudBuilder.BarTint;
        var fullscreen = background.AddComponent<FullscreenSprite>();
        fullscreen._camera = camera;

        // The whole picture catches the pointer, so a press anywhere on the aquarium starts a swipe.
        background.AddComponent<BoxCollider2D>().FitTo(art.Background);
        var pointer = background.AddComponent<PointerEvents>();
        pointer.OnDown.AddListener(fullscreen.MouseBegin);
        pointer.OnDrag.AddListener(fullscreen.MouseDrag);
        pointer.OnUp.AddListener(fullscreen.MouseEnd);
        return fullscreen;
    }

    private static FirstFishHint[] BuildTanks(Scene scene, ReefModel reef, FullscreenSprite fullscreen, LevelManager levelManager, UpgradeConfigScriptable config)
    {
        var tanks = scene.CreateObject("Tanks");
        var hints = new FirstFishHint[TankCount];
        for (var i = 0; i < TankCount; i++)
        {
            var tank = scene.CreateObject("Tank " + (i + 1), tanks.Transform);
            tank.Transform.LocalPosition = new Vector3(0f, TankLayout.CenterY(i), 0f);
            var view = tank.AddComponent<TankView>();
            var kind = i < config.animalConfigs.Length ? config.animalConfigs[i] : null;
            view.Setup(i, kind?.animalName ?? string.Empty, kind?.unlockLevel ?? 0);
            view.levelManager = levelManager;

            // The tank's light is painted into its picture; this object is its switch, off while the tank is locked.
            // It keeps its slow swing, which no longer shows, so the scene draws its random numbers as it always
            // has: where the fish first swim, and so what a seeded game plays, stays the same.
            var light = scene.CreateObject("Light", tank.Transform);
            light.AddComponent<RotateLight>();
            view.objLight = light;

            // The hint of an open tank without a fish: its tap target over the words the tank paints on its glass.
            view.reef = reef;
            var hint = scene.CreateObject("FirstFishHint", tank.Transform);
            hint.Transform.LocalPosition = new Vector3(0f, TankView.HintLift, 0f);
            hint.AddComponent<BoxCollider2D>().Size = TankView.HintSize;
            hints[i] = hint.AddComponent<FirstFishHint>();
            hints[i].stateIndex = i;
            hints[i].fullscreenSprite = fullscreen;
            view.objFirstFishHint = hint;
            hint.SetActive(false);
        }

        return hints;
    }
}

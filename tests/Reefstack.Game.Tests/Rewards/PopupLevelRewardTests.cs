/*
 * Tests what the level-up popup offers, what its two claims do to the wallet and gems, and which
 * analytics events they send. Rig writes speed, gems and level to the store, then starts a small
 * scene whose managers load them. Showing the popup fixes its reward at 60 seconds of production;
 * a claim pays that, or three times that for gems, into Wallet.value and hides the popup. Tests
 * either call Open or let the level manager show the popup.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Rewards;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Aquarium;

namespace Reefstack.Game.Tests.Rewards;

[Collection(SceneTestCollection.Name)]
public sealed class PopupLevelRewardTests
{
    [Fact]
    public void The_popup_offers_a_minute_of_production_and_claiming_pays_it_and_closes_at_once()
    {
        using var rig = new Rig(sumSpeed: 12.5f, gems: 0);
        rig.Open();

        // 12.5 per second for 60 seconds is 750.
        Assert.Equal(750f, rig.Popup.reward);
        Assert.Equal("750", rig.Popup.txtReward!.Text);
        Assert.Equal(new[] { "popup_show_levelup" }, rig.Analytics.Events);

        rig.Tap(rig.Button("btnClaim"));

        Assert.Equal(750f, rig.Wallet.value);
        // No frame runs between the tap and this check, so the popup must hide without a closing
        // animation.
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal("levelup_claim level_name=1", rig.Analytics.Events[^1]);
    }

    /// <summary>
    /// Five gems is the exact price and leaves 0, the lowest balance that can pay; 12 leaves 7.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(12, 7)]
    public void The_triple_costs_five_gems_and_pays_three_minutes(int gems, int gemsAfter)
    {
        using var rig = new Rig(sumSpeed: 12.5f, gems: gems);
        rig.Open();
        Assert.True(rig.Popup.btnGetX3!.Interactable);

        rig.Tap(rig.Popup.btnGetX3);

        // Three times the 750 on offer.
        Assert.Equal(2250f, rig.Wallet.value);
        Assert.Equal(gemsAfter, GameData.gameGem);
        // The label has to follow the spending within the tap itself, since no frame is stepped in
        // between.
        Assert.Equal(gemsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Wallet.txtGem!.Text);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal("levelup_getx3 level_name=1", rig.Analytics.Events[^1]);
    }

    [Fact]
    public void With_four_gems_the_triple_is_disabled_and_even_a_forced_call_does_nothing()
    {
        using var rig = new Rig(sumSpeed: 12.5f, gems: 4);
        rig.Open();
        Assert.False(rig.Popup.btnGetX3!.Interactable);

        rig.Tap(rig.Popup.btnGetX3);
        // The direct call goes round the disabled button, so OnGetX3Tapped has to check the gems
        // itself.
        rig.Popup.OnGetX3Tapped();

        Assert.Equal(0f, rig.Wallet.value);
        Assert.Equal(4, GameData.gameGem);
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "popup_show_levelup" }, rig.Analytics.Events);
    }

    [Fact]
    public void The_offer_stays_as_it_was_when_the_popup_opened()
    {
        using var rig = new Rig(sumSpeed: 12.5f, gems: 0);
        rig.Open();

        // Were the reward worked out at claim time, the new speed would pay 100 × 60 = 6000
        // instead of 750.
        rig.Roster.m_dataUpgrade.sumSpeed = 100f;
        rig.Tap(rig.Button("btnClaim"));

        Assert.Equal(750f, rig.Wallet.value);
    }

    [Fact]
    public void A_level_up_opens_the_popup_and_the_claim_reports_the_level_just_reached()
    {
        using var rig = new Rig(sumSpeed: 2f, gems: 0, gameLevel: 7);

        // The level manager shows the popup here, so Open is not called; the run that follows
        // gives it time to scale in.
        rig.Level.OnLevelUp();
        rig.Headless.RunFor(0.2f);
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal("120", rig.Popup.txtReward!.Text);
        rig.Tap(rig.Button("btnClaim"));

        Assert.Equal(120f, rig.Wallet.value);
        // The level is raised from 7 to 8 before the claim, and the event reads the raised value.
        Assert.Equal("levelup_claim level_name=8", rig.Analytics.Events[^1]);
    }

    /// <summary>The level manager, the wallet and the roster in start-up order, and the level-up popup as the game builds it.</summary>
    private sealed class Rig : SceneRig
    {
        public Rig(float sumSpeed, int gems, int gameLevel = 1)
            : this(new UpgradePanelRig.EventRecorder(), sumSpeed, gems, gameLevel)
        {
        }

        /// <summary>
        /// The recorder has to exist before the base constructor runs, because the configure
        /// callback hands it to the host. Base arguments cannot use instance members, so the public
        /// constructor creates it and passes it in.
        /// </summary>
        private Rig(UpgradePanelRig.EventRecorder analytics, float sumSpeed, int gems, int gameLevel)
            : base(configure: services => services with { Analytics = analytics })
        {
            Analytics = analytics;
            // The invariant culture writes 12.5 with a point; a decimal comma would break the JSON
            // below.
            var speed = sumSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Headless.Store.SetString(KeynameData.upgradeData, "{\"sumSpeed\":" + speed + ",\"listStateData\":[0]}");
            Headless.Store.SetInt(KeynameData.gameGem, gems);
            Headless.Store.SetInt(KeynameData.gameLevel, gameLevel);
            // The store is filled before this point because the managers load their values from it
            // as the scene starts.
            Scenes.Register(0, "Reward", Build);
            Start();
            Frame();
        }

        public UpgradePanelRig.EventRecorder Analytics { get; }

        /// <summary>
        /// Build assigns this and the other scene properties while the constructor starts the
        /// scene, so they are set by the time a test sees the rig.
        /// </summary>
        public LevelManager Level { get; private set; } = null!;

        public MoneyIngame Wallet { get; private set; } = null!;

        public FishManager Roster { get; private set; } = null!;

        public PopupLevelReward Popup { get; private set; } = null!;

        /// <summary>Opens the popup and lets it scale in.</summary>
        public void Open()
        {
            Popup.SceneObject.SetActive(true);
            Headless.RunFor(0.2f);
        }

        /// <summary>
        /// Finds a button of the popup by object name, even while the popup is hidden; First throws
        /// if no name matches.
        /// </summary>
        public Button Button(string name)
        {
            var buttons = new List<Button>();
            Popup.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
            return buttons.First(b => b.SceneObject.Name == name);
        }

        private void Build(Scene scene)
        {
            var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            Level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
            Wallet = scene.CreateObject("Wallet").AddComponent<MoneyIngame>();
            Roster = scene.CreateObject("FishManager").AddComponent<FishManager>();
            Roster.fishHolder = scene.CreateObject("FishHolder").Transform;
            // A single kind of animal is enough, because the production speed comes from the saved
            // sumSpeed.
            Roster.upgradeConfig = new UpgradeConfigScriptable { animalConfigs = new[] { UpgradePanelRig.Kind() } };

            var canvas = Canvas.Create(scene);
            Wallet.txtGem = scene.CreateObject("txtGem", canvas.Transform).AddComponent<Label>();
            Popup = LevelRewardPopupBuilder.Build(scene, canvas.Transform, GameArt.Shared);
            Level.mainCamera = camera;
            Level.money = Wallet;
            Level.containerUI = canvas.Transform;
            // OnLevelUp shows the popup through this link; without it the level-up test would find
            // the popup still hidden.
            Level.objPopupLevelUp = Popup.SceneObject;
        }
    }
}

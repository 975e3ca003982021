using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Scenes;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The management panel's tabs on the real game scene: the bottom bar, the top bar, the keys and the badges they clear.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupManagerTests
{
    private const string FishEvent = "eventname: tab_open_fishupgrade";

    [Fact]
    public void A_tap_clears_both_badges_of_its_tab_at_once_and_closing_brings_both_back()
    {
        using var game = new GameSceneFixture();
        var roster = FishManager.instance!;
        var top = roster.notiFishUpdradeTop!;
        var bottom = roster.notiFishUpgradeBottom!;
        Assert.NotSame(top, bottom);
        roster.moneyIngame!.IncreaseValue(1000f);

        // The fish check runs a second after the start: an affordable tank lights both badges.
        game.Wait(1.1f);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        game.Tap("btnFishUpgrade");
        Assert.False(top.ActiveSelf);
        Assert.False(bottom.ActiveSelf);

        // The next check, five seconds on, still finds the fish page in view.
        game.Wait(5f);
        Assert.False(bottom.ActiveSelf);
        Assert.False(top.ActiveSelf);

        game.Press(Key.Escape);
        game.Wait(5f);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);
    }

    [Fact]
    public void Every_tap_that_opens_a_tab_logs_its_event_also_on_the_open_tab_and_the_bottom_button_closes_its_own_tab()
    {
        using var game = new GameSceneFixture();
        var manager = Manager(game);

        game.Tap("btnFishUpgrade");
        Assert.True(manager.IsOpen);
        Assert.Equal("Upgrade fish", manager.txtPopupName!.Text);
        game.Wait(0.3f);
        game.Tap("tabFishUpgrade");
        game.Press(Key.Digit1);
        Assert.Equal(3, Events(game, FishEvent));

        // The bottom button of the open tab slides the panel away without opening anything.
        game.Tap("btnFishUpgrade");
        game.Wait(0.3f);
        Assert.False(manager.IsOpen);
        Assert.Equal(3, Events(game, FishEvent));
    }

    // The keys open the tab of their place in the bar when the bar has one, and do nothing otherwise.
    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    [InlineData(Key.Digit4, 3)]
    [InlineData(Key.Digit5, 4)]
    [InlineData(Key.Digit6, 5)]
    public void A_digit_key_opens_the_tab_of_its_place_and_Esc_closes_the_panel(Key key, int place)
    {
        using var game = new GameSceneFixture();
        var manager = Manager(game);

        game.Press(key);
        game.Wait(0.3f);

        var exists = place < manager.TabCount;
        Assert.Equal(exists, manager.IsOpen);
        if (!exists)
        {
            return;
        }

        Assert.Equal(place, manager.SelectedIndex);
        Assert.True(manager.listPopups[place]!.ActiveInHierarchy);
        Assert.Equal(manager.listNames[place], manager.txtPopupName!.Text);
        game.Press(Key.Escape);
        game.Wait(0.3f);
        Assert.False(manager.IsOpen);
    }

    [Fact]
    public void The_keys_leave_the_panel_closed_while_another_popup_is_open()
    {
        using var game = new GameSceneFixture();
        var manager = Manager(game);
        game.Tap("btnSetting");
        game.Wait(0.3f);

        game.Press(Key.Digit1);
        game.Wait(0.3f);

        Assert.False(manager.IsOpen);
        Assert.Equal(0, Events(game, FishEvent));
    }

    [Fact]
    public void Only_tabs_with_a_page_reach_the_bars_and_the_store_tab_clears_no_badge()
    {
        using var rig = new TabsRig();
        var manager = rig.Manager;

        // The tab without a page is in neither bar; the others keep their order.
        Assert.Equal(new[] { "Fish", "Store" }, manager.listNames);
        Assert.Throws<InvalidOperationException>(() => rig.Named("tabMissing"));
        Assert.Throws<InvalidOperationException>(() => rig.Named("btnMissing"));
        Assert.Null(rig.Store.TopBadge);
        Assert.Null(rig.Store.BottomBadge);

        rig.Fish.TopBadge!.SetActive(true);
        rig.Fish.BottomBadge!.SetActive(true);
        rig.Tap("btnStore");
        rig.Wait(0.3f);

        Assert.True(rig.StorePage.ActiveInHierarchy);
        Assert.False(rig.FishPage.ActiveInHierarchy);
        Assert.Equal("Store", manager.txtPopupName!.Text);
        Assert.Equal(new[] { false, true }, manager.listSelectedImages.Select(image => image!.ActiveSelf));
        Assert.True(rig.Fish.TopBadge.ActiveSelf && rig.Fish.BottomBadge.ActiveSelf);
        Assert.Equal(1, Events(rig, "eventname: tab_open_store"));

        rig.Tap("tabFish");
        Assert.False(rig.Fish.TopBadge.ActiveSelf);
        Assert.True(rig.Fish.BottomBadge.ActiveSelf);
        Assert.True(rig.FishPage.ActiveInHierarchy && !rig.StorePage.ActiveSelf);
        Assert.Equal(new[] { true, false }, manager.listSelectedImages.Select(image => image!.ActiveSelf));
        Assert.Equal(1, Events(rig, "eventname: tab_open_fish"));

        // An index beyond the tabs hides every page and keeps the title.
        manager.OnTabTapped(7);
        Assert.False(rig.FishPage.ActiveSelf || rig.StorePage.ActiveSelf);
        Assert.Equal("Fish", manager.txtPopupName.Text);
    }

    // The panel starts closed, where a search for shown components does not reach it.
    private static PopupManager Manager(GameSceneFixture game) => game.Named(nameof(PopupManager)).GetComponent<PopupManager>()!;

    private static int Events(SceneRig game, string line) => game.Headless.Log.Debugs.Count(l => l == line);

    /// <summary>The management panel with a fish tab, a tab whose page was never built, and a store tab without badges, over a bare scene.</summary>
    private sealed class TabsRig : SceneRig
    {
        public TabsRig()
        {
            Scenes.Register(0, "Tabs", Build);
            Start();
            Frame();
        }

        public PopupManager Manager { get; private set; } = null!;

        public PanelTab Fish { get; private set; } = null!;

        public PanelTab Store { get; private set; } = null!;

        public SceneObject FishPage => Fish.Page!;

        public SceneObject StorePage => Store.Page!;

        private void Build(Scene scene)
        {
            var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = 4f;
            var canvas = Canvas.Create(scene);
            var art = GameArt.Shared;
            var panel = ManagementPanelBuilder.Build(scene, canvas.Transform, art);
            Manager = panel.Manager;
            Fish = new() { Key = "Fish", Title = "Fish", Caption = "Fish", EventName = "tab_open_fish", Page = Page(scene, panel, "FishPage") };
            var missing = new PanelTab { Key = "Missing", Title = "Missing", Caption = "Missing", EventName = "tab_open_missing" };
            Store = new() { Key = "Store", Title = "Store", Caption = "Store", EventName = "tab_open_store", Page = Page(scene, panel, "StorePage"), HasBadges = false };
            var tabs = ManagementPanelBuilder.AddTabs(scene, panel, art, new[] { Fish, missing, Store });
            HudBuilder.BuildBottomBar(scene, canvas.Transform, art, tabs, Manager, panel.Face);
        }

        private static SceneObject Page(Scene scene, ManagementPanel panel, string name) =>
            UiKit.Fill(scene, name, panel.Pages).SceneObject;
    }
}

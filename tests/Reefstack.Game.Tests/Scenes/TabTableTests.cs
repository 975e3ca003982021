using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The game scene built from a tab table with a sixth row: its button, its key, its page and its badges come from the row alone.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class TabTableTests
{
    private const string Sixth = "Aquarist";

    [Fact]
    public void A_sixth_row_gets_a_sixth_button_in_the_bar_inside_the_screen_clear_of_the_others_where_the_layout_says()
    {
        var table = SixTabs(new Offer());
        using var game = new GameSceneFixture(tabs: table);
        var bounds = table.Select(tab => game.Named("btn" + tab.Key).GetComponent<RectTransform>()!.GetScreenBounds()).ToArray();

        Assert.Equal(6, bounds.Length);
        Assert.Equal(table.Select(tab => tab.Title), Manager(game).listNames);
        for (var i = 0; i < bounds.Length; i++)
        {
            var b = bounds[i];
            Assert.True(b.X >= 0f && b.Y >= 0f && b.X + b.Width <= DrawList.LogicalWidth && b.Y + b.Height <= DrawList.LogicalHeight, table[i].Key + " reaches off the screen: " + b);
            Assert.True(i == 0 || bounds[i - 1].X + bounds[i - 1].Width <= b.X, table[i].Key + " overlaps the button before it.");

            // The transforms place the button; a hundredth of a pixel is the same place.
            var laid = BottomBarLayout.Bounds(i, bounds.Length);
            Assert.Equal((Round(laid.X), Round(laid.Y), Round(laid.Width), Round(laid.Height)), (Round(b.X), Round(b.Y), Round(b.Width), Round(b.Height)));
        }
    }

    [Fact]
    public void The_key_6_and_the_sixth_button_open_the_sixth_page_which_logs_its_event()
    {
        using var game = new GameSceneFixture(tabs: SixTabs(new Offer()));
        var manager = Manager(game);
        var page = game.Named(Sixth + "Page");

        game.Press(Key.Digit6);
        game.Wait(0.3f);

        Assert.True(manager.IsOpen);
        Assert.Equal(5, manager.SelectedIndex);
        Assert.True(page.ActiveInHierarchy);
        Assert.Equal("Aquarist", manager.txtPopupName!.Text);
        Assert.Equal(1, Events(game));

        // Its bottom button closes its own tab, and opens it again.
        game.Tap("btn" + Sixth);
        game.Wait(0.3f);
        Assert.False(manager.IsOpen);
        game.Tap("btn" + Sixth);
        game.Wait(0.3f);
        Assert.True(manager.IsOpen && page.ActiveInHierarchy);
        Assert.Equal(2, Events(game));
    }

    [Fact]
    public void The_sixth_tab_s_badges_show_while_its_page_offers_something_and_hide_while_it_is_in_view_or_offers_nothing()
    {
        var offer = new Offer { Available = true };
        using var game = new GameSceneFixture(tabs: SixTabs(offer));
        var top = game.Named("noti" + Sixth + "Top");
        var bottom = game.Named("noti" + Sixth + "Bottom");
        var start = game.Host.Clock.Time - game.FrameSeconds;

        // Lit from the first frame, and still at their own check, a second after the four features' first ones.
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);
        WaitUntil(game, start + NotificationCenter.TabCheckDelay + 0.1);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        // Opening the tab clears both at once; the next check, which finds the page in view, keeps them dark.
        game.Press(Key.Digit6);
        Assert.False(top.ActiveSelf);
        Assert.False(bottom.ActiveSelf);
        WaitUntil(game, start + NotificationCenter.TabCheckDelay + NotificationCenter.RepeatSeconds + 0.1);
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);

        game.Press(Key.Escape);
        WaitUntil(game, start + NotificationCenter.TabCheckDelay + (2 * NotificationCenter.RepeatSeconds) + 0.1);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        offer.Available = false;
        WaitUntil(game, start + NotificationCenter.TabCheckDelay + (3 * NotificationCenter.RepeatSeconds) + 0.1);
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);
    }

    // The game's five tabs and a sixth, whose page is a plain room with something to claim while the test says so.
    private static TabEntry[] SixTabs(Offer offer) =>
    [
        .. GameTabs.Default,
        new TabEntry
        {
            Key = Sixth,
            Title = "Aquarist",
            Caption = "Aquarist",
            EventName = "tab_open_aquarist",
            BuildPage = pages => new TabPage(UiKit.Fill(pages.Scene, Sixth + "Page", pages.Panel.Pages).SceneObject, offer),
        },
    ];

    private static PopupManager Manager(GameSceneFixture game) => game.Named(nameof(PopupManager)).GetComponent<PopupManager>()!;

    private static int Events(GameSceneFixture game) => game.Headless.Log.Debugs.Count(l => l == "eventname: tab_open_aquarist");

    private static float Round(float value) => MathF.Round(value, 2);

    private static void WaitUntil(SceneRig game, double time)
    {
        while (game.Host.Clock.Time < time)
        {
            game.Frame();
        }
    }

    private sealed class Offer : IClaimable
    {
        public bool Available { get; set; }

        public bool IsAvailable() => Available;
    }
}

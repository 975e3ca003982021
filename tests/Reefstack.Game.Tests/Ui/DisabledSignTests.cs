/*
 * Checks on a running BoosterScene that controls which take no tap show the lock, and that badges
 * carry their mark. The lock is looked for in two ways: ShowsLock reads the scene tree and works
 * on closed panels too, while LockDrawnOn runs a frame and searches the draw list, so its control
 * must be on screen. Everything gathers components from the scene's roots, inactive ones included,
 * and Controls narrows the buttons down to real controls. Child and PathOf find named parts and
 * name them in failure messages.
 */
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Boosters;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// A disabled control never rests on grey alone: every button of the scene shows the lock while it takes no tap,
/// on top of its caption and icons, and hides it again when it does; every badge carries its "!".
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class DisabledSignTests
{
    /// <summary>
    /// Switches each button by hand instead of bringing about the game state that would disable it,
    /// so buttons on closed panels are covered as well.
    /// </summary>
    [Fact]
    public void Every_control_of_the_scene_shows_the_lock_while_disabled_and_only_then()
    {
        using var game = new BoosterScene();
        game.Wait(0.5f);
        var controls = Controls(game);
        // Guards the search itself: had Controls found nothing, the loop below would report no
        // faults and the test would pass emptily.
        foreach (var name in new[] { "btnUpgrade", "btnUpgradeX10", "btnUpgradeMax", "btnFeatureX3", "btnBuy", "btnReleaseReef", "btnStart", "btnGetX3", "btnClaim", "btnConfirm" })
        {
            Assert.Contains(controls, b => b.SceneObject.Name == name);
        }

        var wrong = new List<string>();
        foreach (var button in controls)
        {
            // The button's own state is put back after the check, so the scene is left as the game
            // set it. No frame runs between switching and looking, so the sign has to follow the
            // setter at once.
            var was = button.Interactable;
            button.Interactable = false;
            var shown = ShowsLock(button);
            button.Interactable = true;
            // A button without any sign fails this pattern too, since null does not match; it is
            // then reported as showing no lock.
            var hidden = button.DisabledSign is { ActiveSelf: false };
            button.Interactable = was;
            if (!shown || !hidden)
            {
                wrong.Add(PathOf(button.SceneObject) + (shown ? " keeps its lock when enabled" : " shows no lock on top when disabled"));
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void A_row_short_of_oxi_a_booster_cooling_down_and_the_store_short_of_gems_draw_the_lock_until_they_can_be_had()
    {
        var store = new MemoryKeyValueStore();
        // Booster 0 was last used 30 seconds before the scene's noon, so it is still cooling down;
        // booster 1 has no stored use and serves as the ready one.
        store.SetInt(ReefBoosters.LastUseKey(0), (int)BoosterScene.Noon.ToUnixTimeSeconds() - 30);
        using var game = new BoosterScene(store, seed: () =>
        {
            GameData.gameOxi = 5;
            GameData.gameGem = 0;
        });
        game.Wait(0.5f);
        var tabs = game.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!;

        tabs.OpenTab(0);
        game.Wait(0.5f);
        var row = game.Shown("FishUpgradeCell1");
        var x1 = Child(row, "btnUpgrade");
        var x10 = Child(row, "btnUpgradeX10");
        Assert.True(LockDrawnOn(game, x1) && LockDrawnOn(game, x10), "A row that cannot afford a level shows no lock on x1 and x10.");
        // Raises the balance from about 5 to about 55 Oxi, enough for one level but not for ten,
        // so the two buttons of the same row must now differ.
        BoosterScene.Money.IncreaseValue(50);
        game.Wait(0.2f);
        Assert.False(LockDrawnOn(game, x1), "x1 keeps its lock once the Oxi covers a level.");
        Assert.True(LockDrawnOn(game, x10), "x10 lost its lock while ten levels are still out of reach.");

        game.OpenBoosters();
        Assert.Equal(FeatureButton.textReady, BoosterScene.Button(1).stateText!.Text);
        Assert.True(LockDrawnOn(game, BoosterScene.Button(0).SceneObject), "The cooling x3 button shows no lock.");
        Assert.False(LockDrawnOn(game, BoosterScene.Button(1).SceneObject), "A ready booster shows a lock.");

        tabs.OpenTab(4);
        game.Wait(0.5f);
        var cells = new List<StoreCell>();
        Everything(game, cells);
        // Assert.All passes on an empty list, so the cells must be shown to exist first.
        Assert.NotEmpty(cells);
        Assert.All(cells, cell => Assert.True(LockDrawnOn(game, cell.btnBuy!.SceneObject), "A store offer the gems do not cover shows no lock."));
    }

    [Fact]
    public void Every_badge_carries_its_mark()
    {
        using var game = new BoosterScene();
        game.Wait(0.5f);
        var badges = new List<Image>();
        Everything(game, badges);
        // Badges are recognised by the "noti" prefix of their object's name; an image named
        // otherwise is not checked here.
        var lit = badges.Where(b => b.SceneObject.Name.StartsWith("noti", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lit);
        Assert.All(lit, badge => Assert.Equal("!", Child(badge.SceneObject, "Mark").GetComponent<Label>()!.Text));
    }

    // Every button of the scene but the popups' backdrops, which close a popup on a press around it and are no control.
    private static List<Button> Controls(BoosterScene game)
    {
        var buttons = new List<Button>();
        Everything(game, buttons);
        // Both conditions must hold to drop a button: an object called Background whose parent has
        // no PopupAnimation still counts as a control.
        return buttons.Where(b => !(b.SceneObject.Name == "Background" && b.Transform.Parent?.SceneObject.GetComponent<PopupAnimation>() is not null)).ToList();
    }

    private static void Everything<T>(BoosterScene game, List<T> into)
        where T : Component
    {
        for (var i = 0; i < game.Scene.RootCount; i++)
        {
            // Results from one root after another gather in the caller's list, so callers pass in
            // an empty one.
            game.Scene.GetRoot(i).GetComponentsInChildren(into, includeInactive: true);
        }
    }

    /// <summary>
    /// True when the sign is active, a direct child of the button, its last child, carries the
    /// shared lock sprite and overlaps the button on screen.
    /// </summary>
    private static bool ShowsLock(Button button)
    {
        if (button.DisabledSign is not { ActiveSelf: true } sign || sign.Transform.Parent != button.Transform)
        {
            return false;
        }

        var parent = button.Transform;
        // The last child is drawn after its siblings, so any other place would let a caption or an
        // icon cover the lock.
        var onTop = parent.GetChild(parent.ChildCount - 1) == sign.Transform;
        var bounds = sign.GetComponent<RectTransform>()!.GetScreenBounds();
        var face = button.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        return onTop && sign.GetComponent<Image>()?.Sprite == GameArt.Shared.Lock && bounds.Overlaps(face);
    }

    // True when this frame paints the lock's picture over the control's rectangle.
    private static bool LockDrawnOn(BoosterScene game, SceneObject control)
    {
        // A fresh frame brings the draw list up to date with changes made since the last one; it
        // also moves the game on by a frame.
        game.Frame();
        var face = control.GetComponent<RectTransform>()!.GetScreenBounds();
        var list = game.Host.DrawList;
        var texture = GameArt.Shared.Lock.Texture;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Texture != texture)
            {
                continue;
            }

            // Each command owns a run of the shared vertex list: start 40 and count 6 mean
            // vertices 40 to 45. One of them inside the control's rectangle is enough.
            for (var v = command.VertexStart; v < command.VertexStart + command.VertexCount; v++)
            {
                if (face.Contains(list.Vertices[v].Position.X, list.Vertices[v].Position.Y))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Looks at direct children only and returns the first match; a missing child throws with the
    /// parent's path instead of passing null on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            if (parent.Transform.GetChild(i).SceneObject.Name == name)
            {
                return parent.Transform.GetChild(i).SceneObject;
            }
        }

        throw new InvalidOperationException(PathOf(parent) + " has no child " + name + ".");
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving a path such as
    /// Canvas/Panel/btnBuy.
    /// </summary>
    private static string PathOf(SceneObject obj) => obj.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + obj.Name : obj.Name;
}

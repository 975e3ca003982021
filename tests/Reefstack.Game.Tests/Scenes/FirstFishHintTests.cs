/*
 * Checks the hint on an empty open tank from a scene saved at level 6, with the camera brought to
 * tank 2 by key presses. A tap on the hint has to open the fish upgrades scrolled to that tank's
 * row, and a drag begun on it has to move the camera instead. Hints are found by tank number,
 * counted from 1, while the upgrade rows and FishManager count from 0.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>An open tank with no fish yet shows a hint on its glass that opens the fish upgrades on its row, until its first fish is bought.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FirstFishHintTests
{
    [Fact]
    public void The_hint_of_an_empty_open_tank_opens_the_upgrades_on_its_row_and_goes_once_the_tank_has_a_fish()
    {
        using var game = InTankTwoAtLevelSix();

        // Tank 1 has its fish and tank 4 is still locked; tanks 2 and 3 are open and empty.
        Assert.Equal(new[] { false, true, true, false }, Enumerable.Range(1, 4).Select(n => Hint(game, n).ActiveSelf));
        Assert.True(game.Object("Tanks/Tank 2").GetComponent<TankView>()!.ShowsFirstFishHint);

        game.Tap(Hint(game, 2));
        game.Wait(1f);

        var manager = game.Find<PopupManager>();
        var page = PopupUpgrade.instance!;
        Assert.True(manager.IsOpen, "A tap on the hint did not open the management panel.");
        Assert.True(page.SceneObject.ActiveInHierarchy, "The panel opened on another page than the fish upgrades.");
        var window = page.scrollView!.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        var row = page.listUpgradeCells[1].SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        // Index 1 is tank 2's row. It must lie wholly inside the scroll window, with half a pixel
        // allowed at each edge for rounding.
        Assert.True(row.Y >= window.Y - 0.5f && row.Top <= window.Top + 0.5f, $"Tank 2's row {row} is not whole in the page's window {window}.");

        // Buys straight from the roster, not through the row, and one frame is enough for the hint
        // to go.
        FishManager.instance!.OnUpgradeState(1);
        game.Frame();
        Assert.False(Hint(game, 2).ActiveSelf, "The hint stayed after the tank's first fish was bought.");
        Assert.True(Hint(game, 3).ActiveSelf);
    }

    [Fact]
    public void A_swipe_that_starts_on_the_hint_moves_the_camera_and_opens_nothing()
    {
        using var game = InTankTwoAtLevelSix();
        var camera = game.Find<Camera>();
        var from = game.ScreenPointOf(Hint(game, 2));

        // Screen y points up, so this drag goes down the screen, which sends the camera up the
        // stack from height 5 towards tank 3 at 10.
        game.Drag(from, from + new Vector2(0f, -500f));
        game.Wait(1f);

        Assert.Null(game.Scenes.FindObjectOfType<PopupManager>());
        Assert.True(camera.Transform.Position.Y > 7f, $"The camera rests at {camera.Transform.Position.Y} after a swipe up from tank 2.");
    }

    private static SceneObject Hint(GameSceneFixture game, int tank) => game.Object("Tanks/Tank " + tank + "/FirstFishHint");

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameSceneFixture InTankTwoAtLevelSix()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, 6);
        var game = new GameSceneFixture(store);
        var camera = game.Find<Camera>();
        // Tank 2 rests at height 5, so the loop ends just short of it or on it. A press made while
        // the camera is still moving is dropped, so repeating the key does not carry it on to tank
        // 3.
        while (camera.Transform.Position.Y < 4.9f)
        {
            game.Press(Key.PageUp);
            game.Wait(0.7f);
        }

        return game;
    }
}

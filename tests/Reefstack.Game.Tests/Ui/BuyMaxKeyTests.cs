using Reefstack.Engine.Input;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Ui;

/// <summary>Shift+M on the real game scene: max on the tank in view, and only when the digit keys would work too.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class BuyMaxKeyTests
{
    // What is open, whether Shift is held with M, and how many levels the second tank (in view) then has.
    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("PopupManager", true, true)] // the management panel, as for the digit keys
    [InlineData("PopupSetting", true, false)]
    public void Shift_M_buys_max_on_the_tank_in_view_unless_a_popup_other_than_the_panel_is_open(string open, bool shift, bool bought)
    {
        using var game = new GameSceneFixture();
        LevelManager.Instance.currentLevel = 9;
        var tanks = SceneReef.Of(FishManager.instance!).Tanks;
        game.Press(Key.PageUp);
        game.Wait(1.1f);
        FishManager.instance!.moneyIngame!.IncreaseValue(1e5f);
        var before = (tanks.LevelsOf(0), tanks.LevelsOf(1));
        var (count, _) = tanks.MaxOf(1, 9, FishManager.instance.moneyIngame.value);
        Assert.True(count > 1);
        if (open.Length > 0)
        {
            game.Object("Canvas/" + open).SetActive(true);
            game.Wait(0.3f);
        }

        game.Input.SetShift(shift);
        game.Press(Key.M);
        game.Input.SetShift(false);

        Assert.Equal((before.Item1, before.Item2 + (bought ? count : 0)), (tanks.LevelsOf(0), tanks.LevelsOf(1)));
    }
}

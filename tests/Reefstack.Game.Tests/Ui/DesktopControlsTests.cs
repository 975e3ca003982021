using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Rewards;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The keyboard and the wheel on the real game scene: moving between tanks, and Esc and Enter on the popups.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class DesktopControlsTests
{
    private const string RestLine = "The camera rests at height ";

    // Each way down the stack, from the second tank.
    [Theory]
    [InlineData("page down")]
    [InlineData("down arrow")]
    [InlineData("wheel towards")]
    public void Page_Down_the_down_arrow_and_the_wheel_step_the_camera_down_a_tank(string input)
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();
        game.Press(Key.PageUp);
        game.Wait(1.1f);
        Assert.Equal(5f, camera.Transform.Position.Y, 4);

        switch (input)
        {
            case "page down": game.Press(Key.PageDown); break;
            case "down arrow": game.Press(Key.Down); break;
            default: game.Wheel(-1f); break;
        }

        game.Wait(1.1f);
        Assert.Equal(0f, camera.Transform.Position.Y, 4);
    }

    // The game level, how many tanks up the camera starts, the key, and where it comes to rest.
    [Theory]
    [InlineData(1, 0, Key.End, 0f)]
    [InlineData(9, 0, Key.End, 15f)]
    [InlineData(40, 0, Key.End, 50f)]
    [InlineData(40, 3, Key.Home, 0f)]
    [InlineData(9, 3, Key.End, 15f)]
    public void Home_and_End_glide_to_the_lowest_tank_and_the_highest_unlocked_one_in_one_move(int level, int startTanks, Key key, float expected)
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();
        LevelManager.Instance.currentLevel = level;
        for (var i = 0; i < startTanks; i++)
        {
            game.Press(Key.PageUp);
            game.Wait(1.1f);
        }

        var start = camera.Transform.Position.Y;
        var restsBefore = Rests(game);
        game.Press(key);

        // The camera heads straight for the tank, never turning back or stopping on the way.
        var last = start;
        var direction = MathF.Sign(expected - start);
        for (var t = 0f; t < FullscreenSprite.LongestGlide + 0.1f; t += 0.05f)
        {
            game.Wait(0.05f);
            var y = camera.Transform.Position.Y;
            Assert.True((y - last) * direction >= -1e-4f, $"The camera turned back from {last} to {y}.");
            last = y;
        }

        Assert.Equal(expected, camera.Transform.Position.Y, 4);
        Assert.Equal(expected == start ? 0 : 1, Rests(game) - restsBefore);
    }

    [Fact]
    public void Home_and_End_wait_while_a_popup_is_open()
    {
        using var game = new GameSceneFixture();
        LevelManager.Instance.currentLevel = 40;
        Open(game, "PopupSetting");

        game.Press(Key.End);
        game.Wait(2f);

        Assert.Equal(0f, game.Find<Camera>().Transform.Position.Y, 4);
    }

    // Every popup that Esc closes, the first one the keys know of (the upgrade panel) among them.
    [Theory]
    [InlineData("PopupManager")]
    [InlineData("PopupRewardOxi")]
    [InlineData("PopupSetting")]
    public void Esc_closes_the_popup_on_top_once_it_has_appeared(string name)
    {
        using var game = new GameSceneFixture();
        var popup = Open(game, name);

        game.Press(Key.Escape);
        game.Wait(0.3f);

        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Esc_leaves_the_level_up_choice_open_and_Enter_claims_it_also_from_under_another_popup()
    {
        using var game = new GameSceneFixture();
        var wallet = FishManager.instance!.moneyIngame!;
        var levelUp = Open(game, "PopupLevelReward");
        var reward = levelUp.GetComponent<PopupLevelReward>()!.reward;
        var settings = Open(game, "PopupSetting");
        var before = wallet.value;

        // The settings popup on top takes the first Esc; the level-up popup under it asks for a choice.
        game.Press(Key.Escape);
        game.Wait(0.3f);
        Assert.False(settings.ActiveSelf);
        game.Press(Key.Escape);
        game.Wait(0.3f);
        Assert.True(levelUp.ActiveSelf);
        Assert.Equal(before, wallet.value, 1);

        game.Press(Key.Enter);

        Assert.False(levelUp.ActiveSelf);
        Assert.Equal(before + reward, wallet.value, 1);
    }

    // A popup, what Enter does to it: presses its main button, or nothing when it has none.
    [Theory]
    [InlineData("PopupRewardOxi", false)]
    [InlineData("PopupSetting", true)]
    [InlineData("PopupManager", true)]
    public void Enter_presses_the_main_button_of_the_popup_on_top(string name, bool staysOpen)
    {
        using var game = new GameSceneFixture();
        var popup = Open(game, name);

        game.Press(Key.Enter);
        game.Wait(0.3f);

        Assert.Equal(staysOpen, popup.ActiveSelf);
        Assert.Equal(0f, game.Find<Camera>().Transform.Position.Y, 4);
    }

    private static Engine.Scenes.SceneObject Open(GameSceneFixture game, string name)
    {
        var popup = game.Object("Canvas/" + name);
        popup.SetActive(true);
        game.Wait(0.3f);
        Assert.True(popup.ActiveSelf);
        return popup;
    }

    private static int Rests(GameSceneFixture game)
    {
        var count = 0;
        foreach (var line in game.Headless.Log.Debugs)
        {
            count += line.Contains(RestLine, StringComparison.Ordinal) ? 1 : 0;
        }

        return count;
    }
}

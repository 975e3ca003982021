using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The key table on the real game scene: what it handles, what the "?" list shows, held keys, and the keys under a popup.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class KeyTableTests
{
    [Fact]
    public void A_key_added_to_the_table_is_both_handled_and_listed()
    {
        using var game = new GameSceneFixture();
        var controls = game.Find<DesktopControls>();
        var ran = 0;
        controls.bindings.Add(new KeyBinding
        {
            Chords = [new KeyChord(Key.Space)],
            Action = "Feed the fish",
            When = KeyScope.Aquarium,
            Run = (_, _) => ++ran > 0,
        });

        game.Press(Key.Space);
        Assert.Equal(1, ran);

        game.Press(Key.F1);
        game.Wait(0.5f);
        var list = game.Find<PopupKeyList>();
        Assert.True(list.SceneObject.ActiveInHierarchy, "F1 did not open the list of keys.");
        Assert.Same(controls.bindings[^1], list.Listed[^1]);
        var texts = Texts(list.SceneObject);
        Assert.Contains("Feed the fish", texts);
        Assert.Contains("Space", texts);

        // Every row of the table shows its keys and its words.
        foreach (var binding in controls.bindings)
        {
            Assert.Contains(binding.Keys, texts);
            Assert.Contains(binding.Action, texts);
        }

        // The key does nothing while the list covers the aquarium, and "?" closes the list again.
        game.Press(Key.Space);
        Assert.Equal(1, ran);
        game.Press(Key.Question);
        game.Wait(0.6f);
        Assert.False(list.SceneObject.ActiveInHierarchy, "? did not close the list of keys.");
    }

    // Frames of this many seconds while U is held for so long; the levels it bought (one at the press, then one
    // at 400 ms and every 80 ms after), also when a long frame spans several repeats.
    [Theory]
    [InlineData(0.02, 0.38, 1)]
    [InlineData(0.02, 0.40, 2)]
    [InlineData(0.02, 0.56, 4)]
    [InlineData(0.04, 1.00, 9)]
    [InlineData(0.25, 1.00, 9)]
    public void Holding_U_buys_at_once_then_from_400_ms_every_80_ms_on_the_game_clock(double frame, double held, int bought)
    {
        using var game = new GameSceneFixture();
        var tanks = SceneReef.Of(FishManager.instance!).Tanks;
        FishManager.instance!.moneyIngame!.IncreaseValue(1e9f);
        game.Frame();
        var before = tanks.LevelsOf(0);

        game.Input.PressKey(Key.U);
        game.Input.SetKeyHeld(Key.U, true);
        game.Frame((float)frame);
        for (var t = 0d; t < held - 1e-9; t += frame)
        {
            game.Frame((float)frame);
        }

        Assert.Equal(before + bought, tanks.LevelsOf(0));

        // Let go, and nothing more is bought.
        game.Input.SetKeyHeld(Key.U, false);
        game.Wait(1f);
        Assert.Equal(before + bought, tanks.LevelsOf(0));
    }

    [Fact]
    public void Shift_U_buys_ten_levels_of_the_tank_in_view()
    {
        using var game = new GameSceneFixture();
        var tanks = SceneReef.Of(FishManager.instance!).Tanks;
        var money = FishManager.instance!.moneyIngame!;
        money.IncreaseValue(1e6f);
        game.Frame();
        var before = tanks.LevelsOf(0);
        game.Input.SetShift(true);
        game.Press(Key.U);
        game.Input.SetShift(false);
        Assert.Equal(before + 10, tanks.LevelsOf(0));
    }

    // The keys that open or buy, pressed while the level-up popup waits for a choice: none of them acts.
    [Theory]
    [InlineData(Key.B, false, false)]
    [InlineData(Key.S, false, false)]
    [InlineData(Key.U, false, false)]
    [InlineData(Key.F1, false, false)]
    [InlineData(Key.S, false, true)]
    [InlineData(Key.Digit1, false, false)]
    [InlineData(Key.M, true, false)]
    public void Under_a_popup_that_asks_for_a_choice_only_its_own_keys_act(Key key, bool shift, bool ctrl)
    {
        var store = new CountingStore();
        using var game = new GameSceneFixture(store);
        var tanks = SceneReef.Of(FishManager.instance!).Tanks;
        FishManager.instance!.moneyIngame!.IncreaseValue(1e6f);
        var levelUp = game.Find<LevelManager>().objPopupLevelUp!;
        levelUp.SetActive(true);
        game.Wait(0.5f);
        var levels = tanks.LevelsOf(0);
        var flushes = store.Flushes;

        game.Input.SetShift(shift);
        game.Input.SetCtrl(ctrl);
        game.Press(key);
        game.Input.SetShift(false);
        game.Input.SetCtrl(false);
        game.Wait(0.5f);

        Assert.Equal(levels, tanks.LevelsOf(0));
        Assert.Equal(flushes, store.Flushes);
        Assert.False(game.Named("PopupManager").ActiveInHierarchy);
        Assert.False(game.Named("PopupKeys").ActiveInHierarchy);
        Assert.False(game.Named("PopupSpin").ActiveInHierarchy);

        // Its own key still works: Enter claims, and the popup goes.
        game.Press(Key.Enter);
        game.Wait(0.5f);
        Assert.False(levelUp.ActiveInHierarchy);
    }

    [Fact]
    public void B_opens_the_boosters_S_the_spin_and_L_takes_the_level_up_with_its_free_reward()
    {
        using var game = new GameSceneFixture();
        var panel = game.Find<DesktopControls>().popupManager!;
        game.Press(Key.B);
        game.Wait(0.8f);
        Assert.True(panel.IsOpen);
        Assert.Equal("Boosters", panel.listNames[panel.SelectedIndex]);
        game.Press(Key.Escape);
        game.Wait(1f);

        game.Press(Key.S);
        game.Wait(0.5f);
        Assert.True(game.Named("PopupSpin").ActiveInHierarchy);
        game.Press(Key.Escape);
        game.Wait(1f);

        // L does nothing before the level-up is offered, then takes it and its minute of Oxi in one press.
        var level = game.Find<LevelManager>();
        var before = level.currentLevel;
        game.Press(Key.L);
        Assert.Equal(before, level.currentLevel);
        game.Wait(41f);
        var oxi = FishManager.instance!.moneyIngame!.value;
        game.Press(Key.L);
        game.Wait(0.5f);
        Assert.Equal(before + 1, level.currentLevel);
        Assert.False(level.objPopupLevelUp!.ActiveInHierarchy);
        Assert.False(level.Reef.Level.HasOwedReward);
        Assert.True(FishManager.instance.moneyIngame.value > oxi);
    }

    // Whether the store's save reaches the disk, and the words of the notice Ctrl+S leaves for two seconds.
    [Theory]
    [InlineData(SaveProblem.None, "Saved")]
    [InlineData(SaveProblem.DiskFull, "Can't save: the disk is full")]
    public void Ctrl_S_writes_the_save_now_and_says_whether_it_reached_the_disk(SaveProblem problem, string words)
    {
        var store = new CountingStore();
        using var game = new GameSceneFixture(store);
        FishManager.instance!.moneyIngame!.IncreaseValue(500f);
        store.Problem = problem;
        var flushes = store.Flushes;

        game.Input.SetCtrl(true);
        game.Press(Key.S);
        game.Input.SetCtrl(false);

        Assert.Equal(flushes + 1, store.Flushes);
        Assert.True(store.GetDouble("gameOxi") >= 500d);
        Assert.False(game.Named("PopupSpin").ActiveInHierarchy);
        var notice = game.Named("objKeyNotice");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(words, game.Named("txtKeyNotice").GetComponent<Label>()!.Text);
        game.Wait(2.1f);
        Assert.False(notice.ActiveInHierarchy);
    }

    private static List<string> Texts(Engine.Scenes.SceneObject root)
    {
        var texts = new List<string>();
        Collect(root.Transform, texts);
        return texts;
    }

    private static void Collect(Engine.Scenes.Transform transform, List<string> texts)
    {
        if (transform.SceneObject.ActiveInHierarchy && transform.SceneObject.GetComponent<Label>() is { } label)
        {
            texts.Add(label.Text);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), texts);
        }
    }

    private sealed class CountingStore : MemoryKeyValueStore
    {
        public int Flushes { get; private set; }

        public SaveProblem Problem { get; set; }

        public override SaveProblem SaveProblem => Problem;

        public override void Flush() => Flushes++;
    }
}

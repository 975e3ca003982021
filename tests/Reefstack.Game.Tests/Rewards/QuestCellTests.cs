/*
 * Plays the daily missions on the full game scene and checks the row on the page together with the
 * saved state behind it. `MissionPage` sets a mission's count and finds its row and button, while
 * `BoosterScene` taps, steps frames and records analytics events. Theories take one mission at a
 * time from a shared table. Tests that cross a restart or a midnight build two scenes in turn over
 * one store and one fake clock, and the first scene has to be disposed before the second is built.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Game.Art;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>The seven daily missions on the real game scene: the count against the target, the claim and its 2 gems, and the next day.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class QuestCellTests
{
    /// <summary>
    /// Forwarded here because `MemberData` looks the name up on the test class; `Rows` reads the
    /// same table, so its column order matters to both.
    /// </summary>
    public static TheoryData<QuestType, int, string> Missions => MissionPage.Missions;

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_short_of_its_target_shows_its_count_and_a_dead_button_then_turns_green_and_live_at_the_target(QuestType quest, int target, string name)
    {
        // One below the target is the edge: level up, with a target of 5, is seeded with 4 and
        // must read "4/5".
        using var game = new BoosterScene(seed: () => MissionPage.SetCount(quest, target - 1));
        MissionPage.Open(game);
        var row = MissionPage.Row(game, quest);

        Assert.Equal((target - 1) + "/" + target, row.txtQuestCount!.Text);
        Assert.Equal((ColorF)Palette.TypeSoft, row.txtQuestCount.Color);
        Assert.True(row.btnClaim!.SceneObject.ActiveInHierarchy);
        Assert.False(row.btnClaim.Interactable);
        // Tapping by name throws when the button is not shown, so this press does reach the
        // button, and an unchanged balance means the button refused it.
        game.Tap(MissionPage.ClaimButton(quest));
        Assert.Equal(0, GameData.gameGem);
        Assert.False(GameData.IsClaimQuest(quest), name + " was claimed short of its target");

        // The page is open while the day's play reaches the target.
        MissionPage.SetCount(quest, target);
        // The page is not reopened: one frame is all the row gets to pick up the new count.
        game.Frame();

        Assert.Equal(target + "/" + target, row.txtQuestCount.Text);
        Assert.Equal(QuestCell.colorComplete, row.txtQuestCount.Color);
        // The literal green pins the colour itself, since the check above would still pass if the
        // constant were changed.
        Assert.Equal(new ColorF(0f, 1f, 0f, 1f), row.txtQuestCount.Color);
        Assert.True(row.btnClaim.Interactable);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_claim_pays_two_gems_shows_them_hides_the_button_and_logs_the_mission(QuestType quest, int target, string name)
    {
        using var game = new BoosterScene(seed: () =>
        {
            MissionPage.SetCount(quest, target);
            // Starting from 5 tells adding from overwriting: the claim must give 5 + 2 = 7, not 2.
            GameData.gameGem = 5;
        });
        MissionPage.Open(game);
        var row = MissionPage.Row(game, quest);
        Assert.True(row.IsAvailable());

        game.Tap(MissionPage.ClaimButton(quest));

        // The balance is already paid after the tap's two frames, before the counter on screen has
        // caught up.
        Assert.Equal(7, GameData.gameGem);
        // The gem counter counts up to the new balance.
        game.Wait(CounterRoll.FlySeconds + CounterRoll.CountSeconds + 0.1f);
        Assert.Equal("7", BoosterScene.Money.txtGem!.Text);
        var manager = BoosterScene.Manager;
        Assert.True(manager.objPopupReward!.ActiveSelf);
        Assert.Equal("+2 gems", manager.txtReward!.Text);
        Assert.Same(manager.spriteGem, manager.imageReward!.Sprite);
        // `ActiveSelf` is the button's own flag, so a hidden parent cannot make this pass.
        Assert.False(row.btnClaim!.SceneObject.ActiveSelf);
        Assert.True(GameData.IsClaimQuest(quest));
        Assert.False(row.IsAvailable());
        // Counting by prefix catches a second claim event of whatever mission; the next check then
        // names the mission.
        Assert.Equal(1, game.Analytics.Events.Count(e => e.StartsWith("mission_claim", StringComparison.Ordinal)));
        Assert.Contains("mission_claim mission_type=" + name, game.Analytics.Events);

        // Shown again, the row keeps its gems claimed.
        game.Wait(0.4f);
        // A tap is aimed at where the object is in that frame, so the waits around it give the
        // popup time to arrive and to leave.
        game.Tap("PopupReward/btnCollect");
        game.Wait(0.6f);
        MissionPage.Close(game);
        MissionPage.Open(game);
        Assert.Equal(target + "/" + target, row.txtQuestCount!.Text);
        Assert.False(row.btnClaim.SceneObject.ActiveSelf);
        // Still 7: neither collecting the popup nor showing the page again pays a second time.
        Assert.Equal(7, GameData.gameGem);
    }

    // A count past the target (a save edited by hand) still shows the target, and the mission pays once.
    [Theory]
    [MemberData(nameof(Missions))]
    public void A_count_past_the_target_shows_the_target(QuestType quest, int target, string name)
    {
        // For level up this writes 9 against a target of 5, and the row must read "5/5" rather
        // than "9/5".
        using var game = new BoosterScene(seed: () => MissionPage.WriteRawCount(quest, target + 4));
        MissionPage.Open(game);
        var row = MissionPage.Row(game, quest);

        Assert.Equal(target + "/" + target, row.txtQuestCount!.Text);
        Assert.True(row.btnClaim!.Interactable, name + " past its target cannot be claimed");
        Assert.True(row.IsAvailable());
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_claimed_stays_claimed_after_a_restart_the_same_day(QuestType quest, int target, string name)
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        // The block ends the first scene before the second is built: disposing quits the host,
        // which flushes the store the next scene reads.
        using (var first = new BoosterScene(store, clock, seed: () => MissionPage.SetCount(quest, target)))
        {
            MissionPage.Open(first);
            first.Tap(MissionPage.ClaimButton(quest));
        }

        // No seed is given, so the claim can only come from the store, and the clock has not
        // moved, so it is still the same day.
        using var again = new BoosterScene(store, clock);
        var row = MissionPage.Row(again, quest);
        // Asked before the page is opened, so the answer may not depend on the page having been
        // shown.
        Assert.False(row.IsAvailable(), name + " can be claimed again after a restart");
        MissionPage.Open(again);
        Assert.False(row.btnClaim!.SceneObject.ActiveSelf);
        Assert.Equal(2, GameData.gameGem);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_claimed_yesterday_can_be_claimed_again_today_though_the_panel_was_never_opened(QuestType quest, int target, string name)
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var yesterday = new BoosterScene(store, clock, seed: () => MissionPage.SetCount(quest, target)))
        {
            MissionPage.Open(yesterday);
            yesterday.Tap(MissionPage.ClaimButton(quest));
            Assert.True(GameData.IsClaimQuest(quest));
        }

        // The next day; the night away is left out, so only the daily reward greets the player.
        clock.Advance(86400);
        // The clock must be moved before this scene is built, so that `SaveLastTime` stamps the
        // new day's noon and not yesterday's.
        using var today = new BoosterScene(store, clock, newDay: true, seed: GameData.SaveLastTime);
        CloseDailyReward(today);
        var row = MissionPage.Row(today, quest);
        // This alone does not show that the claim was reset, because a count short of the target
        // also makes the mission unavailable. The check after the count is raised settles it.
        Assert.False(row.IsAvailable());

        // Today's play reaches the target before the panel is first opened.
        MissionPage.SetCount(quest, target);
        Assert.True(row.IsAvailable(), name + " is still claimed from yesterday");
        MissionPage.Open(today);

        Assert.Equal(target + "/" + target, row.txtQuestCount!.Text);
        Assert.True(row.btnClaim!.SceneObject.ActiveSelf);
        Assert.True(row.btnClaim.Interactable);
        // The balance holds yesterday's 2 gems and may hold a daily reward too, so the claim is
        // measured as a difference.
        var gems = GameData.gameGem;
        today.Tap(MissionPage.ClaimButton(quest));
        Assert.Equal(gems + 2, GameData.gameGem);
    }

    [Fact]
    public void The_new_day_shows_every_mission_at_zero_with_its_button_back()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        // The body is empty because only the seeding and the flush on disposal are needed to leave
        // a used day in the store.
        using (new BoosterScene(store, clock, seed: () =>
        {
            foreach (var quest in Enum.GetValues<QuestType>())
            {
                // Both a count above zero and a claim are left behind, so the new day has to clear
                // each of them.
                MissionPage.SetCount(quest, 1);
                GameData.SetClaimQuest(quest, true);
            }
        }))
        {
        }

        clock.Advance(86400);
        using var game = new BoosterScene(store, clock, newDay: true, seed: GameData.SaveLastTime);
        CloseDailyReward(game);
        MissionPage.Open(game);

        // One scene serves all the missions here, so a reset that misses just one of them fails
        // the test.
        foreach (var (quest, target, _) in Rows())
        {
            var row = MissionPage.Row(game, quest);
            Assert.Equal("0/" + target, row.txtQuestCount!.Text);
            Assert.True(row.btnClaim!.SceneObject.ActiveInHierarchy, quest + " has no claim button on the new day");
            Assert.False(row.btnClaim.Interactable);
        }
    }

    [Fact]
    public void The_level_up_row_shows_a_level_up_at_once_while_it_is_shown()
    {
        using var game = new BoosterScene();
        MissionPage.Open(game);
        var row = MissionPage.Row(game, QuestType.levelup);

        // No frame runs between this call and the check, so the row has to be updated within the
        // call itself.
        BoosterScene.Level.OnLevelUp();

        Assert.Equal("1/5", row.txtQuestCount!.Text);
    }

    /// <summary>
    /// Gives the untyped rows of the table their types. The casts follow its column order, so a
    /// reordered column of another type throws when the rows are read.
    /// </summary>
    private static IEnumerable<(QuestType Quest, int Target, string Name)> Rows()
    {
        foreach (var row in Missions)
        {
            yield return ((QuestType)row[0], (int)row[1], (string)row[2]);
        }
    }

    /// <summary>
    /// Clears the two popups of a new day in order: claiming the daily reward brings up the reward
    /// popup, which has to be collected as well. Call it before opening the mission page; it lets
    /// at least 1.4 s of game time pass.
    /// </summary>
    private static void CloseDailyReward(BoosterScene game)
    {
        game.Wait(0.4f);
        game.Tap("PopupDailyReward/btnClaim");
        game.Wait(0.4f);
        game.Tap("PopupReward/btnCollect");
        game.Wait(0.6f);
    }
}

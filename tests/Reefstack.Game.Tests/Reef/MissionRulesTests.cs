/*
 * Drives MissionRules over a fresh save and a mission table, raising counts with Add or Complete
 * and then reading back Count, Progress and the claim state. Claim depends on that order: it
 * returns 0 until the count has reached the target, the mission's gems once after that, and 0
 * again on a repeat. Two tests also reach into the store itself, for a count that play would not
 * leave there and for a key that must stay absent.
 */
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Rewards;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The day's missions over their table, without a scene: the count, the claim and what a table lacks.</summary>
public sealed class MissionRulesTests
{
    public static TheoryData<QuestType, int, string> Missions => MissionPage.Missions;

    [Fact]
    public void The_table_holds_each_mission_once_with_a_counter_of_its_own_in_the_order_of_the_enumeration()
    {
        var table = MissionTable.Default;

        Assert.Equal(Enum.GetValues<QuestType>(), table.Select(m => m.Type));
        // A counter key shared by two missions would make them advance together, so there must be
        // as many distinct keys as rows.
        Assert.Equal(table.Count, table.Select(m => m.CounterKey).Distinct(StringComparer.Ordinal).Count());
        Assert.All(table, m => Assert.Equal((2, true), (m.Gems, m.Text.Length > 0)));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_counts_to_its_target_pays_once_and_stops_counting_there(QuestType quest, int target, string name)
    {
        var rules = new MissionRules(SavedRig.Fresh(), MissionTable.Default);
        Assert.Equal(target, rules.Target(quest));

        // Stops one short, so a target of 10 gets 9 calls; the refused claim below must not mark
        // the mission as claimed either.
        for (var i = 0; i < target - 1; i++)
        {
            rules.Add(quest);
        }

        Assert.Equal(target - 1, rules.Progress(quest));
        Assert.False(rules.IsClaimable(quest));
        Assert.Equal(0, rules.Claim(quest));
        Assert.False(rules.IsClaimed(quest), name + " was claimed short of its target");

        rules.Add(quest);
        // This call goes past the target and must leave the raw count at it, not just the capped
        // progress.
        rules.Add(quest);
        Assert.Equal((target, target), (rules.Count(quest), rules.Progress(quest)));
        Assert.True(rules.IsClaimable(quest));
        Assert.True(rules.AnyClaimable());

        Assert.Equal(2, rules.Claim(quest));
        Assert.Equal(0, rules.Claim(quest));
        Assert.True(rules.IsClaimed(quest));
        Assert.False(rules.IsClaimable(quest));
        Assert.False(rules.AnyClaimable());
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Completing_a_mission_partway_sets_its_count_to_the_target_and_leaves_it_claimable(QuestType quest, int target, string name)
    {
        var rules = new MissionRules(SavedRig.Fresh(), MissionTable.Default);
        rules.Add(quest);

        rules.Complete(quest);

        Assert.Equal(target, rules.Count(quest));
        Assert.True(rules.IsClaimable(quest), name + " is not claimable once completed");
    }

    [Fact]
    public void A_count_past_the_target_in_a_save_edited_by_hand_shows_the_target_and_pays_once()
    {
        var saved = SavedRig.Fresh(out var store);
        // Writing the key directly goes around the stop in Add: Count returns the raw 14, while
        // Progress is cut to 10.
        store.SetInt(KeynameData.keyQuestCountTapFish, 14);
        var rules = new MissionRules(saved, MissionTable.Default);

        Assert.Equal((14, 10), (rules.Count(QuestType.tapfish), rules.Progress(QuestType.tapfish)));
        Assert.Equal(2, rules.Claim(QuestType.tapfish));
        Assert.Equal(0, rules.Claim(QuestType.tapfish));
    }

    [Fact]
    public void A_mission_the_table_lacks_counts_nothing_and_never_pays()
    {
        var saved = SavedRig.Fresh(out var store);
        var table = MissionTable.Default.Where(m => m.Type != QuestType.spin).ToList();
        var rules = new MissionRules(saved, table);

        rules.Add(QuestType.spin, 5);
        rules.Complete(QuestType.spin);

        Assert.Equal((0, false), (rules.Count(QuestType.spin), rules.IsComplete(QuestType.spin)));
        Assert.Equal(0, rules.Claim(QuestType.spin));
        // A count of 0 could also come from a stored 0, so the missing key is what shows that
        // neither Add nor Complete wrote one.
        Assert.False(store.HasKey(KeynameData.keyQuestCountSpin));
    }
}

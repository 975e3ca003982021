using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>The max control of a fish row: what it offers before the tap, and what the tap does.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class UpgradePanelMaxTests
{
    private const int Cap = 135;

    // From level 1 of a tank of price 100 one level costs 100, two 210 and three 331; null: no max control.
    [Theory]
    [InlineData(1, 9, 100f, null, null)] // an equal balance buys nothing, as at x1
    [InlineData(1, 9, 100.5f, "x1", "100")]
    [InlineData(1, 9, 331.5f, "x3", "331")]
    [InlineData(Cap - 1, 9, 1e12f, "x1", null)]
    [InlineData(Cap, 9, 1e12f, null, null)]
    [InlineData(1, 4, 1e12f, null, null)] // the tank opens at level 5
    public void A_row_shows_max_with_its_count_and_price_only_when_it_buys_a_level(int levels, int gameLevel, float balance, string? count, string? price)
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind(unlock: 5) }, gameLevel, levels);
        rig.Open();
        rig.SetBalance(balance);

        var row = rig.Row(0);
        Assert.Equal(count is not null, MaxButton(row).SceneObject.ActiveSelf);
        if (count is not null)
        {
            Assert.Equal(count, row.txtCountMax!.Text);
            Assert.Equal(price ?? CalcUtils.FormatNumber(rig.Roster.listStatePrices[0]), row.txtPriceMax!.Text);
        }
    }

    [Fact]
    public void A_max_tap_buys_every_level_covered_counts_once_for_the_mission_and_reports_the_level_after_it()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 1);
        GameData.questCountFishUpgrade = 0;
        rig.Open();
        rig.SetBalance(400f);

        rig.Tap(MaxButton(rig.Row(0)));

        Assert.Equal(4, rig.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal(69f, rig.Wallet.value);
        Assert.Equal("Level 4", rig.Row(0).txtLevel!.Text);
        Assert.Equal("133", rig.Row(0).txtPrice!.Text);
        Assert.Equal(1, GameData.questCountFishUpgrade);
        Assert.Equal(new[] { "fish_upgrade_max state_index=0 state_level=4" }, rig.Analytics.Events);
        Assert.False(MaxButton(rig.Row(0)).SceneObject.ActiveSelf, "69 Oxi buys no level at 133.");
    }

    private static Button MaxButton(FishUpgradeCell row) => row.txtPriceMax!.Transform.Parent!.SceneObject.GetComponent<Button>()!;
}

using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Scenes;

namespace Reefstack.Window.Tests;

/// <summary>The mission badge on the bottom bar in the real window: dark while the mission page is open, lit again the moment the panel closes on a mission still waiting.</summary>
[Collection(WindowCollection.Name)]
public sealed class MissionBadgeWindowTests
{
    // The badge's red as it reaches the screen.
    private static readonly (int R, int G, int B) BadgeRed = (232, 56, 64);

    [DisplayFact]
    public void After_one_claim_the_mission_badge_is_back_as_the_panel_closes_while_another_mission_waits()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // The tap mission and the upgrade mission are both done, neither claimed.
        RunningGame.Seed(data, RunningGame.DayChecked, ("keyQuestCountTapFish", 10), ("keyQuestCountFishUpgrade", 5));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            var before = RunningGame.Shot(window, temp, "mission-badge-before.png");
            Assert.True(BadgeLit(before), "Two missions wait, yet the mission button shows no badge.");

            Assert.True(window.ClickUntil(game, output, GameControls.MissionTab, "eventname: tab_open_mission", TimeSpan.FromSeconds(10)), "The mission page did not open:\n" + GameProcess.LogText(game));
            Thread.Sleep(800);
            var open = RunningGame.Shot(window, temp, "mission-badge-page-open.png");
            Assert.False(BadgeLit(open), "The mission button's badge stays lit while the mission page is in view.");

            Assert.True(window.ClickUntil(game, output, GameControls.TapFishClaim, "eventname: mission_claim", TimeSpan.FromSeconds(10)), "The tap mission was not claimed:\n" + GameProcess.LogText(game));
            Thread.Sleep(1000);
            window.Key("Return");
            Thread.Sleep(800);
            window.Key("Escape");
            Thread.Sleep(900);
            var closed = RunningGame.Shot(window, temp, "mission-badge-after-claim.png");
            Assert.True(BadgeLit(closed), "The panel closed on the upgrade mission still waiting, yet the mission button shows no badge.");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // The bottom bar's mission badge sits at its button's top right corner.
    private static bool BadgeLit(PngImage shot)
    {
        var size = BottomBarLayout.ButtonSize(GameControls.ShownTabs);
        var centre = GameControls.MissionTab + new Vector2((size.X * 0.5f) - (56f * 0.35f), (size.Y * 0.5f) - (56f * 0.3f));
        return RunningGame.Count(shot, BadgeRed, new RectF(centre.X - 20f, centre.Y - 20f, 40f, 40f), tolerance: 24) > 100;
    }
}

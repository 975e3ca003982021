/*
 * Plays one mission claim against the game running as its own process, then checks what it left
 * behind. The save is seeded before the start, the pointer opens the mission page and claims, and
 * the game quits by itself after its screenshot. Log, analytics and save.json are read only after
 * that exit.
 */
using System.Text.Json;

namespace Reefstack.Window.Tests;

/// <summary>The mission page in the real window with the real pointer: a finished mission's gems claimed, its row marked done.</summary>
[Collection(WindowCollection.Name)]
public sealed class MissionWalkTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void The_tap_missions_gems_are_claimed_from_the_mission_page()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Ten taps finish the tap mission; starting from 3 gems, the 5 expected at the end mean
        // the claim paid 2.
        RunningGame.Seed(data, RunningGame.DayChecked, ("keyQuestCountTapFish", 10), ("keyQuestCountX3", 2), ("gameGem", 3));

        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", temp.File("missions.png"), "--frames", "600"], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                Assert.True(window.ClickUntil(game, output, GameControls.MissionTab, "eventname: tab_open_mission", TimeSpan.FromSeconds(10)), "The mission page did not open:\n" + GameProcess.LogText(game));
                Thread.Sleep(800);
                Assert.True(window.ClickUntil(game, output, GameControls.TapFishClaim, "eventname: mission_claim", TimeSpan.FromSeconds(10)), "The tap mission was not claimed:\n" + GameProcess.LogText(game));

                // Enter collects the reward, and the page shows the claimed row under it.
                Thread.Sleep(1000);
                window.Key("Return");
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit after its screenshot.");
                // The timed wait can return before redirected output is fully handled; this one
                // waits for the rest, so the failure text below is complete.
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, GameProcess.Text(output));
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        // Exactly one claim line is allowed, so a click that claimed twice would fail here.
        Assert.Equal(1, RunningGame.Occurrences(GameProcess.LogText(data), "eventname: mission_claim"));
        Assert.Contains("tapfish", RunningGame.Analytics(data), StringComparison.Ordinal);
        Assert.Equal(5, Saved(data, "gameGem").GetProperty("i").GetInt32());
        Assert.Equal(1, Saved(data, "keynameDataClaimedtapfish").GetProperty("i").GetInt32());
        RunningGame.Keep(temp.File("missions.png"), "missions-claimed.png");
    }

    private static JsonElement Saved(string data, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        // Cloned because the element must outlive the document, which is disposed on return. A
        // missing key throws and fails the test.
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }
}

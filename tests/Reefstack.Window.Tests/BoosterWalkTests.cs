/*
 * Walks one save through three runs of the game: boosters and an upgrade bought with clicks, a
 * return after an hour, and a new day. Between the runs, Saved reads values from save.json, and
 * RunningGame.Seed changes the stored time or date so that nothing has to be waited for. The order
 * matters, as the later runs build on the save of the first and are compared with it.
 */
using System.Text.Json;

namespace Reefstack.Window.Tests;

/// <summary>The boosters in the real window with the real pointer, then an hour away and a new day.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoosterWalkTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void Boosters_an_upgrade_an_hour_away_and_a_new_day_in_the_window()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 1000f));

        // This run ends by itself once the screenshot at frame 900 is taken, so all the clicks
        // below have to land before then.
        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", temp.File("boosters.png"), "--frames", "900"], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                window.Click(GameControls.BoosterTab);
                Thread.Sleep(800);
                Assert.True(window.ClickUntil(game, output, GameControls.X3Button, "eventname: booster_used", TimeSpan.FromSeconds(10)), "x3 did not start:\n" + GameProcess.LogText(game));
                var until = DateTime.UtcNow.AddSeconds(10);
                // x3 has already logged this event once, so auto tap counts as started at the
                // second occurrence.
                while (RunningGame.Occurrences(GameProcess.LogText(game), "eventname: booster_used") < 2 && DateTime.UtcNow < until)
                {
                    window.Click(GameControls.AutoTapButton);
                    Thread.Sleep(500);
                }

                Assert.True(window.ClickUntil(game, output, GameControls.X3Upgrade, "eventname: booster_upgrade", TimeSpan.FromSeconds(10)), "The x3 upgrade was not bought:\n" + GameProcess.LogText(game));
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit after its screenshot.");
                // The wait with a time limit can return before the redirected output has been read
                // to its end. This one waits for that too, so the message below has the full text.
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, GameProcess.Text(output));
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        Assert.Equal(2, RunningGame.Occurrences(GameProcess.LogText(data), "eventname: booster_used"));
        Assert.Equal(11, Saved(data, "featureDurationX3").GetProperty("i").GetInt32());
        // Kept to show that the hour away leaves the cooldown's start as it was.
        var coolDownFrom = Saved(data, "feature_lasttime0").GetProperty("i").GetInt32();
        var oxi = Saved(data, "gameOxi").GetProperty("d").GetDouble();

        // An hour away, written through the game's own store.
        var left = Saved(data, "lastTimestampOnline").GetProperty("i").GetInt32();
        // The stamp counts seconds, so taking off 3600 makes the last run end an hour earlier. The
        // balance must then grow by at least 60 Oxi.
        RunningGame.Seed(data, ("lastTimestampOnline", left - 3600));
        var back = GameProcess.Run(Timeout, "--data-dir", data, "--screenshot", temp.File("away.png"), "--frames", "90");
        Assert.True(back.ExitCode == 0, back.Output);
        Assert.True(Saved(data, "gameOxi").GetProperty("d").GetDouble() >= oxi + 60f, "The hour away paid nothing.");
        Assert.Equal(coolDownFrom, Saved(data, "feature_lasttime0").GetProperty("i").GetInt32());

        // A new day: the ladder's first showing.
        RunningGame.Seed(data, ("keyLastDate", "2000101"));
        // The stored date is long past, so this start counts as a new day and brings the day count
        // to 1.
        var next = GameProcess.Run(Timeout, "--data-dir", data, "--screenshot", temp.File("day.png"), "--frames", "90");
        Assert.True(next.ExitCode == 0, next.Output);
        Assert.Equal(1, Saved(data, "keyDayCount").GetProperty("i").GetInt32());
        Assert.Contains("eventname: popup_show_dailyreward", GameProcess.LogText(data), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the file anew at each call. A value is an object whose property goes by its type: the
    /// callers take "i" for whole numbers and "d" for doubles.
    /// </summary>
    private static JsonElement Saved(string data, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        // The clone outlives the document, which is disposed on return; an element still tied to
        // it could not be read by the caller.
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }
}

using System.Globalization;
using System.Numerics;

namespace Reefstack.Window.Tests;

/// <summary>
/// The statistics page and the report of time away in the real window: a returning player reads the whole absence
/// and its cap, the settings' More popup opens the statistics with real clicks, and minimising leaves one quiet
/// line in the run log.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StatisticsWindowTests
{
    // The settings' "More" control, and the statistics row's control on the More popup.
    private static readonly Vector2 MoreButton = new(775f, 510f);
    private static readonly Vector2 StatisticsButton = new(745f, 1125f);

    [DisplayFact]
    public void A_returning_player_reads_the_absence_then_the_more_popup_opens_the_statistics_and_minimising_logs_the_cap()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The X window state is a Linux matter here.");
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        var twoHoursAgo = (int)DateTimeOffset.UtcNow.AddSeconds(-7980).ToUnixTimeSeconds();
        RunningGame.Seed(data, RunningGame.DayChecked, ("lastTimestampOnline", twoHoursAgo), ("gameOxi", 500d));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Assert.Contains("Away 2 h 13 min · paid for 1 min (your cap) · ", GameProcess.LogText(data), StringComparison.Ordinal);
            RunningGame.Shot(window, temp, "welcome-back.png");
            window.Hold("Escape");
            Thread.Sleep(800);

            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The settings did not open:\n" + GameProcess.Text(output));
            Thread.Sleep(800);
            Assert.True(window.ClickUntil(game, output, MoreButton, "popup_show_more", TimeSpan.FromSeconds(20)), "The More popup did not open:\n" + GameProcess.LogText(data));
            Thread.Sleep(800);
            Assert.True(window.ClickUntil(game, output, StatisticsButton, "popup_show_statistics", TimeSpan.FromSeconds(20)), "The statistics did not open:\n" + GameProcess.LogText(data));
            Thread.Sleep(1200);
            RunningGame.Shot(window, temp, "statistics.png");

            X11WindowState.SetMinimized(ulong.Parse(window.Id, CultureInfo.InvariantCulture), true);
            var until = DateTime.UtcNow.AddSeconds(20);
            while (RunningGame.Occurrences(GameProcess.LogText(data), "Leaving the reef: time away pays at most 1 min") == 0 && DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }

            Assert.Equal(1, RunningGame.Occurrences(GameProcess.LogText(data), "Leaving the reef: time away pays at most 1 min"));
            Assert.DoesNotContain("Leaving the reef", GameProcess.Text(output), StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }
}

using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// The release of a full reef in the running game: offered on the Upgrades page, confirmed in its popup with real
/// clicks, and the reef back at tank 1 with the pearls shown and kept, also after a restart.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseWindowTests
{
    // The pearl drawn at the left of the chip under the Oxi balance.
    private static readonly (int R, int G, int B) PearlBody = (236, 228, 250);

    [DisplayFact]
    public void A_full_reef_is_released_with_clicks_and_comes_back_at_tank_1_with_its_pearls_and_keeps_them_after_a_restart()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Every tank at its cap and 1e11 Oxi earned in this run: three pearls (9e10) on offer.
        RunningGame.Seed(
            data,
            RunningGame.DayChecked,
            ("upgradeData", "{\"sumSpeed\":512100,\"listStateData\":[135,135,135,135,90,90,90,45,45,45,45]}"),
            ("gameOxi", 4e9),
            ("releaseEarned", 1e11),
            ("gameLevel", 120),
            ("gameGem", 37),
            ("feature_upgrade_level0", 3));

        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                var full = RunningGame.Shot(window, temp, "release-1-full-reef.png");
                Assert.True(PearlPixels(full) < 10, "A pearl shows under the balance before any release.");

                // A click lost while the aquarium settles is made again, until the page shows the offer.
                PngImage? offer = null;
                for (var attempt = 0; attempt < 5 && (offer is null || !Offered(offer)); attempt++)
                {
                    window.Click(GameControls.UpgradeTab);
                    Thread.Sleep(1500);
                    offer = RunningGame.Shot(window, temp, "release-2-offer.png");
                }

                Assert.True(offer is not null && Offered(offer), "The Upgrades page shows no release button where the layout puts it.");

                Assert.True(window.ClickUntil(game, output, GameControls.ReleaseReefButton, "eventname: popup_show_release", TimeSpan.FromSeconds(20)), "The release popup did not open:\n" + GameProcess.LogText(game));
                Thread.Sleep(1500);
                RunningGame.Shot(window, temp, "release-3-popup.png");

                Assert.True(window.ClickUntil(game, output, GameControls.ReleaseConfirm, "The reef was released for 3 pearls; 3 held.", TimeSpan.FromSeconds(20)), "The release was not confirmed:\n" + GameProcess.LogText(game));
                Thread.Sleep(2500);
                var released = RunningGame.Shot(window, temp, "release-4-released.png");
                Assert.True(PearlPixels(released) > 20, "No pearl shows under the balance after the release.");
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        AssertReleased(data);

        // After a restart the reef is still the released one and the pearls still show.
        var shot = temp.File("release-5-restarted.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", data, "--screenshot", shot, "--frames", "120");
        Assert.False(run.TimedOut, "The game did not quit after its screenshot:\n" + run.Output);
        RunningGame.Keep(shot, "shot-release-5-restarted.png");
        Assert.True(PearlPixels(PngImage.Load(shot)) > 20, "No pearl shows under the balance after a restart.");
        AssertReleased(data);
    }

    private static void AssertReleased(string data)
    {
        using var store = new FileKeyValueStore(data, new MemoryLog());
        Assert.Equal(3, store.GetInt("pearls", -1));
        Assert.Equal(1, store.GetInt("releaseCount", -1));
        Assert.Equal(1, store.GetInt("gameLevel", -1));
        Assert.Contains("\"listStateData\":[1,0,0,0,0,0,0,0,0,0,0]", store.GetString("upgradeData", string.Empty), StringComparison.Ordinal);
        Assert.InRange(store.GetDouble("gameOxi", -1d), 0d, 500d);
        Assert.Equal(37, store.GetInt("gameGem", -1));
        Assert.Equal(3, store.GetInt("feature_upgrade_level0", -1));
    }

    private static bool Offered(PngImage shot) =>
        RunningGame.Count(shot, ScreenColours.Violet, new RectF(GameControls.ReleaseReefButton.X - 150f, GameControls.ReleaseReefButton.Y + 20f, 300f, 20f), tolerance: 24) > 300;

    private static int PearlPixels(PngImage shot) => RunningGame.Count(shot, PearlBody, GameControls.PearlChip, tolerance: 10);
}

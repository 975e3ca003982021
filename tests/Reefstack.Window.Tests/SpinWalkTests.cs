/*
 * Plays one paid spin through a real game process and checks the payout against what the game
 * itself recorded. A seeded save supplies the gems, the pointer and Enter drive the popup, and log
 * events show when each stage has begun. The process then ends by itself, after which the winning
 * slot is read from the analytics file and compared with the gems and the quest count in
 * save.json.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Reefstack.Window.Tests;

/// <summary>The lucky spin in the real window with the real pointer: opened from the aquarium, paid, turned and paid out.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SpinWalkTests
{
    // Where the spin's controls sit on the logical screen (1080×1920, y up).
    private static readonly Vector2 SpinButton = GameControls.SpinButton;
    private static readonly Vector2 StartButton = new(540f, 522f);

    [DisplayFact]
    public void A_spin_for_five_gems_turns_the_wheel_and_pays_the_slot_it_rests_on()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Five gems are exactly the price, so the balance afterwards is the prize alone.
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameGem", 5));

        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", temp.File("spin.png"), "--frames", "1500"], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                Assert.True(window.ClickUntil(game, output, SpinButton, "eventname: popup_show_spin", TimeSpan.FromSeconds(10)), "The spin did not open:\n" + GameProcess.LogText(game));
                Thread.Sleep(600);

                // The game asks before the gems go; Enter says yes.
                window.Click(StartButton);
                Thread.Sleep(600);
                RunningGame.Shot(window, temp, "spin-confirm.png");
                window.Key("Return");
                Assert.True(GameProcess.WaitForOutput(game, output, "eventname: spin_start", TimeSpan.FromSeconds(10)), "The wheel did not start:\n" + GameProcess.LogText(game));
                RunningGame.Shot(window, temp, "spin-turning.png");

                // About 570 frames at 60 a second, and the reward popup over the wheel.
                Thread.Sleep(11000);
                RunningGame.Shot(window, temp, "spin-rest.png");
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit after its screenshot.");
                // The overload without a timeout also waits for redirected output to be drained,
                // so the text shown on failure is complete.
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, GameProcess.Text(output));
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        // The test does not choose the slot; it takes the one logged at the start. Without a match
        // the group is empty and the parse throws.
        var slot = int.Parse(SlotLine().Match(RunningGame.Analytics(data)).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Slot 7, for example, must leave 5 - 5 + 15 = 15 gems; slots that pay no gems leave 0.
        var gems = slot switch { 3 => 2, 7 => 15, _ => 0 };
        Assert.Equal(gems, Saved(data, "gameGem").GetProperty("i").GetInt32());
        Assert.Equal(1, Saved(data, "keyQuestCountSpin").GetProperty("i").GetInt32());
    }

    [GeneratedRegex("\"spin_start\",\"params\":\\{\"result_reward_id\":\"([1-8])\"")]
    private static partial Regex SlotLine();

    private static JsonElement Saved(string data, string key)
    {
        // The clone outlives the document, which is disposed on return.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }
}

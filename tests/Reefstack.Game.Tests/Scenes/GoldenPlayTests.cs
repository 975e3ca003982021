using System.Numerics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// Ten minutes of a new player's first day on the real game scene, with a seeded random source, a manual clock and
/// a fake wall clock, played only through taps by name, keys and the passing of time. The save the real file store
/// writes at the end is compared, key by key, with the record kept in Golden/: any change to what a player's
/// session leaves behind shows up here.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class GoldenPlayTests
{
    // With REEFSTACK_RECORD_GOLDEN=1 the test writes the golden file into the source tree instead of comparing.
    private const string RecordVariable = "REEFSTACK_RECORD_GOLDEN";

    private const string GoldenName = "GoldenPlay.save.txt";

    // The same play kept as a recording of its run, written with the golden file.
    private const string RecordingName = "GoldenPlay.run.json";

    [Fact]
    public void Ten_minutes_of_play_leave_the_recorded_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-golden-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recorder = SceneReplay.Recorder();
            var saved = Play(folder, recorder);
            var golden = GoldenPath();
            if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
            {
                Directory.CreateDirectory(Path.GetDirectoryName(golden)!);
                File.WriteAllText(golden, saved);
                recorder.Finish(File.ReadAllBytes(Path.Combine(folder, "save.json"))).Write(GoldenPath(RecordingName));
                return;
            }

            Assert.True(File.Exists(golden), "There is no golden record at " + golden + "; run the test once with " + RecordVariable + "=1 to write it.");
            var difference = SaveListing.FirstDifference(File.ReadAllText(golden), saved);
            Assert.True(difference is null, difference);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_golden_play_kept_as_a_recording_replays_to_the_golden_save()
    {
        var kept = GoldenPath(RecordingName);
        Assert.True(RunRecording.TryRead(kept, out var recording, out var error), error + "; run the golden test once with " + RecordVariable + "=1 to write it.");

        var (verdict, save, _) = SceneReplay.Play(recording);

        Assert.True(verdict is null, "The golden play's recording no longer replays: " + verdict + "; run the golden test with " + RecordVariable + "=1 to record it again.");
        var folder = Directory.CreateTempSubdirectory("reefstack-golden-replay-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "save.json"), save);
            var difference = SaveListing.FirstDifference(File.ReadAllText(GoldenPath()), SaveListing.Read(Path.Combine(folder, "save.json")));
            Assert.True(difference is null, difference);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Plays the session on a file store in the folder, recorded, and answers the listing of the save file it left there.
    private static string Play(string folder, RunRecorder recorder)
    {
        var store = new FileKeyValueStore(folder, new MemoryLog());
        try
        {
            // Leaving the scope quits the game, which saves and flushes as a closed window does. The save is read
            // back from the file whole: a headless session writes nothing but the game's own state, so no key is left out.
            using (var game = new BoosterScene(store, new FakeWallClock(BoosterScene.Noon), newDay: true, recorder: recorder))
            {
                new Player(game).PlaysTenMinutes();
            }

            Assert.False(store.HasUnsavedChanges, "The save at quit did not reach the disk: " + store.LastSaveError);
        }
        finally
        {
            store.Dispose();
        }

        return SaveListing.Read(Path.Combine(folder, "save.json"));
    }

    private static string GoldenPath(string name = GoldenName, [CallerFilePath] string sourceFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(sourceFile)!, "..", "Golden", name));

    /// <summary>The player of the session: what they tap, press and wait for, and what they see on the way.</summary>
    private sealed class Player(BoosterScene game)
    {
        /// <summary>A frame while the player watches rather than plays: the rate of a window without the focus.</summary>
        private const float IdleFrameSeconds = 1f / FramePacing.UnfocusedFps;

        private const double SessionSeconds = 600;

        private int gems;
        private int levelUps;

        public void PlaysTenMinutes()
        {
            TakesTheDailyReward();
            TapsTheFish(10);
            ClaimsTheMission("tapfish", "10/10");

            TakesTheLevelUp(triple: false);
            BuysLevels(tank: 1, x10: false);
            BuysLevels(tank: 1, x10: false);
            TakesTheLevelUp(triple: true);
            BuysLevels(tank: 1, x10: true);
            ClaimsTheMission("upgradefish", "5/5");

            UsesTheBoosters();
            UpgradesTheX3Booster();
            SpinsTheWheel();
            ClaimsTheMission("spin", "1/1");
            BuysTheStoreTimeTravel();

            PlaysOnUntilLevelUps(5);
            ClaimsTheMission("levelup", "5/5");
            BuysLevels(tank: 2, x10: false);
            PlaysOnUntil(SessionSeconds);
            ClaimsThePlaytimeReward();
        }

        private void TakesTheDailyReward()
        {
            Assert.True(Shown("PopupDailyReward"), "The first day did not open on the daily reward.");
            game.Wait(0.4f);
            game.Tap("PopupDailyReward/btnClaim");
            Assert.Equal("+10 gems", Text("PopupReward/txtReward"));
            Collect();
            GemsRose(10);
        }

        private void TapsTheFish(int taps)
        {
            for (var i = 0; i < taps; i++)
            {
                game.Tap(game.Object("FishHolder").Transform.GetChild(0).SceneObject);
                Idle(0.5f);
            }
        }

        private void ClaimsTheMission(string mission, string progress)
        {
            game.Tap("btnQuest");
            game.Wait(0.5f);
            var row = "QuestCell" + mission;
            Assert.Equal(progress, Text(row + "/txtQuestCount"));
            Assert.True(Button(row + "/btnClaim").Interactable, "The " + mission + " mission cannot be claimed at " + progress + ".");
            game.Tap(row + "/btnClaim");
            Assert.False(Shown(row + "/btnClaim"), "The " + mission + " mission still offers its claim.");
            Assert.True(Shown(row + "/Claimed"), "The " + mission + " mission does not show as claimed.");
            Assert.Equal("+2 gems", Text("PopupReward/txtReward"));
            Collect();
            GemsRose(2);
            ClosesThePanel();
        }

        private void TakesTheLevelUp(bool triple)
        {
            var level = "Level " + (levelUps + 2).ToString(CultureInfo.InvariantCulture);
            Assert.True(IdleUntil(() => Shown("btnLevelUp"), 45f), "The level-up was not offered.");
            var oxi = Text("txtOxi");
            game.Tap("btnLevelUp");
            Assert.True(Shown("PopupLevelReward"), "The level-up popup did not open.");
            Assert.Equal(level, Text("txtLevel"));
            game.Wait(0.3f);
            if (triple)
            {
                Assert.True(Button("PopupLevelReward/btnGetX3").Interactable, "The triple reward is not offered with " + gems + " gems.");
                game.Tap("PopupLevelReward/btnGetX3");
                game.ConfirmGems();
                GemsRose(-5);
            }
            else
            {
                game.Tap("PopupLevelReward/btnClaim");
                Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), Text("txtGem"));
            }

            Assert.False(Shown("PopupLevelReward"), "The level-up popup stayed open.");
            CountEnds("OxiFlight");
            Assert.NotEqual(oxi, Text("txtOxi"));
            levelUps++;
        }

        private void BuysLevels(int tank, bool x10)
        {
            game.Tap("btnFishUpgrade");
            game.Wait(0.5f);
            var cell = "FishUpgradeCell" + tank.ToString(CultureInfo.InvariantCulture);
            var control = cell + (x10 ? "/btnUpgradeX10" : "/btnUpgrade");

            // The page opens on the newest tank's row; the player turns the wheel over the page until this row's
            // button is in view, as a replay of the run does too.
            ScrollsTo(control);
            var level = TankLevel(cell);
            Assert.True(Shown(control) && Button(control).Interactable, "Tank " + tank + " cannot be upgraded with " + Text("txtOxi") + " Oxi.");
            game.Tap(control);
            Assert.Equal(level + (x10 ? 10 : 1), TankLevel(cell));
            ClosesThePanel();
        }

        private void ScrollsTo(string control)
        {
            var window = game.Find<PopupUpgrade>().scrollView!.SceneObject.GetComponent<RectTransform>()!;
            for (var turns = 0; turns < 60; turns++)
            {
                var frame = window.GetScreenBounds();
                var bounds = game.Named(control).GetComponent<RectTransform>()!.GetScreenBounds();
                if (bounds.Y >= frame.Y && bounds.Y + bounds.Height <= frame.Y + frame.Height)
                {
                    return;
                }

                // Away from the player moves the rows down, bringing the upper ones into view.
                var up = bounds.Y + bounds.Height > frame.Y + frame.Height;
                game.Wheel(new Vector2(frame.X + (frame.Width * 0.5f), frame.Y + (frame.Height * 0.5f)), up ? 1f : -1f);
                game.Wait(0.1f);
            }
        }

        private int TankLevel(string cell)
        {
            var caption = Text(cell + "/txtLevel");
            Assert.StartsWith("Level ", caption);
            return int.Parse(caption["Level ".Length..], CultureInfo.InvariantCulture);
        }

        private void UsesTheBoosters()
        {
            game.Tap("btnFeature");
            game.Wait(0.5f);
            foreach (var booster in new[] { "btnFeatureX3", "btnFeatureAutoTap", "btnFeatureTimeTravel" })
            {
                Assert.Equal("Ready", Text(booster + "/stateText"));
                game.Tap(booster);
                Assert.Equal("10:00", Text(booster + "/stateText"));
                Assert.False(Button(booster).Interactable, booster + " does not cool down.");
                Idle(1f);
            }

            Assert.True(Shown("x3Timer/bg") && Shown("autoTapTimer/bg"), "The x3 and auto-tap bars do not run.");
            TravelLands();
        }

        private void UpgradesTheX3Booster()
        {
            game.Tap("btnFeature");
            game.Wait(0.5f);
            Assert.Equal("Level 1", Text("FeatureUpgradeCellx3/txtLevel"));
            game.Tap("FeatureUpgradeCellx3/btnUpgrade");
            Assert.Equal("Level 2", Text("FeatureUpgradeCellx3/txtLevel"));
            ClosesThePanel();
        }

        private void SpinsTheWheel()
        {
            game.Tap("btnSpin");
            game.Wait(0.3f);
            Assert.True(Shown("PopupSpin"), "The spin popup did not open.");
            game.Tap("btnStart");
            game.ConfirmGems();
            GemsRose(-5);

            // The wheel turns by a step a frame, so it is watched at the full frame rate.
            Assert.False(Button("PopupSpin/btnClose").Interactable, "The wheel did not start turning.");
            Assert.True(game.WaitUntil(() => Button("PopupSpin/btnClose").Interactable, 15f), "The wheel never came to rest.");
            Assert.True(Shown("PopupReward"), "The spin handed out nothing.");

            // The draw of this run's fixed random source lands on x3 for 85 s: the popup wears the x3 booster's
            // icon, and its bar runs again.
            Assert.Equal("x3 for 1 min 25 s", Text("PopupReward/txtReward"));
            Assert.Same(Icon("btnFeatureX3/Icon"), Icon("PopupReward/imageReward"));
            Assert.True(Shown("x3Timer/bg"), "The x3 the wheel gave does not run.");
            Collect();
            game.Tap("PopupSpin/btnClose");
            game.Wait(0.8f);
            Assert.False(Shown("PopupSpin"), "The spin popup stayed open.");
        }

        private void BuysTheStoreTimeTravel()
        {
            game.Tap("btnStore");
            game.Wait(0.5f);
            game.Tap("StoreCell15/btnBuy");
            game.ConfirmGems();
            GemsRose(-5);
            Assert.Equal("Time travel: 15 s", Text("PopupReward/txtReward"));
            Collect();
            TravelLands();
        }

        private void ClaimsThePlaytimeReward()
        {
            game.Tap("btnOnline");
            game.Wait(0.5f);
            Assert.StartsWith("Playtime: 10 min", Text("txtPlaytime"));
            Assert.True(Button("btnNode1").Interactable, "Ten minutes of play do not reach the first node.");
            game.Tap("btnNode1");
            Assert.Equal("+5 gems", Text("PopupReward/txtReward"));
            Collect();
            GemsRose(5);
            Assert.False(Shown("btnNode1"), "The first node still offers its claim.");
            ClosesThePanel();
        }

        // A time travel plays its animation over the aquarium, the panel gone, then shows the Oxi it paid; the
        // player closes that with Esc.
        private void TravelLands()
        {
            Assert.True(IdleUntil(() => Shown("PopupTimeTravel"), 3f), "The time travel never started.");
            Assert.False(Shown("PopupManager"), "The panel stayed open over the time travel.");
            Assert.True(IdleUntil(() => Shown("PopupRewardOxi"), 5f), "The time travel never paid.");
            Assert.NotEqual("0", Text("txtRewardOxi"));
            game.Wait(0.4f);
            game.Press(Key.Escape);
            game.Wait(0.6f);
            Assert.False(Shown("PopupRewardOxi"), "Esc did not close the Oxi the time travel paid.");
        }

        private void PlaysOnUntilLevelUps(int count)
        {
            while (levelUps < count)
            {
                TakesTheLevelUp(triple: false);
            }
        }

        // Plays on to the given second of the session, taking each level-up as it is offered.
        private void PlaysOnUntil(double seconds)
        {
            while (game.Host.Clock.UnscaledTime < seconds)
            {
                if (Shown("btnLevelUp"))
                {
                    TakesTheLevelUp(triple: false);
                }

                game.Frame(IdleFrameSeconds);
            }
        }

        private void Collect()
        {
            game.Wait(0.4f);
            game.Tap("PopupReward/btnCollect");
            game.Wait(0.6f);
            Assert.False(Shown("PopupReward"), "The reward popup stayed open after Collect.");
        }

        private void ClosesThePanel()
        {
            game.Tap("PopupManager/btnClose");
            game.Wait(0.6f);
            Assert.False(Shown("PopupManager"), "The management panel stayed open.");
        }

        // A reward paid in flies to its counter, which counts up to the new balance; the script does not wait for
        // it, so its play keeps the same moments, and reads the counter as the count leaves it.
        private void CountEnds(string flight) => game.Named(flight).GetComponent<CounterRoll>()!.Finish();

        private void GemsRose(int by)
        {
            gems += by;

            CountEnds("GemFlight");
            Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), Text("txtGem"));
        }

        private void Idle(float seconds)
        {
            var frames = (int)MathF.Round(seconds / IdleFrameSeconds);
            for (var i = 0; i < frames; i++)
            {
                game.Frame(IdleFrameSeconds);
            }
        }

        private bool IdleUntil(Func<bool> condition, float seconds)
        {
            var frames = (int)MathF.Ceiling(seconds / IdleFrameSeconds);
            for (var i = 0; i < frames && !condition(); i++)
            {
                game.Frame(IdleFrameSeconds);
            }

            return condition();
        }

        private bool Shown(string name) => game.Named(name).ActiveInHierarchy;

        private string Text(string name) => game.Shown(name).GetComponent<Label>()!.Text;

        private Button Button(string name) => game.Named(name).GetComponent<Button>()!;

        private Sprite? Icon(string name) => game.Named(name).GetComponent<Image>()!.Sprite;
    }
}

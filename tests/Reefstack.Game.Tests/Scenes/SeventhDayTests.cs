using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// The game scene opened when the game has already run for six days, 23 hours and 50 minutes, then played to the
/// end of the seventh day at 60 fps: every fish produces on its period, the level bar fills in 40 s and the player
/// levels up again and again, the wallet saves every 3 s, the floating amounts and icons go back to their pools on
/// time and the fish finish every swim on time.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class SeventhDayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double PlaySeconds = 600d;
    private const double StartAt = (7 * 86_400d) - PlaySeconds;
    private const double Tolerance = 1e-6;

    private readonly HeadlessHost headless;
    private readonly List<FishWatch> fish = new();
    private readonly List<EffectWatch> effects = new();
    private readonly HashSet<Component> watched = new();
    private long frames;

    public SeventhDayTests()
    {
        Platform.Reset();
        headless = new HeadlessHost();
        Platform.Store = headless.Store;

        // Level 7 with three fish in the first tank and one each in the next two.
        GameData.gameLevel = 7;
        GameData.upgradeData = new DataUpgrade { listStateData = { 135, 20, 5 } }.ToJson();
        GameData.gameOxi = 1000f;
        headless.Publish();
        GameData.lastDate = Utilities.GetTodayString();

        headless.Clock.StartAt(StartAt);
        GameScenes.Register(headless.Host);
        headless.Start(GameScene.BuildIndex);
    }

    private double Now => headless.Clock.Time;

    public void Dispose()
    {
        headless.Host.Quit();
        Platform.Reset();
    }

    [Fact]
    public void On_the_seventh_day_every_timer_of_the_game_keeps_its_time()
    {
        Step();
        var level = LevelManager.Instance;
        var bar = new LevelBarWatch(level, Now);
        var wallet = new AutosaveWatch(level.money!);
        var claim = Search(level.objPopupLevelUp!, "btnClaim")!;
        var startLevel = level.currentLevel;
        FindWatched();
        Assert.Equal(5, fish.Count);

        while (Now < StartAt + PlaySeconds)
        {
            // The player takes each level-up half a second after it is offered, and claims the reward a second later.
            if (bar.ButtonShown && Now - bar.OfferedAt > 0.5)
            {
                Tap(level.objLevelupButton!, bar, wallet);
                Assert.False(bar.ButtonShown);
                for (var i = 0; i < 60; i++)
                {
                    Step(bar, wallet);
                }

                Tap(claim, bar, wallet);
                Assert.False(level.objPopupLevelUp!.ActiveSelf);
            }
            else
            {
                Step(bar, wallet);
            }
        }

        Assert.Equal(StartAt + (frames * (double)Frame), Now, 0.001);

        // A level takes 40 s, half a second of thought and a frame or two of tapping.
        Assert.InRange(level.currentLevel - startLevel, 14, 15);
        Assert.InRange(wallet.Saves, 199, 200);
        foreach (var one in fish)
        {
            Assert.InRange(one.Productions, 399, 400);
            Assert.InRange(one.Icons, 399, 400);
            Assert.True(one.Swims > 10, "a fish finished only " + one.Swims + " swims in ten minutes");
        }

        Assert.True(effects.Exists(e => e.Copy.GetComponent<OxiText>() is not null && e.Hidden > 100));
        Assert.True(effects.Exists(e => e.Copy.GetComponent<OxiImage>() is not null && e.Hidden > 100));
    }

    private void Step(LevelBarWatch? bar = null, AutosaveWatch? wallet = null)
    {
        headless.Step(Frame);
        headless.Host.Input.BeginFrame();
        frames++;
        var now = Now;
        var frame = headless.Clock.DeltaTime;
        bar?.Check(now, frame);
        wallet?.Check(now, frame);
        for (var i = 0; i < fish.Count; i++)
        {
            fish[i].Check(now, frame);
        }

        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Check(now, frame);
        }

        // Pools grow as they need; new copies are picked up once a second.
        if (frames % 60 == 0)
        {
            FindWatched();
        }
    }

    private void Tap(SceneObject target, LevelBarWatch bar, AutosaveWatch wallet)
    {
        var bounds = target.GetComponent<RectTransform>()!.GetScreenBounds();
        var input = headless.Host.Input;
        input.SetPointer(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
        input.SetButton(true);
        Step(bar, wallet);
        input.SetButton(false);
        Step(bar, wallet);
    }

    private void FindWatched()
    {
        var scene = headless.Scenes.ActiveScene!;
        for (var i = 0; i < scene.RootCount; i++)
        {
            Collect(scene.GetRoot(i));
        }
    }

    private void Collect(SceneObject obj)
    {
        Watch<Animal>(obj, a => fish.Add(new FishWatch(a)));
        Watch<OxiText>(obj, c => effects.Add(new EffectWatch(obj, () => c.timeToHide, OxiText.Lifetime)));
        Watch<OxiImage>(obj, c => effects.Add(new EffectWatch(obj, () => c.timeToHide, OxiImage.Lifetime)));
        Watch<CircleFloating>(obj, c => effects.Add(new EffectWatch(obj, () => c.timeToHide, CircleFloating.Lifetime)));
        Watch<NotEnoughText>(obj, c => effects.Add(new EffectWatch(obj, () => c.timeToHide, NotEnoughText.Lifetime)));
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private void Watch<T>(SceneObject obj, Action<T> add)
        where T : Component
    {
        if (obj.GetComponent<T>() is { } component && watched.Add(component))
        {
            add(component);
        }
    }

    private static SceneObject? Search(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (Search(obj.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Fails unless a timer due at <paramref name="due"/> ran in the first frame that reached it.</summary>
    private static void OnTime(string what, double now, double due, float frame)
    {
        if (now - due < -Tolerance || now - due >= frame + Tolerance)
        {
            Assert.Fail(what + " was due at " + due + " s and ran at " + now + " s");
        }
    }

    /// <summary>Fails unless <paramref name="next"/> lies <paramref name="period"/> after <paramref name="now"/> (or after the time the last one was due).</summary>
    private static void NextAfter(string what, double now, double next, float period)
    {
        if (Math.Abs(next - now - period) > Tolerance)
        {
            Assert.Fail(what + " at " + now + " s set the next one at " + next + " s instead of " + period + " s later");
        }
    }

    private sealed class FishWatch(Animal fish)
    {
        private double oxiDue = fish.nextTimeOxi;
        private double iconDue = fish.nextTimeOxiIcon;
        // A swim already under way when the watch began has no known start.
        private bool swimming = fish.Swim.IsActive;
        private double swimStart = double.NaN;
        private float swimDuration;

        public int Productions { get; private set; }

        public int Icons { get; private set; }

        public int Swims { get; private set; }

        public void Check(double now, float frame)
        {
            // A fish made before the clock was set late has its first production long overdue; the rest are on time.
            if (fish.nextTimeOxi != oxiDue)
            {
                var onBeat = Productions++ > 0;
                if (onBeat)
                {
                    OnTime("a production", now, oxiDue, frame);
                }

                // The overdue first one starts the fish's beat from now; after it each is a period after the last.
                NextAfter("a production", onBeat ? oxiDue : now, fish.nextTimeOxi, LevelManager.Instance.oxiTimestep);
                oxiDue = fish.nextTimeOxi;
            }

            if (fish.nextTimeOxiIcon != iconDue)
            {
                var onBeat = Icons++ > 0;
                if (onBeat)
                {
                    OnTime("an Oxi icon", now, iconDue, frame);
                }

                NextAfter("an Oxi icon", onBeat ? iconDue : now, fish.nextTimeOxiIcon, Animal.OxiIconTimestep);
                iconDue = fish.nextTimeOxiIcon;
            }

            if (oxiDue <= now || iconDue <= now)
            {
                Assert.Fail("a fish let its production or icon pass at " + now + " s");
            }

            // A swim begins in a fish's per-frame step and takes that frame's step at once.
            var active = fish.Swim.IsActive;
            if (active && !swimming)
            {
                swimStart = now - frame;
                swimDuration = fish.Swim.Duration;
            }
            else if (!active && swimming && !double.IsNaN(swimStart))
            {
                Swims++;
                OnTime("the end of a swim", now, swimStart + swimDuration, frame);
            }

            swimming = active;
        }
    }

    private sealed class LevelBarWatch(LevelManager level, double startedAt)
    {
        private double startedAt = startedAt;
        private bool offered;

        public bool ButtonShown => level.objLevelupButton!.ActiveInHierarchy;

        public double OfferedAt { get; private set; }

        public void Check(double now, float frame)
        {
            // Taking the level-up starts the next bar in the same frame.
            if (offered && !ButtonShown)
            {
                offered = false;
                startedAt = now;
            }

            var due = startedAt + LevelManager.levelUpTimeStep;
            if (!ButtonShown)
            {
                var expected = (float)((now - startedAt) / LevelManager.levelUpTimeStep);
                if (Math.Abs(level.imgLevelProcess!.FillAmount - expected) > 1e-4f)
                {
                    Assert.Fail("the level bar read " + level.imgLevelProcess.FillAmount + " at " + now + " s instead of " + expected);
                }
            }
            else if (!offered)
            {
                offered = true;
                OfferedAt = now;

                // The button comes in the first frame past the bar's end.
                OnTime("the level-up button", now, due, frame);
            }
        }
    }

    private sealed class AutosaveWatch(MoneyIngame wallet)
    {
        private double due = wallet.nextTimeSaveData;
        private double balance = wallet.currentValue;

        public int Saves { get; private set; }

        public void Check(double now, float frame)
        {
            if (wallet.nextTimeSaveData != due)
            {
                // The first save was due 3 s after the start of a clock that was set late.
                if (Saves++ > 0)
                {
                    OnTime("an autosave", now, due, frame);
                }

                NextAfter("an autosave", now, wallet.nextTimeSaveData, MoneyIngame.saveDataTimeStep);
                if (GameData.gameOxi < balance)
                {
                    Assert.Fail("the autosave at " + now + " s stored " + GameData.gameOxi + " Oxi, less than the " + balance + " held before");
                }

                due = wallet.nextTimeSaveData;
            }

            balance = wallet.currentValue;
        }
    }

    private sealed class EffectWatch(SceneObject copy, Func<double> timeToHide, float lifetime)
    {
        private bool shown = copy.ActiveInHierarchy;
        private double hideAt = timeToHide();

        public SceneObject Copy => copy;

        public int Hidden { get; private set; }

        public void Check(double now, float frame)
        {
            var active = copy.ActiveInHierarchy;
            var next = timeToHide();

            // A copy handed back may be taken again in the same frame, so a new hiding time also ends the last showing.
            if (shown && (!active || next != hideAt))
            {
                Hidden++;
                OnTime("a floating effect going back to its pool", now, hideAt, frame);
            }

            if (active && next != hideAt)
            {
                NextAfter("a floating effect", now, next, lifetime);
            }

            shown = active;
            hideAt = next;
        }
    }
}

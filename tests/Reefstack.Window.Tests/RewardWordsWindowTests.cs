/*
 * Checks reward texts by comparing pixels between pictures. One test runs the game as a process,
 * photographs two popups and the screen without them, and measures how much chosen rectangles
 * differ. The other builds the scene headless in this process, draws it into a live window, and
 * blanks one slot's words at a time, so the pixels that change are the ones those words painted.
 * Rectangles of the first test are in logical pixels and are converted for each shot, while the
 * second measures in window pixels.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>
/// What a reward says in the real window: the two reward popups name what was won in one layout, and each slot of
/// the lucky wheel carries its name and amount inside its own slice.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardWordsWindowTests
{
    // The reward popups' panel (860×660 logical pixels, 60 above the middle) and the parts both must share: the
    // title's ends, clear of the turning glow behind the icon, the band at the panel's top and the Collect button.
    private static readonly RectF TitleLeft = new(250f, 1212f, 180f, 86f);
    /// <summary>
    /// Mirrors the left part around the screen's middle at X 540: 250 to 430 on one side, 650 to
    /// 830 on the other.
    /// </summary>
    private static readonly RectF TitleRight = new(650f, 1212f, 180f, 86f);
    /// <summary>
    /// Lies just inside the panel: 20 in from either side and 8 below its top edge at 1350.
    /// </summary>
    private static readonly RectF PanelTop = new(130f, 1316f, 820f, 26f);
    private static readonly RectF Collect = new(330f, 720f, 420f, 150f);
    /// <summary>
    /// Y grows upward: the panel spans 690 to 1350, so its middle is 1020, which is 60 above 960.
    /// </summary>
    private static readonly RectF Panel = new(110f, 690f, 860f, 660f);

    [DisplayFact]
    public void The_booster_and_the_oxi_reward_popups_share_one_layout_and_name_what_was_won()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // The last run ended with a time travel and a spin for auto-tap both owed: this start pays both, each
        // with its popup, the spin's on top.
        RunningGame.Seed(data, RunningGame.DayChecked, ("owedTimeTravel", 60), ("owedSpinSlot", 4));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Thread.Sleep(1500);
            var booster = RunningGame.Shot(window, temp, "reward-booster.png");
            // Return closes the booster popup on top and uncovers the Oxi popup; the second Return
            // closes that one. The last shot is the baseline that shows both popups were really
            // there.
            window.Key("Return");
            Thread.Sleep(1200);
            var oxi = RunningGame.Shot(window, temp, "reward-oxi.png");
            window.Key("Return");
            Thread.Sleep(1200);
            var none = RunningGame.Shot(window, temp, "reward-none.png");

            Assert.Contains("its prize (Auto-tap for 1 min 25 s) is paid now", GameProcess.LogText(game), StringComparison.Ordinal);
            // Without these two checks, popups that never opened would give equal pictures and
            // pass the comparison of the shared parts below.
            Assert.True(Changed(booster, none, Panel) > 0.3, "The booster's reward popup was not shown.");
            Assert.True(Changed(oxi, none, Panel) > 0.3, "The Oxi reward popup was not shown.");
            foreach (var (part, where) in new[] { (TitleLeft, "the title's start"), (TitleRight, "the title's end"), (PanelTop, "the panel's top"), (Collect, "the Collect button") })
            {
                // Under 3 percent may differ: of the 15,480 logical pixels in a title part, fewer
                // than about 464.
                Assert.True(Changed(booster, oxi, part) < 0.03, $"The two reward popups differ at {where}.");
            }

            Assert.DoesNotContain("error", GameProcess.Text(output), StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void Every_wheel_slot_shows_its_name_and_amount_inside_its_own_slice()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            headless.Publish();
            GameData.lastDate = Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.2f);
            var spin = SceneLookup.Child(SceneLookup.Root(headless.Scenes.ActiveScene!, "Canvas"), "PopupSpin");
            spin.SetActive(true);
            headless.RunFor(1f);

            var wheel = SceneLookup.Child(SceneLookup.Child(spin, "Content"), "Wheel");
            // The scene's logical coordinates are mapped to a window of 540 by 960 pixels, so the
            // bounds computed here can be used directly as pixel positions in the shots.
            var box = Letterbox.Fit(540, 960);
            var wheelRect = box.ToWindow(wheel.GetComponent<RectTransform>()!.GetScreenBounds());
            var centre = new Vector2(wheelRect.X + (wheelRect.Width / 2f), wheelRect.Y + (wheelRect.Height / 2f));

            // The coloured face inside the gold rim: 224 of the picture's 256 pixels of radius.
            var face = wheelRect.Width / 2f * (224f / 256f);
            // The reference with every word in place. The scene is not run on between this shot
            // and the later ones, so no animation adds differences of its own.
            var with = Shoot(live, headless, "wheel.png");
            for (var id = 1; id <= 8; id++)
            {
                var slot = SceneLookup.Child(wheel, "Slot" + id);
                var words = new[] { SceneLookup.Child(slot, "txtReward").GetComponent<Label>()!, SceneLookup.Child(slot, "txtCaption").GetComponent<Label>()! };
                // Checked before blanking, because a line that is already empty would paint
                // nothing and could not be caught by the comparison.
                Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w.Text), $"Slot {id} carries an empty line."));
                var texts = words.Select(w => w.Text).ToArray();
                foreach (var w in words)
                {
                    w.Text = string.Empty;
                }

                var without = Shoot(live, headless, "wheel-without-" + id + ".png");
                for (var i = 0; i < words.Length; i++)
                {
                    // Restored before the next slot, so each shot lacks the words of one slot and
                    // a changed pixel can be assigned to it.
                    words[i].Text = texts[i];
                }

                var icon = box.ToWindow(SceneLookup.Child(slot, "Icon").GetComponent<RectTransform>()!.GetScreenBounds());
                // The direction from the hub to the slot's icon serves as the middle of its slice;
                // angles are measured from it.
                var toward = Vector2.Normalize(new Vector2(icon.X + (icon.Width / 2f), icon.Y + (icon.Height / 2f)) - centre);
                var painted = 0;
                for (var y = (int)wheelRect.Y; y < (int)(wheelRect.Y + wheelRect.Height); y++)
                {
                    for (var x = (int)wheelRect.X; x < (int)(wheelRect.X + wheelRect.Width); x++)
                    {
                        if (!ShotDifference.Differs(with.Pixel(x, y), without.Pixel(x, y), tolerance: 24))
                        {
                            continue;
                        }

                        painted++;
                        // Half a pixel is added to measure from the pixel's centre rather than its
                        // corner.
                        var offset = new Vector2(x + 0.5f, y + 0.5f) - centre;
                        var radius = offset.Length();
                        // The dot product of two unit vectors is the cosine of the angle between
                        // them. Rounding can push it slightly past 1, where Acos would give NaN,
                        // hence the clamp.
                        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(offset / radius, toward), -1f, 1f)) * (180f / MathF.PI);

                        // Two window pixels clear of the dividers between the slices, and of the rim.
                        var room = 22.5f - (MathF.Atan(2f / radius) * (180f / MathF.PI));
                        var where = $"Slot {id} (\"{texts[0]}\", \"{texts[1]}\") paints window pixel ({x}, {y}), {angle:0.0}° from its middle and {radius:0} from the hub";
                        // Eight slots make slices of 45°, so 22.5° lie on either side of the
                        // middle. The two pixels of clearance weigh more near the hub: at radius
                        // 100 they take about 1.1° and leave 21.4°, at radius 50 about 2.3° and
                        // leave 20.2°.
                        Assert.True(angle <= room, where + ": into the next slice.");
                        Assert.True(radius <= face - 1f, where + $": over the rim at {face:0}.");
                    }
                }

                // The checks above run for changed pixels only, so words that were not drawn would
                // pass them unseen.
                Assert.True(painted > 100, $"Slot {id}'s words painted only {painted} pixels.");
            }
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    // The share of the logical rectangle's pixels that differ between two shots.
    private static double Changed(PngImage a, PngImage b, RectF logical)
    {
        var area = LogicalScreen.Area(a, logical);
        var changed = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (ShotDifference.Differs(a.Pixel(x, y), b.Pixel(x, y), 24))
                {
                    changed++;
                }
            }
        }

        // An empty area divides 0 by 1 and counts as unchanged. The cast keeps the fraction: 300
        // changed pixels of 1000 give 0.3, not 0.
        return changed / (double)Math.Max(area.Pixels, 1);
    }

    /// <summary>
    /// Draws the scene as it stands into a new list, without advancing its time.
    /// </summary>
    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string name)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        return live.Show(list, keepAs: "reward-words-" + name);
    }
}

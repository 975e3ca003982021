using System.Diagnostics;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>The picture the window keeps and paints again only where it changed, against the same frames painted whole.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeptPictureWindowTests
{
    private const float Step = 1f / 20f;
    private const double PlaySeconds = 60d;

    [DisplayFact]
    public void A_minute_of_boosted_play_painted_where_it_changed_equals_every_frame_painted_whole()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open(targetFps: 0);
        // A window of a process that once asked for multisampling shows whole frames; it keeps the picture for the check all the same.
        var check = live.Window.StartFrameCheck();
        Platform.Reset();
        var headless = new HeadlessHost(store: Stocked());
        try
        {
            headless.Publish();
            GameData.lastDate = Game.Frame.Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.5f);
            var boosters = headless.Scenes.FindObjectOfType<FeatureManager>()!;
            boosters.StartX3(600);
            boosters.StartAutoTap(600);

            // What a player does in that minute: taps, the camera up and down the reef, the panel, the boosters,
            // the spin and the key list opening and closing, and the window made larger and smaller again.
            var script = new (double At, Action Do)[]
            {
                (2, () => Tap(headless, 540f, 900f)),
                (3, () => Press(headless, Key.PageUp)),
                (6, () => Press(headless, Key.PageUp)),
                (8, () => Tap(headless, 400f, 1100f)),
                (10, () => Press(headless, Key.B)),
                (14, () => Press(headless, Key.Escape)),
                (17, () => Press(headless, Key.Digit1)),
                (22, () => Press(headless, Key.Escape)),
                (25, () => Press(headless, Key.L)),
                (30, () => Press(headless, Key.Escape)),
                (32, () => Resize(live, 600, 1000)),
                (35, () => Press(headless, Key.Home)),
                (39, () => Press(headless, Key.F1)),
                (43, () => Press(headless, Key.Escape)),
                (46, () => Resize(live, 540, 960)),
                (48, () => Press(headless, Key.End)),
                (52, () => Tap(headless, 700f, 800f)),
                (55, () => Press(headless, Key.Digit1)),
                (58, () => Press(headless, Key.Escape)),
            };
            var next = 0;
            var frames = (int)(PlaySeconds / Step);
            for (var frame = 0; frame < frames; frame++)
            {
                var now = frame * (double)Step;
                while (next < script.Length && script[next].At <= now)
                {
                    script[next++].Do();
                }

                headless.Step(Step);
                live.Window.Present(headless.Host.DrawList);
            }

            Assert.True(check.DifferingFrames == 0, check.DifferingFrames + " of " + check.CheckedFrames + " frames differ from the whole frame:\n" + string.Join('\n', check.Differences));

            // The check saw the play, and most frames were painted from their changes, over a small part of the window.
            Assert.InRange(check.CheckedFrames, frames * 9 / 10, frames);
            Assert.True(check.PaintedShare < 0.6, $"On average {check.PaintedShare:P0} of the window was painted again.");
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    private static void Press(HeadlessHost headless, Key key)
    {
        var input = headless.Host.Input;
        input.BeginFrame();
        input.PressKey(key);
        headless.Step(Step);
        input.BeginFrame();
    }

    private static void Tap(HeadlessHost headless, float x, float y)
    {
        var input = headless.Host.Input;
        foreach (var down in new[] { true, false })
        {
            input.BeginFrame();
            input.SetPointer(new Vector2(x, y));
            input.SetButton(down);
            headless.Step(Step);
        }

        input.BeginFrame();
    }

    // The X server resizes the window; the next frames see the new size.
    private static void Resize(LiveWindow live, int width, int height)
    {
        var info = new ProcessStartInfo(Tool.Find("xdotool")!) { UseShellExecute = false };
        foreach (var arg in new[] { "windowsize", "--sync", live.Id, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }

        using var tool = Process.Start(info)!;
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(15)), "xdotool windowsize did not finish.");
    }

    // Every tank at its cap and open, so the whole reef swims and pays.
    private static MemoryKeyValueStore Stocked()
    {
        var store = new MemoryKeyValueStore();
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            record.listStateData.Add(kind.maxCount);
        }

        store.SetString(KeynameData.upgradeData, record.ToJson());
        store.SetInt(KeynameData.gameLevel, 40);
        store.SetFloat(KeynameData.gameOxi, 1e9f);
        return store;
    }
}

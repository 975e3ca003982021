using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>The notices under the level bar in the real window: the save notice and the new tank's notice, both up at once.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoticesWindowTests
{
    [DisplayFact]
    public void With_saves_failing_when_a_tank_opens_both_notices_show_and_neither_paints_over_the_other()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var store = new FullDiskStore();
        store.SetInt(KeynameData.gameLevel, 2);
        Platform.Reset();
        var headless = new HeadlessHost(store: store);
        try
        {
            // Today's daily ladder counts as seen, so its popup does not cover the notices.
            headless.Publish();
            GameData.lastDate = Game.Frame.Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.5f);

            // Level 3 opens the second tank; its notice comes once the level-up popup is closed, and fades in.
            var levels = headless.Scenes.FindObjectOfType<LevelManager>()!;
            levels.OnLevelUp();
            headless.RunFor(0.2f);
            levels.objPopupLevelUp!.SetActive(false);
            headless.RunFor(TankUnlockNotice.FadeSeconds + 0.3f);
            var tankNotice = headless.Scenes.FindObjectOfType<TankUnlockNotice>()!;
            Assert.True(tankNotice.IsShowing, "The new tank's notice is not up.");
            var savePill = headless.Scenes.FindObjectOfType<Game.Ui.SaveNotice>()!.objNotice!;
            Assert.True(savePill.ActiveInHierarchy, "The save notice is not up.");

            var both = Shoot(live, headless, "notices-both.png");
            savePill.SetActive(false);
            var tankOnly = Shoot(live, headless, "notices-tank-only.png");
            savePill.SetActive(true);
            tankNotice.objNotice!.SetActive(false);
            var saveOnly = Shoot(live, headless, "notices-save-only.png");
            tankNotice.objNotice.SetActive(true);

            // What each notice paints is what goes when it is hidden; the two must not meet.
            var box = Letterbox.Fit(540, 960);
            var whole = new Raylib_cs.Rectangle(0, 0, 540, 960);
            var save = ShotDifference.Bounds(tankOnly, both, whole, margin: 0);
            var tank = ShotDifference.Bounds(saveOnly, both, whole, margin: 0);
            Assert.True(save.Right > save.Left && tank.Right > tank.Left, $"A notice painted nothing: save {save}, tank {tank}.");
            Assert.True(save.Top > tank.Bottom, $"The save notice (window pixels {save}) meets the new tank's notice ({tank}).");

            // Both stay on screen, under the level bar and above the bottom bar.
            var levelBar = box.ToWindow(levels.imgLevelProcess!.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds());
            Assert.True(tank.Top > levelBar.Y + levelBar.Height, $"The new tank's notice ({tank}) reaches the level bar.");
            Assert.True(save.Bottom < 960 * 3 / 4, $"The save notice ({save}) has fallen far down the screen.");
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string name)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        return live.Show(list, keepAs: name);
    }

    private sealed class FullDiskStore : MemoryKeyValueStore
    {
        public override SaveProblem SaveProblem => SaveProblem.DiskFull;
    }
}

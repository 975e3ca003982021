using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

[Collection(SceneTestCollection.Name)]
public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_while_saves_fail_says_why_and_goes_once_a_save_works()
    {
        var store = new FailingStore();
        SaveNotice? notice = null;
        using var test = new TestScene(scene =>
        {
            notice = scene.CreateObject(nameof(SaveNotice)).AddComponent<SaveNotice>();
            var panel = scene.CreateObject("objSaveNotice", notice.Transform);
            notice.objNotice = panel;
            notice.txtNotice = panel.AddComponent<Label>();
        });
        Platform.Store = store;

        test.Frame();
        Assert.False(notice!.objNotice!.ActiveSelf);

        foreach (var (problem, text) in new[]
        {
            (SaveProblem.DiskFull, "Can't save: the disk is full"),
            (SaveProblem.ReadOnly, "Can't save: the folder is read-only"),
            (SaveProblem.Blocked, "Can't save: the save file is blocked"),
            (SaveProblem.Failed, "Can't save: the disk reports an error"),
        })
        {
            store.Problem = problem;
            test.Frame();
            Assert.True(notice.objNotice.ActiveSelf, problem.ToString());
            Assert.Equal(text, notice.txtNotice!.Text);
        }

        store.Problem = SaveProblem.None;
        test.Frame();
        Assert.False(notice.objNotice.ActiveSelf);
    }

    [Fact]
    public void While_the_new_tanks_notice_shows_the_save_notice_steps_below_it_and_comes_back_after()
    {
        var store = new FailingStore { Problem = SaveProblem.DiskFull };
        store.SetInt(KeynameData.gameLevel, 2);
        using var game = new GameSceneFixture(store);
        var levels = game.Find<LevelManager>();
        var saveNotice = game.Named("objSaveNotice").GetComponent<RectTransform>()!;
        var tankNotice = game.Named("TankUnlockNotice").GetComponent<RectTransform>()!;
        game.Frame();
        var alone = saveNotice.GetScreenBounds();
        Assert.True(saveNotice.SceneObject.ActiveInHierarchy);

        // Level 3 opens the third tank; its notice comes once the reward popups are closed.
        levels.OnLevelUp();
        game.Frame();
        levels.objPopupLevelUp!.SetActive(false);
        game.Frame();
        game.Frame();
        Assert.True(game.Find<TankUnlockNotice>().IsShowing);
        var below = saveNotice.GetScreenBounds();
        var unlock = tankNotice.GetScreenBounds();
        Assert.True(below.Top < unlock.Y, $"The save notice {below} overlaps the new tank's notice {unlock}.");
        Assert.Equal(alone.X, below.X, 3);

        game.Wait(TankUnlockNotice.ShowSeconds);
        Assert.False(game.Find<TankUnlockNotice>().IsShowing);
        Assert.Equal(alone, saveNotice.GetScreenBounds());
    }

    private sealed class FailingStore : MemoryKeyValueStore
    {
        public SaveProblem Problem { get; set; }

        public override SaveProblem SaveProblem => Problem;
    }
}

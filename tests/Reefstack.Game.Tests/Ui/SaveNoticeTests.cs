/*
 * Checks SaveNotice against a store whose reported save problem the tests set at will. The first
 * test changes the problem between frames on a small hand-built scene and reads the panel's
 * visibility and text. The second runs the full game scene and compares the screen bounds of this
 * notice and the new tank's notice while both are showing.
 */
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
        // Has to be in place before the first frame, so that the notice reads its state from this
        // store.
        Platform.Store = store;

        test.Frame();
        Assert.False(notice!.objNotice!.ActiveSelf);

        // The panel is not hidden between the cases, so a text written only when the notice
        // appears would fail from the second case on.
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
    public void When_a_tank_opens_while_saves_fail_the_save_notice_sits_clear_of_the_new_tanks_notice()
    {
        var store = new FailingStore { Problem = SaveProblem.DiskFull };
        // The level must be stored before the fixture builds the game, so that the one level-up
        // below leads from 2 to 3.
        store.SetInt(KeynameData.gameLevel, 2);
        using var game = new GameSceneFixture(store);
        var levels = game.Find<LevelManager>();
        var saveNotice = game.Named("objSaveNotice").GetComponent<RectTransform>()!;
        var tankNotice = game.Named("TankUnlockNotice").GetComponent<RectTransform>()!;
        game.Frame();

        // Level 3 opens the second tank; its notice comes once the level-up popup is closed.
        levels.OnLevelUp();
        game.Frame();
        levels.objPopupLevelUp!.SetActive(false);
        game.Frame();
        Assert.True(game.Find<TankUnlockNotice>().IsShowing);
        Assert.True(saveNotice.SceneObject.ActiveInHierarchy);
        var save = saveNotice.GetScreenBounds();
        var unlock = tankNotice.GetScreenBounds();
        // Y is the lower edge and Top the upper one, so the save notice must lie wholly below the
        // other; touching edges fail too.
        Assert.True(save.Top < unlock.Y, $"The save notice {save} overlaps the new tank's notice {unlock}.");
    }

    /// <summary>
    /// Only the reported problem is replaced. Values are still kept by the inherited memory store,
    /// which is why the level set above can be read back.
    /// </summary>
    private sealed class FailingStore : MemoryKeyValueStore
    {
        public SaveProblem Problem { get; set; }

        public override SaveProblem SaveProblem => Problem;
    }
}

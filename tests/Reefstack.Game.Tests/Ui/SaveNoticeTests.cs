using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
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

    private sealed class FailingStore : MemoryKeyValueStore
    {
        public SaveProblem Problem { get; set; }

        public override SaveProblem SaveProblem => Problem;
    }
}

using System.Numerics;
using System.Text;
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// A minute of a new player's play on the real game scene, recorded as the game records every run, plays again
/// headless to the very same save; played from another save, the replay names the frame where it parts.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class ReplaySceneTests
{
    [Fact]
    public void A_minute_of_play_in_the_real_scene_replays_to_the_same_save_byte_for_byte()
    {
        var (recording, save) = RecordAMinute();

        var (verdict, replayed, frames) = SceneReplay.Play(recording);

        Assert.True(verdict is null, verdict);
        Assert.Equal(Encoding.UTF8.GetString(save), Encoding.UTF8.GetString(replayed));
        Assert.Equal(recording.Frames, frames);
        Assert.True(frames > 1000, "The minute took only " + frames + " frames.");
    }

    [Fact]
    public void A_replay_from_another_save_names_the_frame_where_the_play_parts()
    {
        var (recording, _) = RecordAMinute();
        var richer = new MemoryKeyValueStore();
        Assert.True(richer.TryLoadSaveDocument(Encoding.UTF8.GetBytes(recording.StartSave), out var problem), problem);
        richer.SetInt("gameGem", 500);
        recording.StartSave = Encoding.UTF8.GetString(richer.ToSaveDocument());

        var (verdict, _, frames) = SceneReplay.Play(recording);

        Assert.NotNull(verdict);
        Assert.StartsWith("in frame " + frames + ": ", verdict, StringComparison.Ordinal);
        Assert.True(frames < recording.Frames, "The replay from another save played on to its end: " + verdict);
    }

    [Fact]
    public void A_backup_restored_from_the_backups_page_replays_to_the_same_save()
    {
        // The copy lived beside the recorded run's save; the replay reads it, and when it was written, off the tape.
        var store = new MemoryKeyValueStore();
        store.SetInt(KeynameData.gameLevel, 5);
        store.SetInt(KeynameData.gameGem, 10);
        Assert.True(store.TryKeepCopy("play-5m", out var problem), problem);
        store.SetInt(KeynameData.gameLevel, 20);
        var recorder = SceneReplay.Recorder();
        using (var game = new BoosterScene(store, recorder: recorder))
        {
            game.Tap("btnSetting");
            game.Wait(0.3f);
            game.Tap("btnMore");
            game.Wait(0.3f);
            game.Tap("btnBackups");
            game.Wait(0.5f);
            game.Tap("RowBackup0/btnRestore");
            game.Wait(0.5f);
            game.Tap("PopupKeepConfirm/btnConfirm");
            game.Wait(1f);
            game.Tap(Fish(game));
            game.Wait(4f);
        }

        Assert.Equal(5, store.GetInt(KeynameData.gameLevel));
        var recording = recorder.Finish(store.ToSaveDocument());

        var (verdict, replayed, _) = SceneReplay.Play(recording);

        Assert.True(verdict is null, verdict);
        Assert.Equal(recording.EndSave, Encoding.UTF8.GetString(replayed));
    }

    private static (Engine.Hosting.RunRecording Recording, byte[] Save) RecordAMinute()
    {
        var recorder = SceneReplay.Recorder();
        var store = new MemoryKeyValueStore();
        using (var game = new BoosterScene(store, newDay: true, recorder: recorder))
        {
            PlayAMinute(game);
        }

        return (recorder.Finish(store.ToSaveDocument()), store.ToSaveDocument());
    }

    // The daily reward, taps on the fish, a purchase, keys and the wheel, a swipe between tanks, a sleep of the
    // machine, a few long frames, and idle play with a tap a second up to the minute.
    private static void PlayAMinute(BoosterScene game)
    {
        game.Wait(0.4f);
        game.Tap("PopupDailyReward/btnClaim");
        game.Wait(0.4f);
        game.Tap("PopupReward/btnCollect");
        game.Wait(0.6f);

        for (var i = 0; i < 15; i++)
        {
            game.Tap(Fish(game));
            game.Wait(0.3f);
        }

        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        game.Tap("FishUpgradeCell1/btnUpgrade");
        game.Wheel("FishUpgradeCell1/btnUpgrade", -2f);
        game.Press(Key.Escape);
        game.Wait(0.6f);

        game.Drag(new Vector2(540f, 900f), new Vector2(540f, 1300f));
        game.Wait(0.5f);
        game.Press(Key.PageDown);
        game.Wait(0.5f);

        game.Headless.Sleep(40);
        game.Frame();
        for (var i = 0; i < 4; i++)
        {
            game.Frame(0.25f);
        }

        var nextTap = game.Host.Clock.UnscaledTime;
        while (game.Host.Clock.UnscaledTime < 60)
        {
            if (game.Host.Clock.UnscaledTime >= nextTap)
            {
                game.Tap(Fish(game));
                nextTap += 1;
            }

            game.Frame();
        }
    }

    private static Engine.Scenes.SceneObject Fish(BoosterScene game) => game.Object("FishHolder").Transform.GetChild(0).SceneObject;
}

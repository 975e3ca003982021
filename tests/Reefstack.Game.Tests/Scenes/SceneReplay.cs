using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Timing;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// Plays a recorded run again on the real game scenes, headless, as --replay does: the recorded frames through the
/// desktop loop, the replayer's clocks, store and answers, a fresh random source of the recorded seed.
/// </summary>
internal static class SceneReplay
{
    /// <summary>A recorder for a scene rig's run: the rigs' random source is seeded with 1234.</summary>
    public static RunRecorder Recorder() => new(1234, [], CultureInfo.InvariantCulture, multisampling: null);

    /// <summary>Replays <paramref name="recorded"/> (through its JSON, as a file would be) and answers the verdict and the save it ended with.</summary>
    public static (string? Verdict, byte[] Save, long Frames) Play(RunRecording recorded)
    {
        Assert.True(RunRecording.TryParse(recorded.ToJson(), out var recording, out var error), error);
        Assert.True(RunReplayer.TryCreate(recording, out var replayer, out error), error);
        Platform.Reset();
        try
        {
            var host = new GameHost(HeadlessHost.TestServices() with
            {
                WallClock = replayer.Wall,
                MachineClock = replayer.Machine,
                Store = replayer.Store,
                Random = new SeededRandom(replayer.Seed),
                AddressOpener = replayer.Opener,
                Online = replayer.Online,
                Tape = replayer,
            });
            replayer.Attach(host);
            GameScenes.Register(host);
            var loop = new DesktopLoop(host, replayer.Window(), new MemoryLog()) { StartScene = replayer.StartScene };
            Assert.Equal(0, loop.Run());
            return (replayer.Verdict(), replayer.SaveDocument, replayer.Frames);
        }
        finally
        {
            Platform.Reset();
        }
    }
}

using System.Globalization;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Game.Scenes;

namespace Reefstack;

/// <summary>
/// --replay: plays a recorded run (or a problem report) again, without a window or in one, and says whether it
/// ended with the recorded save. Nothing is read from or written to a data folder: the replay's store lives in
/// memory, its sound is silent, its online services are off (whether they were set up, and each remote value the
/// run read, come from the recording) and it opens no address.
/// </summary>
internal static class Replay
{
    /// <summary>Exit code of a replay that went another way than the recorded run.</summary>
    public const int Differs = 3;

    /// <summary>Plays the run in <paramref name="path"/>; 0 when it ends the same, <see cref="Differs"/> when not, 1 when it cannot be played.</summary>
    public static int Run(string path, bool inWindow)
    {
        if (!RunRecording.TryRead(path, out var recording, out var error) || !RunReplayer.TryCreate(recording, out var replayer, out error))
        {
            Console.Error.WriteLine("Reefstack: " + error.TrimEnd('.') + ".");
            return 1;
        }

        var log = new QuietLog();
        Console.Out.WriteLine("Reefstack replays the " + recording.Frames.ToString(CultureInfo.InvariantCulture) + " frames recorded in " + path
            + (inWindow ? ", in a window." : "."));
        RaylibWindow? window = null;
        try
        {
            if (inWindow)
            {
                window = new RaylibWindow(log);
                if (!window.TryOpen(new WindowOptions { Title = "Reefstack (replay)", Multisampling = replayer.Multisampling }, out var windowError))
                {
                    Console.Error.WriteLine("Reefstack: " + windowError);
                    return 1;
                }
            }

            var host = new GameHost(new HostServices
            {
                Log = log,
                WallClock = replayer.Wall,
                MachineClock = replayer.Machine,
                Store = replayer.Store,
                Analytics = new NullAnalyticsService(),
                Online = replayer.Online,
                Random = new SeededRandom(replayer.Seed),
                Audio = new SilentAudioDevice(),
                AddressOpener = replayer.Opener,
                Clipboard = replayer.Clipboard,
                Resources = new ResourceLibrary(ResourceLibrary.DefaultContentRoot),
                Multisampling = replayer.Multisampling,
                Textures = window?.Textures ?? new InstantTextureUploads(),
                Tape = replayer,
            });
            replayer.Attach(host);
            GameScenes.Register(host);
            var loop = new DesktopLoop(host, replayer.Window(window), log) { StartScene = replayer.StartScene };
            if (loop.Run() != 0)
            {
                Console.Error.WriteLine("Reefstack: the replay stopped on an error after frame " + replayer.Frames.ToString(CultureInfo.InvariantCulture)
                    + ": " + loop.Failure?.Message);
                return 1;
            }
        }
        finally
        {
            window?.Dispose();
        }

        if (replayer.Verdict() is { } difference)
        {
            Console.Out.WriteLine("The replay went another way: " + difference + ".");
            return Differs;
        }

        Console.Out.WriteLine(recording.EndSave is null
            ? "The replay played every recorded frame the same way (the recording was taken while its run went on, so it holds no save to end with)."
            : "The replay ended with the recorded save, byte for byte, after " + replayer.Frames.ToString(CultureInfo.InvariantCulture) + " frames.");
        return 0;
    }

    // The replay's own lines are its start and its verdict; the game's errors still reach the terminal.
    private sealed class QuietLog : ILog
    {
        public void Debug(string message)
        {
        }

        public void Info(string message)
        {
        }

        public void Error(string message) => Console.Error.WriteLine("error: " + message);
    }
}

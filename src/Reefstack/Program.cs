using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack;

/// <summary>The desktop game: reads the command line, opens the data folder and the window, and runs the game.</summary>
internal static class Program
{
    // The run log's line once the aquarium's scene is loaded; the window tests wait for it.
    private const string AquariumOpenLine = "The aquarium is open.";

    /// <summary>
    /// Runs the game; returns 0 on a clean exit, 1 when it could not run, 2 for a command-line mistake, 3 when the
    /// file given to --import holds no reef the game can take.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            if (!CommandLine.TryParse(args, out var options, out var error))
            {
                Console.Error.WriteLine("Reefstack: " + error + ".");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }

            if (options.ShowHelp)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                return 0;
            }

            return options.ReplayPath is { } replay ? Replay.Run(replay, options.ReplayInWindow) : Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Reefstack stopped on an unexpected error: " + e.Message);
            return 1;
        }
    }

    private static int Run(CommandLine options)
    {
        string folder;
        try
        {
            // Checked before anything is made there; the name as given first, as a NUL in it makes no path at all.
            var folderError = string.Empty;
            if ((options.DataDir is { } given && !CommandLine.TryCheckDataDir(given, out folderError))
                || !CommandLine.TryCheckDataDir(DataFolder.Choose(options.DataDir, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Environment.GetFolderPath), out folderError))
            {
                Console.Error.WriteLine("Reefstack: " + folderError + ".");
                return 2;
            }

            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Reefstack cannot use its data folder: " + e.Message);
            return 1;
        }

        if (!DataFolderLock.TryAcquire(folder, out var held, out var lockMessage))
        {
            Console.Error.WriteLine(lockMessage);
            return 1;
        }

        using var folderLock = held;
        if ((options.ExportPath ?? options.ImportPath) is not null)
        {
            return ReefTransfer.Run(options, folder, held);
        }

        if (options.ScreenshotPath is not null && !CommandLine.TryCheckScreenshot(options.ScreenshotPath, folder, out var screenshotError))
        {
            Console.Error.WriteLine("Reefstack: " + screenshotError + ".");
            return 2;
        }

        if (options.FrameLogPath is not null && !CommandLine.TryCheckFrameLog(options.FrameLogPath, folder, out var frameLogError))
        {
            Console.Error.WriteLine("Reefstack: " + frameLogError + ".");
            return 2;
        }

        if (options.RecordPath is not null && !CommandLine.TryCheckRecording(options.RecordPath, folder, out var recordError))
        {
            Console.Error.WriteLine("Reefstack: " + recordError + ".");
            return 2;
        }

        using var log = new RunLog();
        log.OpenFile(folder);
        log.Info("Reefstack is starting; saves are kept in " + folder + ".");
        if (held.MarkerProblem.Length > 0)
        {
            log.Error(held.MarkerProblem);
        }

        FileKeyValueStore store;
        try
        {
            store = new FileKeyValueStore(folder, log, new FileStoreOptions { Keys = SavedKeys.Rules, FolderLock = held });
        }
        catch (SaveUnreadableException e)
        {
            log.Error(e.Message);
            return 1;
        }

        var exitCode = RunGame(options, folder, log, store);

        // Only now is the last save known to have reached the disk, or not.
        if (store.HasUnsavedChanges)
        {
            log.Error("The last save did not reach the disk (" + store.LastSaveError + "); " + store.FilePath
                + " holds the game as it was last saved.");
            return 1;
        }

        log.Debug("The last save reached the disk: " + store.FilePath + ".");
        return exitCode;
    }

    private static int RunGame(CommandLine options, string folder, RunLog log, FileKeyValueStore store)
    {
        using var signals = new StopSignals();
        var window = new RaylibWindow(log);
        RaylibAudioDevice? audio = null;
        RaylibGamepad? gamepad = null;
        JsonLinesAnalyticsService? analytics = null;
        FrameTimeLog? frameTimes = null;
        IOnlineServices? online = null;
        RunRecorder? recorder = null;
        using var memory = new SessionMemory(log);
        try
        {
            // The smooth-edges choice is read from the save before the window opens: multisampling is fixed then.
            var windowOptions = new WindowOptions
            {
                DataFolder = folder,
                Multisampling = GameData.SavedSmoothEdges(store),
                Icons = [GameIcon.Paint(32), GameIcon.Paint(64), GameIcon.Paint(128)],
            };
            if (!window.TryOpen(windowOptions, out var windowError))
            {
                log.Error(windowError);
                return 1;
            }

            audio = new RaylibAudioDevice(log);
            gamepad = new RaylibGamepad(log);

            var wallClock = new SystemWallClock();
            analytics = new JsonLinesAnalyticsService(folder, log, wallClock);
            online = OpenOnlineServices(options, folder, log, analytics);

            // Every run is recorded, in memory: what could make two runs differ passes through the recorder, so
            // "Report a problem" can hand over a run that plays again to the same save, and --record keeps it.
            recorder = new RunRecorder(Random.Shared.Next(), store.ToSaveDocument(), wallClock.Culture, window.IsMultisampling)
            {
                Reports = new ProblemReports(folder, log.FilePath, store.ToSaveDocument),
            };
            var host = new GameHost(new HostServices
            {
                Log = log,
                WallClock = recorder.Wall(wallClock, wholeMilliseconds: true),
                MachineClock = recorder.Machine(SystemMachineClock.ForThisMachine(log)),
                Store = recorder.Store(store),
                Analytics = analytics,
                Online = recorder.Online(online),
                Random = new SeededRandom(recorder.Seed),
                Audio = audio,
                VibrationDevice = gamepad,
                AddressOpener = recorder.Opener(new DesktopAddressOpener(log)),
                Clipboard = recorder.Clipboard(new RaylibClipboard()),
                Resources = new ResourceLibrary(ResourceLibrary.DefaultContentRoot),
                Multisampling = window.IsMultisampling,
                Textures = window.Textures,
                Tape = recorder,
            });
            recorder.Attach(host);
            GameScenes.Register(host);
            host.Scenes.SceneLoaded += scene =>
            {
                if (scene.BuildIndex == GameScene.BuildIndex)
                {
                    log.Debug(AquariumOpenLine);
                    memory.Settle();
                }
            };

            if (options.FrameLogPath is not null)
            {
                try
                {
                    // Opened without waiting: a pipe put in the file's place can neither hold the start nor be written.
                    frameTimes = new FrameTimeLog(new StreamWriter(DataFiles.OpenRegularForWriting(options.FrameLogPath)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error("Reefstack cannot write the frame times to " + options.FrameLogPath + ": " + e.Message);
                    return 1;
                }
            }

            var loop = new DesktopLoop(host, recorder.Window(window), log)
            {
                FrameTimes = frameTimes,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFrames = options.ScreenshotFrames,
            };
            signals.Attach(loop);
            var exitCode = loop.Run();
            if (loop.Failure is not null)
            {
                log.Debug(loop.Failure.ToString());
            }

            if (options.RecordPath is not null && !KeepRecording(recorder, store, options.RecordPath, log))
            {
                exitCode = 1;
            }

            return exitCode;
        }
        finally
        {
            // The window goes first so closing feels instant (sounds still playing may finish meanwhile); the
            // store is flushed last, after everything that might still write to it.
            window.Dispose();
            audio?.Dispose();
            gamepad?.Dispose();
            (online as IDisposable)?.Dispose();
            analytics?.Dispose();
            if (frameTimes is not null)
            {
                frameTimes.Dispose();
                if (frameTimes.Problem.Length > 0)
                {
                    log.Error("The frame times could not all be written to " + options.FrameLogPath + ": " + frameTimes.Problem);
                }
            }

            store.Dispose();
        }
    }

    // The run's save at its end is the store's as the quit left it, the very values the file gets.
    private static bool KeepRecording(RunRecorder recorder, FileKeyValueStore store, string path, RunLog log)
    {
        try
        {
            recorder.Finish(store.ToSaveDocument()).Write(path);
            log.Debug("The run's recording (" + recorder.Frames + " frames) was written to " + path + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The run's recording could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Nothing found here stops the game: without a usable address it gets the offline services,
    /// carrying the status of the search.
    /// </summary>
    private static IOnlineServices OpenOnlineServices(CommandLine options, string folder, RunLog log, JsonLinesAnalyticsService analytics)
    {
        var location = ServicesAddress.Find(options.ServicesUrl, Environment.GetEnvironmentVariable(ServicesAddress.EnvironmentVariable), folder);
        if (location.Address is { } address)
        {
            log.Debug("The online services live beneath " + address + " (from " + location.Source + ").");
            return new DesktopOnlineServices(address, folder, log, analytics.Queue);
        }

        // A problem with the address is an error shown on the console as well; having no address
        // at all is normal and goes to the log file alone.
        if (location.Problem.Length > 0)
        {
            log.Error(location.Problem);
        }
        else
        {
            log.Debug("No services address was given (--services, " + ServicesAddress.EnvironmentVariable + " or "
                + ServicesAddress.FileName + " in the data folder); the online services are off and the game plays the same.");
        }

        return new OfflineOnlineServices(location.Status);
    }
}

using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack;

/// <summary>
/// --export and --import: the reef written to a file, or taken from one, without opening the window. The save is
/// opened as the game opens it (the folder locked, the store's careful rules), and an import keeps the reef it
/// replaces as the reserve copy first.
/// </summary>
internal static class ReefTransfer
{
    /// <summary>The exit code of an import whose file holds no reef the game can take.</summary>
    public const int Refused = 3;

    /// <summary>Does what the options ask; answers the exit code.</summary>
    public static int Run(CommandLine options, string folder, DataFolderLock held)
    {
        var log = new ConsoleLog();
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

        using (store)
        {
            var wallClock = new SystemWallClock();

            // The amounts it prints are written as the game writes them, in the culture of this computer's clock.
            Platform.Publish(new HostServices { Log = log, WallClock = wallClock, Store = store });
            var keeper = new ReefKeeper(store, new SavedGame(store, log), wallClock, SavedKeys.Rules);
            var code = options.ExportPath is { } exportPath ? Export(keeper, exportPath) : Import(keeper, options.ImportPath!, store, wallClock);
            store.Flush();
            if (store.HasUnsavedChanges)
            {
                Console.Error.WriteLine("Reefstack: the save did not reach the disk (" + store.LastSaveError + "); " + store.FilePath + " holds the reef as it was.");
                return 1;
            }

            return code;
        }
    }

    private static int Export(ReefKeeper keeper, string path)
    {
        if (!keeper.TryExportToFile(path, out _, out var problem))
        {
            Console.Error.WriteLine("Reefstack did not export the reef to " + path + ": " + problem + ".");
            return 1;
        }

        Console.Out.WriteLine("Reefstack exported the reef to " + path + ".");
        return 0;
    }

    private static int Import(ReefKeeper keeper, string path, FileKeyValueStore store, IWallClock wallClock)
    {
        if (!keeper.TryReadFile(path, out var text, out _, out var problem)
            || !keeper.TryReadText(text, out var values, out var figures, out problem))
        {
            Console.Error.WriteLine("Reefstack did not import " + path + ": " + problem + "; the save is unchanged.");
            return Refused;
        }

        if (!keeper.TryReplace(values, out problem))
        {
            Console.Error.WriteLine("Reefstack did not import " + path + ": " + problem + ".");
            return 1;
        }

        var played = figures!.LastPlayed is { } last
            ? ", last played " + DurationText.Format(Utilities.SecondsBetween(last, Utilities.TimestampOf(wallClock.Now))) + " ago"
            : string.Empty;
        Console.Out.WriteLine("Reefstack imported the reef from " + path + " (level " + figures.Level + ", "
            + CalcUtils.FormatNumber(figures.Oxi) + " Oxi, " + figures.Gems + " gems" + played + "); the reef it replaced is kept as "
            + store.CopyPath(SpacedBackups.Reserve) + ".");
        return 0;
    }
}

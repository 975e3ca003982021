using System.Runtime.CompilerServices;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.State;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Compiles the game's code on a worker thread while the splash is up, so building the game scene and its
/// first frames run code that is already compiled instead of stalling the main thread on the just-in-time
/// compiler. Each assembly names its own types when it is built (<see cref="CompileAhead"/>); methods that cannot
/// be compiled ahead (open generics, abstract ones) are left for their first call, and so is the online client,
/// which runs only when a services address is set, on its own threads, never in a frame. The JSON reader and
/// writer learn the game's records here too, which they otherwise do on first use. A native build has nothing to
/// compile and only does the latter.
/// </summary>
public static class CodeWarmup
{
    private static readonly object Gate = new();
    private static Task? compiling;

    /// <summary>
    /// Starts compiling, in the background, the code of every assembly of the game loaded so far (the engine, the
    /// game, and the window that draws, which is open by the time the splash asks), once a process; returns that
    /// work, which later calls return again.
    /// </summary>
    public static Task Begin()
    {
        lock (Gate)
        {
            if (compiling is not null)
            {
                return compiling;
            }

            var jobs = new List<Action> { LearnRecords };
            if (RuntimeFeature.IsDynamicCodeCompiled)
            {
                jobs.AddRange(CompileAhead.Registered);
            }

            compiling = Task.Run(() => WarmupWorkers.Invoke([.. jobs]));
            return compiling;
        }
    }

    // The first read and write of a record set up the reader and writer for it.
    private static void LearnRecords()
    {
        JsonRecords.TryFromJson("{}", AquariumRecords.Default.UpgradeConfigScriptable, out _, out _);
        JsonRecords.TryFromJson("{}", StateRecords.Default.DataUpgrade, out _, out _);
        _ = JsonRecords.ToJson(new DataUpgrade(), StateRecords.Default.DataUpgrade);
    }
}

using System.Runtime.InteropServices;
using Reefstack.Engine.Hosting;

namespace Reefstack;

/// <summary>
/// Ctrl+C in a terminal, or the session ending, quits the way closing the window does, so the last second of
/// play is saved. The signals are heard from before the window opens: one that comes while the game is still
/// starting is kept and answered as soon as the game loop exists. A second signal, while the first has not been
/// answered yet, ends the game at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly object gate = new();
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private DesktopLoop? loop;
    private bool requested;

    public StopSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>Hands the signals to <paramref name="gameLoop"/>, passing on one that came before it existed.</summary>
    public void Attach(DesktopLoop gameLoop)
    {
        lock (gate)
        {
            loop = gameLoop;
            if (requested)
            {
                gameLoop.RequestStop();
            }
        }
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (gate)
        {
            if (requested)
            {
                return;
            }

            requested = true;
            context.Cancel = true;
            loop?.RequestStop();
        }
    }
}

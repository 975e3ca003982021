using System.Runtime.InteropServices;
using Reefstack.Engine.Device;

namespace Reefstack;

/// <summary>
/// Hands back, once the aquarium is open, the memory that start-up left spare. The runtime frees the compiler's
/// spare working memory only when it sees collections at least two seconds apart, and the C library keeps freed
/// memory mapped until asked to give it back; the game allocates so little while it plays that neither happens
/// on its own. A few collections of a heap of a megabyte or two, on a background thread, and one trim: about
/// 3 MB less for the rest of the session.
/// </summary>
internal sealed class SessionMemory : IDisposable
{
    private const int Collections = 3;

    // Past the aquarium's first frames, which still compile a little.
    private static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);

    // The runtime's own pace for freeing the compiler's memory, with a little to spare.
    private static readonly TimeSpan Spacing = TimeSpan.FromSeconds(2.2);

    private readonly ILog log;
    private readonly CancellationTokenSource stop = new();
    private int started;

    public SessionMemory(ILog log) => this.log = log;

    /// <summary>Starts the settling in the background, the first time it is called; later calls do nothing.</summary>
    public void Settle()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        var thread = new Thread(Run) { IsBackground = true, Name = "Reefstack memory", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    // Only cancels: the thread may still be waiting on the token's handle, and the process is ending anyway.
    public void Dispose() => stop.Cancel();

    private void Run()
    {
        var token = stop.Token;
        if (token.WaitHandle.WaitOne(FirstDelay))
        {
            return;
        }

        for (var i = 0; i < Collections; i++)
        {
            if (i > 0 && token.WaitHandle.WaitOne(Spacing))
            {
                return;
            }

            // The finalizer thread frees the compiler's spare memory before it finalizes, so once the
            // finalizers are done, so is that.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            GC.WaitForPendingFinalizers();
        }

        if (OperatingSystem.IsLinux())
        {
            TrimNativeHeap();
        }
    }

    private void TrimNativeHeap()
    {
        try
        {
            _ = MallocTrim(0);
            log.Debug("Freed native memory was handed back to the system.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than glibc: it manages its own free memory.
            log.Debug("The C library has no malloc_trim; its free memory stays as it manages it.");
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}

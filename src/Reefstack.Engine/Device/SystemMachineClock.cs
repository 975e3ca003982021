using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Reefstack.Engine.Device;

/// <summary>
/// The machine's own running time as the operating system keeps it: on Linux the boot-time clock, on Windows the
/// interrupt time, on macOS the continuous time. Each counts a sleep and a stopped process and none follows a
/// change of the wall clock. Where none of them can be read, the process's monotonic stopwatch stands in: it never
/// follows the wall clock either, though it may stand still while the machine sleeps.
/// </summary>
public sealed class SystemMachineClock : IMachineClock
{
    private readonly Func<long> read;

    private SystemMachineClock(string name, Func<long> read)
    {
        Name = name;
        this.read = read;
    }

    /// <summary>Which of the system's clocks this reads, for the log.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public long Milliseconds => read();

    /// <summary>The clock that fits this operating system; <paramref name="log"/> hears which one it is.</summary>
    public static SystemMachineClock ForThisMachine(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var clock = Choose(out var problem);
        log.Debug(problem is null
            ? "Time away is confirmed by the " + clock.Name + "."
            : "Time away is confirmed by the " + clock.Name + " (" + problem + "); a sleep with the game open may go unpaid.");
        return clock;
    }

    private static SystemMachineClock Choose(out string? problem)
    {
        problem = null;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return Checked("boot-time clock", BootTime);
            }

            if (OperatingSystem.IsWindows())
            {
                try
                {
                    return Checked("interrupt time", InterruptTime);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    // Older Windows lacks the precise reading; the tick count runs on through a sleep as well.
                    return new SystemMachineClock("tick count", () => Environment.TickCount64);
                }
            }

            if (OperatingSystem.IsMacOS())
            {
                Native.mach_timebase_info(out var timebase);
                if (timebase.Numerator == 0 || timebase.Denominator == 0)
                {
                    throw new InvalidOperationException("the continuous time's timebase reads zero");
                }

                return Checked("continuous time", () => ContinuousTime(timebase));
            }

            problem = "this system has no clock the game knows that runs on through a sleep";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            problem = e.Message;
        }

        return new SystemMachineClock("process's monotonic stopwatch", () => (long)Stopwatch.GetElapsedTime(0).TotalMilliseconds);
    }

    // One reading at start: a clock that cannot be read is found out now, not in the middle of play.
    private static SystemMachineClock Checked(string name, Func<long> read)
    {
        read();
        return new SystemMachineClock(name, read);
    }

    private static long BootTime()
    {
        if (Native.clock_gettime(Native.ClockBootTime, out var time) != 0)
        {
            throw new InvalidOperationException("the boot-time clock cannot be read: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        return (long)time.Seconds * 1000L + (long)time.Nanoseconds / 1_000_000L;
    }

    // Hundreds of nanoseconds since the machine started, sleeps included (the "unbiased" count leaves them out).
    private static long InterruptTime()
    {
        Native.QueryInterruptTime(out var hundredNanoseconds);
        return (long)(hundredNanoseconds / 10_000UL);
    }

    private static long ContinuousTime(Native.Timebase timebase) =>
        (long)((UInt128)Native.mach_continuous_time() * timebase.Numerator / timebase.Denominator / 1_000_000U);

    private static class Native
    {
        public const int ClockBootTime = 7;

        [DllImport("libc", SetLastError = true, ExactSpelling = true)]
        public static extern int clock_gettime(int clockId, out TimeSpec time);

        [DllImport("api-ms-win-core-realtime-l1-1-1.dll", ExactSpelling = true)]
        public static extern void QueryInterruptTime(out ulong interruptTime);

        [DllImport("/usr/lib/libSystem.dylib", ExactSpelling = true)]
        public static extern ulong mach_continuous_time();

        [DllImport("/usr/lib/libSystem.dylib", ExactSpelling = true)]
        public static extern int mach_timebase_info(out Timebase timebase);

        [StructLayout(LayoutKind.Sequential)]
        public struct TimeSpec
        {
            public nint Seconds;
            public nint Nanoseconds;
        }

        [StructLayout(LayoutKind.Sequential)]
        public struct Timebase
        {
            public uint Numerator;
            public uint Denominator;
        }
    }
}

using BenchmarkDotNet.Running;

namespace Reefstack.Benchmarks;

/// <summary>
/// Runs the benchmarks picked on the command line (for example: --filter '*Dispatcher*'), or, with "session",
/// the simulated eight-hour session that watches memory and full collections, or, with "recorded-hour", the size of
/// an hour's recording.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "session")
        {
            return LongSession.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var hours) ? hours : 8f);
        }

        if (args.Length > 0 && args[0] == "recorded-hour")
        {
            return RecordedHour.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var recorded) ? recorded : 1f);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

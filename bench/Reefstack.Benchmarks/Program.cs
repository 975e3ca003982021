using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Reefstack.Benchmarks;

/// <summary>
/// Runs the benchmarks picked on the command line (for example: --filter '*Dispatcher*'), or, with "session",
/// the simulated eight-hour session that watches memory and full collections, or, with "recorded-hour", the size of
/// an hour's recording. The benchmarks run as the game ships: every method compiled once, optimised, with no tiers
/// (the game's own project turns tiering off).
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

        var shipped = Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")).WithId("Shipped");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(shipped));
        return 0;
    }
}

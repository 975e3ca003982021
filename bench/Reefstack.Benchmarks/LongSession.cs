using System.Diagnostics;
using System.Globalization;

namespace Reefstack.Benchmarks;

/// <summary>
/// Plays the fully loaded aquarium for hours of game time in 60 fps frames and reports, each simulated hour,
/// the managed memory after a collection and the number of full (generation 2) collections since warm-up.
/// Memory must stay flat and no full collection may happen.
/// </summary>
internal static class LongSession
{
    private const float FrameSeconds = 1f / 60f;
    private const int FramesPerHour = 3600 * 60;

    public static int Run(float hours)
    {
        var headless = FullAquarium.Start();
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var baseline = GC.GetTotalMemory(forceFullCollection: true);
            var gen2 = GC.CollectionCount(2);
            var clock = Stopwatch.StartNew();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after warm-up: {baseline / 1024.0:0.0} KB managed"));

            var worst = 0L;
            var totalFrames = (long)(hours * FramesPerHour);
            for (long frame = 1; frame <= totalFrames; frame++)
            {
                headless.Step(FrameSeconds);
                if (frame % FramesPerHour == 0 || frame == totalFrames)
                {
                    // Count the full collections before forcing one of our own to measure.
                    var fullCollections = GC.CollectionCount(2) - gen2;
                    var now = GC.GetTotalMemory(forceFullCollection: true);
                    gen2 = GC.CollectionCount(2);
                    worst = Math.Max(worst, now - baseline);
                    Console.WriteLine(string.Create(
                        CultureInfo.InvariantCulture,
                        $"hour {frame / (double)FramesPerHour:0.0}: {now / 1024.0:0.0} KB managed ({(now - baseline) / 1024.0:+0.0;-0.0} KB), full collections this hour: {fullCollections}, {clock.Elapsed.TotalSeconds:0} s so far"));
                    if (fullCollections > 0)
                    {
                        Console.WriteLine("a full collection happened after warm-up");
                        return 1;
                    }
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest growth over the warm-up baseline: {worst / 1024.0:0.0} KB"));
            return worst < 1024 * 1024 ? 0 : 1;
        }
        finally
        {
            FullAquarium.Stop(headless);
        }
    }
}

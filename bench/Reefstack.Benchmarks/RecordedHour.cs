using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;

namespace Reefstack.Benchmarks;

/// <summary>
/// Plays hours of the fully loaded aquarium as a player in the window would, recorded, and prints the size of the
/// recording: frames of a real window's jitter cut as the window's recorder cuts them, a clock read to the
/// millisecond, the pointer moved now and then and a tap every two seconds. The recording must stay under 1 MB an hour.
/// </summary>
internal static class RecordedHour
{
    public static int Run(float hours)
    {
        var recorder = new RunRecorder(1234, [], CultureInfo.InvariantCulture, null);
        var headless = FullAquarium.Start(recorder: recorder);
        recorder.Restart([]);
        var jitter = new Random(7);
        var frames = (long)(hours * 3600 * 60);
        var watch = Stopwatch.StartNew();
        for (long frame = 0; frame < frames; frame++)
        {
            // A 60 fps window's frame: 16.7 ms, a tenth of a millisecond off either way now and then, cut to tenths.
            var step = (float)(Math.Round((1.0 / 60.0 + ((jitter.NextDouble() - 0.5) * 0.0004)) * 10_000.0) / 10_000.0);
            var second = frame % 600;
            if (second < 60)
            {
                headless.Host.Input.SetPointer(new Vector2(300f + (second * 7f), 900f + (second * 3f)));
            }

            headless.Host.Input.SetButton(frame % 120 == 0);
            headless.Step(step);
        }

        var seconds = watch.Elapsed.TotalSeconds;
        var recording = recorder.Copy();
        var packed = Convert.FromBase64String(recording.Tape).Length;
        var file = recording.ToJson().Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{hours:0.##} h, {frames} frames: tape {recording.TapeLength / 1024.0:0} KiB, packed {packed / 1024.0:0} KiB, file {file / 1024.0:0} KiB ({file / hours / 1024.0 / 1024.0:0.00} MiB an hour); {seconds * 1e6 / frames:0.0} µs a frame, recorded"));
        FullAquarium.Stop(headless);
        return file / hours > 1024 * 1024 ? 1 : 0;
    }
}

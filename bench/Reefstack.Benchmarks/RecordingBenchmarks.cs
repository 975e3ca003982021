using System.Globalization;
using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Hosting;

namespace Reefstack.Benchmarks;

/// <summary>
/// What recording a run costs: one frame of the fully loaded aquarium with and without the recorder (its clocks,
/// its store and the frame's step and input on the tape), and a copy of an hour's tape as a problem report takes
/// it. The recorded frame must stay within 5% of the plain one.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private HeadlessHost headless = null!;
    private RunRecorder recorder = null!;

    [GlobalSetup(Targets = [nameof(Frame)])]
    public void SetupPlain() => headless = FullAquarium.Start();

    [GlobalSetup(Targets = [nameof(RecordedFrame)])]
    public void SetupRecorded()
    {
        recorder = new RunRecorder(1234, [], CultureInfo.InvariantCulture, null);
        headless = FullAquarium.Start(recorder: recorder);
    }

    [GlobalSetup(Targets = [nameof(CopyOfAnHour)])]
    public void SetupHour()
    {
        recorder = new RunRecorder(1234, [], CultureInfo.InvariantCulture, null);
        headless = FullAquarium.Start(recorder: recorder);
        headless.StepFrames(60 * 60 * 60);
    }

    [GlobalCleanup]
    public void Cleanup() => FullAquarium.Stop(headless);

    /// <summary>One 60 fps frame of the whole host, not recorded.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => headless.Step();

    /// <summary>The same frame, recorded.</summary>
    [Benchmark]
    public void RecordedFrame() => headless.Step();

    /// <summary>The tape of an hour at 60 fps taken as it stands, packed, as a problem report does.</summary>
    [Benchmark]
    public int CopyOfAnHour() => recorder.Copy().Tape.Length;
}

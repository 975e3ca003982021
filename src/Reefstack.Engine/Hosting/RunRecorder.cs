using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Records a run as it is played, so it can be played again to the same save (<see cref="RunReplayer"/>). The
/// composition root hands the game its outside services through the recorder (<see cref="Wall"/>,
/// <see cref="Machine"/>, <see cref="Store"/>, <see cref="Opener"/>, <see cref="Online"/>, <see cref="Window"/>) and seeds the random
/// source with <see cref="Seed"/>; everything that could make two runs differ then passes here: each frame's step
/// and window state, the pointer and keys, every reading of the clocks on the game's thread, every answer from
/// background work, the address opener, the online services and the reports, and a checksum of what the frame told the store.
/// The tape stays in memory, packed; <see cref="Copy"/> takes it as it stands.
/// </summary>
public sealed class RunRecorder : IRunTape
{
    private readonly int gameThread = Environment.CurrentManagedThreadId;
    private TapeWriter tape = new();
    private TapedInput input = new();
    private string startSave;
    private float lastStep;
    private long lastWallTicks;
    private int lastOffsetMinutes;
    private long lastMachine;
    private SaveProblem lastProblem;
    private bool ended;

    /// <summary>Starts a recording of a run from the save document <paramref name="startSave"/> with the random seed <paramref name="seed"/>.</summary>
    public RunRecorder(int seed, byte[] startSave, CultureInfo culture, bool? multisampling)
    {
        ArgumentNullException.ThrowIfNull(startSave);
        ArgumentNullException.ThrowIfNull(culture);
        Seed = seed;
        this.startSave = System.Text.Encoding.UTF8.GetString(startSave);
        Culture = culture.Name;
        Multisampling = multisampling;
    }

    /// <summary>What the run's random source starts from.</summary>
    public int Seed { get; }

    /// <summary>The culture's name the recording keeps.</summary>
    public string Culture { get; }

    /// <summary>The smooth-edges choice the recording keeps.</summary>
    public bool? Multisampling { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes the tape takes packed so far (the last few kilobytes may still wait to be packed).</summary>
    public long PackedBytes => tape.PackedLength;

    /// <summary>Where problem reports go; null where the run has no data folder, and then a report is refused.</summary>
    public ProblemReports? Reports { get; init; }

    /// <summary>The scene the run starts at (its build index); a replay starts there.</summary>
    public int StartScene { get; set; }

    /// <summary>The running digest of what the game told the store; the replay keeps the same one.</summary>
    internal StoreDigest Digest { get; private set; } = new();

    /// <summary>
    /// The wall clock through the recording. With <paramref name="wholeMilliseconds"/> (a real clock) each reading
    /// is cut to its millisecond, which the game never tells apart and which keeps the tape small.
    /// </summary>
    public IWallClock Wall(IWallClock live, bool wholeMilliseconds = false) => new RecordedWallClock(this, live, wholeMilliseconds);

    /// <summary>The machine's clock through the recording.</summary>
    public IMachineClock Machine(IMachineClock live) => new RecordedMachineClock(this, live);

    /// <summary>
    /// The store through the recording: everything goes on to <paramref name="live"/>, and the writes are summed
    /// into the frame's checksum. A store that keeps copies of the save stays one: what it answers from its copies
    /// on disk (when each was written, what each holds, whether a copy could be kept) is an answer on the tape.
    /// </summary>
    public IKeyValueStore Store(IKeyValueStore live)
    {
        ArgumentNullException.ThrowIfNull(live);
        StoreKeepsCopies = live is ISaveKeeper;
        return live is ISaveKeeper keeper ? new RecordedKeeper(this, live, keeper) : new RecordedStore(this, live);
    }

    /// <summary>Whether the run's store kept copies of the save, as the recording keeps it.</summary>
    public bool StoreKeepsCopies { get; private set; }

    /// <summary>The clipboard through the recording: what it held when the game read it, and whether it took a text, are answers on the tape.</summary>
    public IClipboard Clipboard(IClipboard live) => new RecordedClipboard(this, live);

    /// <summary>The address opener through the recording: its answers are written down.</summary>
    public IAddressOpener Opener(IAddressOpener live) => new RecordedOpener(this, live);

    /// <summary>
    /// The online services through the recording: whether they are configured (fixed for the run) is kept with the
    /// recording, and every remote value the game reads is an answer on the tape (what the game does with them can
    /// reach the save). Their work on other threads only reaches the log.
    /// </summary>
    public IOnlineServices Online(IOnlineServices live)
    {
        ArgumentNullException.ThrowIfNull(live);
        OnlineConfigured = live.IsConfigured;
        return new RecordedOnline(this, live);
    }

    /// <summary>Whether the run's online services were configured, as the recording keeps it.</summary>
    public bool OnlineConfigured { get; private set; }

    /// <summary>
    /// The window through the recording: each frame's window state, step and input are written down, and the step
    /// is cut to a tenth of a millisecond (the clock's own jitter, and a tape a third the size).
    /// </summary>
    public IWindowBackend Window(IWindowBackend live) => new RecordedWindow(this, live);

    /// <summary>
    /// Starts the recording again from <paramref name="startSave"/>, forgetting what was recorded so far: for a
    /// run whose host was built, and its store seeded, before the run itself starts.
    /// </summary>
    public void Restart(byte[] startSave)
    {
        ArgumentNullException.ThrowIfNull(startSave);
        this.startSave = System.Text.Encoding.UTF8.GetString(startSave);
        (tape, input, Digest) = (new TapeWriter(), new TapedInput(), new StoreDigest());
        (lastStep, lastWallTicks, lastOffsetMinutes, lastMachine, lastProblem, ended, Frames) = (0f, 0L, 0, 0L, SaveProblem.None, false, 0L);
    }

    /// <summary>Hears of the end of the run from <paramref name="host"/>: the frames end there, and what the quit reads comes after.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quitting += EndFrames;
    }

    /// <summary>A frame begins with <paramref name="step"/> seconds and the window in the state given.</summary>
    public void BeginFrame(float step, bool minimized, bool focused)
    {
        if (ended)
        {
            return;
        }

        WriteDigest();
        Frames++;
        tape.Byte((byte)((int)TapeMark.Frame | (minimized ? 1 : 0) | (focused ? 2 : 0)));
        TapedStep.Write(tape, step, ref lastStep);
    }

    /// <summary>What the player did in the frame that has begun, as the window read it.</summary>
    public void Input(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!ended)
        {
            input.Write(tape, state);
        }
    }

    /// <summary>Ends the frames: whatever the run reads from here on (its quit) is its own and not played again.</summary>
    public void EndFrames()
    {
        if (!ended)
        {
            WriteDigest();
            tape.Mark(TapeMark.End);
            ended = true;
        }
    }

    /// <inheritdoc />
    public bool Observe(bool live)
    {
        if (OnGameThread)
        {
            tape.Mark(live ? TapeMark.Yes : TapeMark.No);
        }

        return live;
    }

    /// <inheritdoc />
    public bool TryWriteReport(out string path, out string error)
    {
        bool written;
        if (Reports is null)
        {
            (written, path, error) = (false, string.Empty, LiveRunTape.NotRecorded);
        }
        else
        {
            written = Reports.TryWrite(Copy(), out path, out error);
        }

        Answer(written, written ? path : error);
        return written;
    }

    /// <summary>The recording as it stands: every frame so far, and no end save.</summary>
    public RunRecording Copy()
    {
        WriteDigest();
        var (packed, length) = tape.Copy();
        return new RunRecording
        {
            Format = RunRecording.FormatName,
            Seed = Seed,
            StartScene = StartScene,
            OnlineConfigured = OnlineConfigured,
            StoreKeepsCopies = StoreKeepsCopies,
            Culture = Culture,
            Multisampling = Multisampling,
            StartSave = startSave,
            Frames = Frames,
            TapeLength = length,
            Tape = Convert.ToBase64String(packed),
        };
    }

    /// <summary>The whole recording of a run that has quit, with the save document <paramref name="endSave"/> it ended with.</summary>
    public RunRecording Finish(byte[] endSave)
    {
        ArgumentNullException.ThrowIfNull(endSave);
        EndFrames();
        var recording = Copy();
        recording.EndSave = System.Text.Encoding.UTF8.GetString(endSave);
        return recording;
    }

    private bool OnGameThread => Environment.CurrentManagedThreadId == gameThread;

    private void WriteDigest()
    {
        if (Digest.TakeChanged(out var value))
        {
            tape.Mark(TapeMark.Digest);
            tape.Fixed32(value);
        }
    }

    private void Answer(bool yes, string words)
    {
        if (OnGameThread)
        {
            tape.Mark(TapeMark.Answer);
            tape.Byte(yes ? (byte)1 : (byte)0);
            tape.Text(words);
        }
    }

    private DateTimeOffset WallReading(DateTimeOffset now)
    {
        if (!OnGameThread)
        {
            return now;
        }

        var offsetMinutes = (int)(now.Offset.Ticks / TimeSpan.TicksPerMinute);
        if (offsetMinutes != lastOffsetMinutes)
        {
            tape.Mark(TapeMark.WallOffset);
            tape.Signed(offsetMinutes);
            lastOffsetMinutes = offsetMinutes;
        }

        tape.Mark(TapeMark.Wall);
        TapedTicks.Write(tape, now.UtcTicks - lastWallTicks);
        lastWallTicks = now.UtcTicks;
        return now;
    }

    private long MachineReading(long now)
    {
        if (OnGameThread)
        {
            tape.Mark(TapeMark.Machine);
            tape.Signed(now - lastMachine);
            lastMachine = now;
        }

        return now;
    }

    private SaveProblem ProblemReading(SaveProblem now)
    {
        if (OnGameThread && now != lastProblem)
        {
            tape.Mark(TapeMark.SaveProblem);
            tape.Unsigned((ulong)now);
            lastProblem = now;
        }

        return now;
    }

    private sealed class RecordedWallClock(RunRecorder recorder, IWallClock live, bool wholeMilliseconds) : IWallClock
    {
        public DateTimeOffset Now
        {
            get
            {
                var now = live.Now;
                if (wholeMilliseconds)
                {
                    now = now.AddTicks(-(now.UtcTicks % TimeSpan.TicksPerMillisecond));
                }

                return recorder.WallReading(now);
            }
        }

        public CultureInfo Culture => live.Culture;
    }

    private sealed class RecordedMachineClock(RunRecorder recorder, IMachineClock live) : IMachineClock
    {
        public long Milliseconds => recorder.MachineReading(live.Milliseconds);
    }

    private sealed class RecordedOpener(RunRecorder recorder, IAddressOpener live) : IAddressOpener
    {
        public bool TryOpen(string address, out string error)
        {
            var opened = live.TryOpen(address, out error);
            recorder.Answer(opened, error);
            return opened;
        }
    }

    private sealed class RecordedOnline(RunRecorder recorder, IOnlineServices live) : IOnlineServices, IRemoteConfig
    {
        public IRemoteConfig RemoteConfig => this;

        public IMessaging Messaging => live.Messaging;

        public bool IsConfigured => recorder.OnlineConfigured;

        public bool ShareStatistics { get => live.ShareStatistics; set => live.ShareStatistics = value; }

        public RemoteConfigInfo Info => live.RemoteConfig.Info;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => live.CheckAndFixDependenciesAsync();

        public Task FetchAsync(TimeSpan cacheExpiration) => live.RemoteConfig.FetchAsync(cacheExpiration);

        public Task<bool> FetchAndActivateAsync() => live.RemoteConfig.FetchAndActivateAsync();

        public string GetValue(string key)
        {
            var value = live.RemoteConfig.GetValue(key);
            recorder.Answer(true, value);
            return value;
        }
    }

    private sealed class RecordedClipboard(RunRecorder recorder, IClipboard live) : IClipboard
    {
        public string? GetText()
        {
            var text = live.GetText();
            recorder.Answer(text is not null, text ?? string.Empty);
            return text;
        }

        public bool SetText(string text)
        {
            var taken = live.SetText(text);
            recorder.Answer(taken, string.Empty);
            return taken;
        }
    }

    private sealed class RecordedKeeper(RunRecorder owner, IKeyValueStore live, ISaveKeeper keeper) : RecordedStore(owner, live), ISaveKeeper
    {
        public string? Folder
        {
            get
            {
                var folder = keeper.Folder;
                Owner.Answer(folder is not null, folder ?? string.Empty);
                return folder;
            }
        }

        public IReadOnlyList<string> RotatingCopies
        {
            get
            {
                var names = keeper.RotatingCopies;
                Owner.Answer(true, string.Join('\n', names));
                return names;
            }
        }

        public KeyValuePair<string, StoredValue>[] Snapshot() => keeper.Snapshot();

        public void ReplaceAll(IReadOnlyCollection<KeyValuePair<string, StoredValue>> values)
        {
            ArgumentNullException.ThrowIfNull(values);
            foreach (var (key, value) in values)
            {
                Owner.Digest.Add(key, value);
            }

            keeper.ReplaceAll(values);
        }

        public DateTimeOffset? CopyWritten(string name)
        {
            var written = keeper.CopyWritten(name);
            Owner.Answer(written is not null, written?.ToString("O", CultureInfo.InvariantCulture) ?? string.Empty);
            return written;
        }

        public bool TryReadCopy(string name, out Dictionary<string, StoredValue> values, out string problem)
        {
            var read = keeper.TryReadCopy(name, out values, out problem);
            Owner.Answer(read, read ? TapedSave.Text(values) : problem);
            return read;
        }

        public bool TryKeepCopy(string name, out string problem)
        {
            var kept = keeper.TryKeepCopy(name, out problem);
            Owner.Answer(kept, problem);
            return kept;
        }

        public void KeepCopySoon(string name) => keeper.KeepCopySoon(name);
    }

    private class RecordedStore(RunRecorder recorder, IKeyValueStore live) : IKeyValueStore
    {
        protected RunRecorder Owner => recorder;

        public SaveProblem SaveProblem => recorder.ProblemReading(live.SaveProblem);

        public bool HasKey(string key) => live.HasKey(key);

        public int GetInt(string key, int absent = 0) => live.GetInt(key, absent);

        public float GetFloat(string key, float absent = 0f) => live.GetFloat(key, absent);

        public double GetDouble(string key, double absent = 0d) => live.GetDouble(key, absent);

        public string GetString(string key, string absent = "") => live.GetString(key, absent);

        public void SetInt(string key, int value)
        {
            recorder.Digest.Add(key, 1, (uint)value);
            live.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            recorder.Digest.Add(key, 2, BitConverter.SingleToUInt32Bits(value));
            live.SetFloat(key, value);
        }

        public void SetDouble(string key, double value)
        {
            recorder.Digest.Add(key, 3, (ulong)BitConverter.DoubleToInt64Bits(value));
            live.SetDouble(key, value);
        }

        public void SetString(string key, string value)
        {
            recorder.Digest.Add(key, value);
            live.SetString(key, value);
        }

        public void Together(Action change) => live.Together(change);

        public void Flush() => live.Flush();
    }

    private sealed class RecordedWindow(RunRecorder recorder, IWindowBackend live) : IWindowBackend
    {
        private bool frameBegun;

        public bool CloseRequested => live.CloseRequested;

        // The loop reads the window's state first thing in a frame: the frame begins on the tape there, before
        // whatever a pause or a lost focus makes the game do.
        public bool IsMinimized
        {
            get
            {
                Begin();
                return live.IsMinimized;
            }
        }

        public bool IsFocused => live.IsFocused;

        public float FrameSeconds => (float)(Math.Round(live.FrameSeconds * 10_000.0) / 10_000.0);

        public bool TryOpen(WindowOptions options, out string error) => live.TryOpen(options, out error);

        public void ReadInput(InputState input)
        {
            Begin();
            live.ReadInput(input);
            recorder.Input(input);
        }

        public void Present(DrawList drawList)
        {
            live.Present(drawList);
            frameBegun = false;
        }

        public bool TrySaveScreenshot(string path, out string error) => live.TrySaveScreenshot(path, out error);

        public void Dispose() => live.Dispose();

        private void Begin()
        {
            if (!frameBegun)
            {
                frameBegun = true;
                recorder.BeginFrame(FrameSeconds, live.IsMinimized, live.IsFocused);
            }
        }
    }
}

/// <summary>
/// A frame's step on the tape: a step of whole tenths of a millisecond (the window's, always) as its difference
/// from the step before in those tenths, any other step as its exact bits.
/// </summary>
internal static class TapedStep
{
    private const double Tenths = 10_000.0;

    public static void Write(TapeWriter tape, float step, ref float last)
    {
        var tenths = Math.Round(step * Tenths);
        if ((float)(tenths / Tenths) == step && (float)(Math.Round(last * Tenths) / Tenths) == last && Math.Abs(tenths) < int.MaxValue)
        {
            var delta = (long)tenths - (long)Math.Round(last * Tenths);
            tape.Unsigned(((ulong)((delta << 1) ^ (delta >> 63)) << 1) | 1);
        }
        else
        {
            tape.Unsigned((ulong)BitConverter.SingleToUInt32Bits(step) << 1);
        }

        last = step;
    }

    public static float Read(TapeReader tape, float last)
    {
        var raw = tape.Unsigned();
        if ((raw & 1) == 0)
        {
            return BitConverter.UInt32BitsToSingle((uint)(raw >> 1));
        }

        var inner = raw >> 1;
        var delta = (long)(inner >> 1) ^ -(long)(inner & 1);
        return (float)((Math.Round(last * Tenths) + delta) / Tenths);
    }
}

/// <summary>A save's values as a save document's text, for an answer on the tape, and back.</summary>
internal static class TapedSave
{
    public static string Text(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        var entries = values.ToArray();
        Array.Sort(entries, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
        var document = new System.Buffers.ArrayBufferWriter<byte>();
        SaveFileFormat.Write(document, entries);
        return System.Text.Encoding.UTF8.GetString(document.WrittenSpan);
    }

    public static Dictionary<string, StoredValue> Values(string text)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        SaveFileFormat.TryRead(System.Text.Encoding.UTF8.GetBytes(text), values, out _);
        return values;
    }
}

/// <summary>A difference of wall-clock ticks on the tape: in whole milliseconds when it is some, which most are.</summary>
internal static class TapedTicks
{
    public static void Write(TapeWriter tape, long ticks)
    {
        var zigzag = (ulong)((ticks << 1) ^ (ticks >> 63));
        if (ticks % TimeSpan.TicksPerMillisecond == 0)
        {
            var ms = ticks / TimeSpan.TicksPerMillisecond;
            tape.Unsigned((((ulong)((ms << 1) ^ (ms >> 63))) << 1) | 1);
        }
        else
        {
            tape.Unsigned(zigzag << 1);
        }
    }

    public static long Read(TapeReader tape)
    {
        var raw = tape.Unsigned();
        var inner = raw >> 1;
        var value = (long)(inner >> 1) ^ -(long)(inner & 1);
        return (raw & 1) != 0 ? value * TimeSpan.TicksPerMillisecond : value;
    }
}

/// <summary>
/// A checksum of every value the game told the store, in order: the recording writes it after each frame that told
/// the store anything, and the replay, keeping its own, finds the first frame whose writes differ.
/// </summary>
internal sealed class StoreDigest
{
    private const uint Prime = 16777619;
    private uint value = 2166136261;
    private bool changed;

    public void Add(string key, int kind, ulong bits)
    {
        Mix(key);
        Mix((uint)kind);
        Mix((uint)bits);
        Mix((uint)(bits >> 32));
        changed = true;
    }

    public void Add(string key, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredKind.Int:
                Add(key, 1, (uint)value.IntValue);
                break;
            case StoredKind.Float:
                Add(key, 2, BitConverter.SingleToUInt32Bits(value.FloatValue));
                break;
            case StoredKind.Double:
                Add(key, 3, (ulong)BitConverter.DoubleToInt64Bits(value.DoubleValue));
                break;
            default:
                Add(key, value.StringValue ?? string.Empty);
                break;
        }
    }

    public void Add(string key, string text)
    {
        Mix(key);
        Mix(4u);
        Mix(text ?? string.Empty);
        changed = true;
    }

    /// <summary>True, with the checksum, when something was told the store since the last call.</summary>
    public bool TakeChanged(out uint digest)
    {
        digest = value;
        var was = changed;
        changed = false;
        return was;
    }

    private void Mix(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            Mix(text[i]);
        }
    }

    private void Mix(uint part) => value = (value ^ part) * Prime;
}

using System.Globalization;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// Plays a recorded run again. The composition root builds the host on the replayer's services (<see cref="Wall"/>,
/// <see cref="Machine"/>, <see cref="Store"/>, <see cref="Opener"/>, <see cref="Online"/>, the random seed) and runs it in
/// <see cref="Window"/>: every frame gets the recorded step, window state and input, every reading of a clock the
/// recorded reading, every answer from outside the recorded answer. The first place the game asks for something the
/// recorded run did not, or tells the store something else, is the frame that differs (<see cref="Difference"/>);
/// the replay stops after it. Once the run has quit, <see cref="Verdict"/> compares the save with the recorded one.
/// </summary>
public sealed class RunReplayer : IRunTape
{
    private readonly RunRecording recording;
    private readonly TapeReader tape;
    private readonly TapedInput input = new();
    private readonly int gameThread = Environment.CurrentManagedThreadId;
    private readonly MemoryKeyValueStore saved = new();
    private readonly StoreDigest digest = new();
    private float step;
    private long wallTicks;
    private int offsetMinutes;
    private long machine;
    private SaveProblem problem;
    private byte frameMark;
    private bool ended;
    private bool tapeOver;

    private RunReplayer(RunRecording recording, byte[] packed)
    {
        this.recording = recording;
        tape = new TapeReader(packed, recording.TapeLength);
        Culture = recording.Culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(recording.Culture);
    }

    /// <summary>What the replay's random source must start from.</summary>
    public int Seed => recording.Seed;

    /// <summary>The culture the recorded run wrote numbers in.</summary>
    public CultureInfo Culture { get; }

    /// <summary>The recorded run's smooth-edges choice.</summary>
    public bool? Multisampling => recording.Multisampling;

    /// <summary>The build index of the scene the recorded run started at.</summary>
    public int StartScene => recording.StartScene;

    /// <summary>Frames played so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Where the replay first went another way than the recorded run, or null while it has not.</summary>
    public string? Difference { get; private set; }

    /// <summary>The store the replay plays on, holding the recorded run's start save; nothing reaches a disk.</summary>
    public IKeyValueStore Store { get; private set; } = null!;

    /// <summary>The save the replay holds now, as the file store would write it.</summary>
    public byte[] SaveDocument => saved.ToSaveDocument();

    /// <summary>Reads <paramref name="recording"/> for a replay; false with a one-line reason when its tape or start save is damaged.</summary>
    public static bool TryCreate(RunRecording recording, out RunReplayer replayer, out string error)
    {
        ArgumentNullException.ThrowIfNull(recording);
        replayer = null!;
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(recording.Tape);
        }
        catch (FormatException)
        {
            error = "its tape is not base64";
            return false;
        }

        try
        {
            replayer = new RunReplayer(recording, packed);
        }
        catch (CultureNotFoundException)
        {
            error = "it was recorded in the culture \"" + recording.Culture + "\", which this computer does not know";
            return false;
        }

        if (!replayer.saved.TryLoadSaveDocument(Encoding.UTF8.GetBytes(recording.StartSave), out var problem))
        {
            error = "its start save is damaged: " + problem;
            return false;
        }

        replayer.Store = recording.StoreKeepsCopies ? new ReplayedKeeper(replayer, replayer.saved) : new ReplayedStore(replayer, replayer.saved);
        error = string.Empty;
        return true;
    }

    /// <summary>The wall clock of the recorded run.</summary>
    public IWallClock Wall => new ReplayedWallClock(this);

    /// <summary>The machine's clock of the recorded run.</summary>
    public IMachineClock Machine => new ReplayedMachineClock(this);

    /// <summary>The clipboard of the recorded run: it holds what the recorded one held when the game read it, and takes nothing.</summary>
    public IClipboard Clipboard => new ReplayedClipboard(this);

    /// <summary>The address opener of the recorded run: it opens nothing and answers as the recorded one did.</summary>
    public IAddressOpener Opener => new ReplayedOpener(this);

    /// <summary>
    /// The online services of the recorded run: offline, configured as the recorded run's were, answering every
    /// remote value the game reads as the recorded run heard it.
    /// </summary>
    public IOnlineServices Online => new ReplayedOnline(this, new OfflineOnlineServices());

    /// <summary>
    /// The window the replay runs in: it plays the recorded frames and closes after the last (or after the frame
    /// that differs). With <paramref name="shown"/> (an open window) the frames are painted there as they play.
    /// </summary>
    public IWindowBackend Window(IWindowBackend? shown = null) => new ReplayedWindow(this, shown);

    /// <summary>Hears of the replay's quit from <paramref name="host"/>, where the recorded frames ended.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quitting += () =>
        {
            if (Difference is null && !ended && !tapeOver)
            {
                CheckDigest();
                if (Difference is null && !Take(TapeMark.End))
                {
                    Differ("the run quit where the recorded run went on");
                }
            }

            ended = true;
        };
    }

    /// <summary>
    /// After the quit: null when the replay ended with the recorded save byte for byte (or, for a recording of a
    /// run still going, played its every frame the same way); else the first frame that differs and how.
    /// </summary>
    public string? Verdict()
    {
        if (Difference is not null)
        {
            return Difference;
        }

        if (recording.EndSave is null)
        {
            return null;
        }

        var mine = Encoding.UTF8.GetString(SaveDocument);
        if (mine == recording.EndSave)
        {
            return null;
        }

        return "the save at the quit, after frame " + Frames.ToString(CultureInfo.InvariantCulture) + ", differs from the recorded one"
            + FirstKeyDifference(recording.EndSave, mine);
    }

    /// <inheritdoc />
    public bool Observe(bool live)
    {
        if (!OnGameThread)
        {
            return live;
        }

        if (Take(TapeMark.Yes))
        {
            return true;
        }

        if (!Take(TapeMark.No))
        {
            Differ("the game asked whether background work was done where the recorded run did not");
        }

        return false;
    }

    /// <inheritdoc />
    public bool TryWriteReport(out string path, out string error)
    {
        var (yes, words) = Answer("wrote a problem report");
        (path, error) = yes ? (words, string.Empty) : (string.Empty, words);
        return yes;
    }

    private bool OnGameThread => Environment.CurrentManagedThreadId == gameThread && Difference is null && !tapeOver;

    private string FrameName => Frames == 0 ? "before the first frame" : "in frame " + Frames.ToString(CultureInfo.InvariantCulture);

    // A recording taken while its run went on (a problem report) stops in the middle of a frame: reaching its end
    // is the end of the replay, not a difference.
    private void Differ(string what)
    {
        try
        {
            if (recording.EndSave is null && tape.Next is null)
            {
                tapeOver = true;
                return;
            }
        }
        catch (InvalidDataException)
        {
        }

        Difference ??= FrameName + ": " + what;
    }

    private bool Take(TapeMark mark)
    {
        try
        {
            if (tape.Next == mark)
            {
                tape.Take();
                return true;
            }
        }
        catch (InvalidDataException e)
        {
            Differ("the recording's tape is damaged (" + e.Message + ")");
        }

        return false;
    }

    // The recorded run told the store something in the frame before exactly when a checksum stands here.
    private void CheckDigest()
    {
        var told = digest.TakeChanged(out var mine);
        if (Take(TapeMark.Digest))
        {
            // A report taken in the middle of a frame wrote the checksum so far there; the last one counts.
            var recorded = tape.Fixed32();
            while (Take(TapeMark.Digest))
            {
                recorded = tape.Fixed32();
            }

            if (!told)
            {
                Differ("the recorded run saved something in this frame, and the replay did not");
            }
            else if (recorded != mine)
            {
                Differ("the replay saved other values in this frame than the recorded run");
            }
        }
        else if (told)
        {
            Differ("the replay saved something in this frame, and the recorded run did not");
        }
    }

    // The next frame, when the recorded run had one: its mark is kept for the window state it carries.
    private bool NextFrame()
    {
        if (Difference is not null || ended || tapeOver)
        {
            return false;
        }

        CheckDigest();
        if (Difference is not null || tapeOver)
        {
            return false;
        }

        try
        {
            if (tape.Next != TapeMark.Frame)
            {
                if (tape.Next != TapeMark.End && !(recording.EndSave is null && tape.Next is null))
                {
                    Differ("the recorded run read " + What(tape.Next) + " here, and the replay did not");
                }

                return false;
            }

            frameMark = (byte)tape.NextByte;
            tape.Take();
            step = TapedStep.Read(tape, step);
        }
        catch (InvalidDataException e)
        {
            Differ("the recording's tape is damaged (" + e.Message + ")");
            return false;
        }

        Frames++;
        return true;
    }

    private static string What(TapeMark? mark) => mark switch
    {
        TapeMark.Wall or TapeMark.WallOffset => "the wall clock",
        TapeMark.Machine => "the machine's clock",
        TapeMark.Yes or TapeMark.No => "whether background work was done",
        TapeMark.Answer => "an answer from outside the game",
        TapeMark.Input => "the player's input",
        TapeMark.SaveProblem => "a change in the store's saving",
        null => "nothing (its tape ended)",
        _ => "something",
    };

    private DateTimeOffset WallReading()
    {
        if (OnGameThread)
        {
            if (Take(TapeMark.WallOffset))
            {
                offsetMinutes = (int)tape.Signed();
            }

            if (Take(TapeMark.Wall))
            {
                wallTicks += TapedTicks.Read(tape);
            }
            else
            {
                Differ("the game read the wall clock where the recorded run " + (tape.Next is { } next ? "read " + What(next) : "had ended"));
            }
        }

        var offset = TimeSpan.FromMinutes(offsetMinutes);
        return new DateTimeOffset(Math.Clamp(wallTicks + offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), offset);
    }

    private long MachineReading()
    {
        if (OnGameThread)
        {
            if (Take(TapeMark.Machine))
            {
                machine += tape.Signed();
            }
            else
            {
                Differ("the game read the machine's clock where the recorded run " + (tape.Next is { } next ? "read " + What(next) : "had ended"));
            }
        }

        return machine;
    }

    private SaveProblem ProblemReading()
    {
        if (OnGameThread && Take(TapeMark.SaveProblem))
        {
            problem = (SaveProblem)tape.Unsigned();
        }

        return problem;
    }

    private (bool Yes, string Words) Answer(string asked)
    {
        if (OnGameThread)
        {
            if (Take(TapeMark.Answer))
            {
                return (tape.Byte() != 0, tape.Text());
            }

            Differ("the game " + asked + " where the recorded run did not");
        }

        return (false, string.Empty);
    }

    private static string FirstKeyDifference(string recorded, string replayed)
    {
        var a = new MemoryKeyValueStore();
        var b = new MemoryKeyValueStore();
        if (!a.TryLoadSaveDocument(Encoding.UTF8.GetBytes(recorded), out _) || !b.TryLoadSaveDocument(Encoding.UTF8.GetBytes(replayed), out _))
        {
            return string.Empty;
        }

        var recordedValues = a.Entries();
        var replayedValues = b.Entries();
        foreach (var key in recordedValues.Keys.Union(replayedValues.Keys).Order(StringComparer.Ordinal))
        {
            recordedValues.TryGetValue(key, out var was);
            replayedValues.TryGetValue(key, out var now);
            if (was != now)
            {
                return " first at \"" + key + "\": recorded " + (was ?? "nothing") + ", replayed " + (now ?? "nothing");
            }
        }

        return string.Empty;
    }

    private sealed class ReplayedWallClock(RunReplayer replayer) : IWallClock
    {
        public DateTimeOffset Now => replayer.WallReading();

        public CultureInfo Culture => replayer.Culture;
    }

    private sealed class ReplayedMachineClock(RunReplayer replayer) : IMachineClock
    {
        public long Milliseconds => replayer.MachineReading();
    }

    private sealed class ReplayedOpener(RunReplayer replayer) : IAddressOpener
    {
        public bool TryOpen(string address, out string error)
        {
            var (opened, words) = replayer.Answer("opened an address");
            error = words;
            return opened;
        }
    }

    private sealed class ReplayedOnline(RunReplayer replayer, IOnlineServices offline) : IOnlineServices, IRemoteConfig
    {
        public IRemoteConfig RemoteConfig => this;

        public IMessaging Messaging => offline.Messaging;

        public bool IsConfigured => replayer.recording.OnlineConfigured;

        public bool ShareStatistics { get => offline.ShareStatistics; set => offline.ShareStatistics = value; }

        public RemoteConfigInfo Info => offline.RemoteConfig.Info;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => offline.CheckAndFixDependenciesAsync();

        public Task FetchAsync(TimeSpan cacheExpiration) => offline.RemoteConfig.FetchAsync(cacheExpiration);

        public Task<bool> FetchAndActivateAsync() => offline.RemoteConfig.FetchAndActivateAsync();

        public string GetValue(string key) =>
            replayer.OnGameThread ? replayer.Answer("read a remote value").Words : offline.RemoteConfig.GetValue(key);
    }

    private sealed class ReplayedClipboard(RunReplayer replayer) : IClipboard
    {
        public string? GetText()
        {
            var (held, text) = replayer.Answer("read the clipboard");
            return held ? text : null;
        }

        public bool SetText(string text) => replayer.Answer("wrote to the clipboard").Yes;
    }

    // The copies of the recorded run lived on its disk: what the game read of them comes from the tape.
    private sealed class ReplayedKeeper(RunReplayer owner, MemoryKeyValueStore saved) : ReplayedStore(owner, saved), ISaveKeeper
    {
        public string? Folder
        {
            get
            {
                var (some, folder) = Owner.Answer("asked where the save lives");
                return some ? folder : null;
            }
        }

        public IReadOnlyList<string> RotatingCopies =>
            Owner.Answer("asked for the rotating backups").Words.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public KeyValuePair<string, StoredValue>[] Snapshot() => Saved.Snapshot();

        public void ReplaceAll(IReadOnlyCollection<KeyValuePair<string, StoredValue>> values)
        {
            ArgumentNullException.ThrowIfNull(values);
            foreach (var (key, value) in values)
            {
                Owner.digest.Add(key, value);
            }

            Saved.ReplaceAll(values);
        }

        public DateTimeOffset? CopyWritten(string name)
        {
            var (some, written) = Owner.Answer("asked when a copy of the save was written");
            return some && DateTimeOffset.TryParse(written, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : null;
        }

        public bool TryReadCopy(string name, out Dictionary<string, StoredValue> values, out string problem)
        {
            var (read, words) = Owner.Answer("read a copy of the save");
            (values, problem) = read ? (TapedSave.Values(words), string.Empty) : (new Dictionary<string, StoredValue>(StringComparer.Ordinal), words);
            return read;
        }

        public bool TryKeepCopy(string name, out string problem)
        {
            var (kept, words) = Owner.Answer("kept a copy of the save");
            problem = words;
            return kept;
        }

        public void KeepCopySoon(string name)
        {
        }
    }

    private class ReplayedStore(RunReplayer replayer, MemoryKeyValueStore live) : IKeyValueStore
    {
        protected RunReplayer Owner => replayer;

        protected MemoryKeyValueStore Saved => live;

        public SaveProblem SaveProblem => replayer.ProblemReading();

        public bool HasKey(string key) => live.HasKey(key);

        public int GetInt(string key, int absent = 0) => live.GetInt(key, absent);

        public float GetFloat(string key, float absent = 0f) => live.GetFloat(key, absent);

        public double GetDouble(string key, double absent = 0d) => live.GetDouble(key, absent);

        public string GetString(string key, string absent = "") => live.GetString(key, absent);

        public void SetInt(string key, int value)
        {
            replayer.digest.Add(key, 1, (uint)value);
            live.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            replayer.digest.Add(key, 2, BitConverter.SingleToUInt32Bits(value));
            live.SetFloat(key, value);
        }

        public void SetDouble(string key, double value)
        {
            replayer.digest.Add(key, 3, (ulong)BitConverter.DoubleToInt64Bits(value));
            live.SetDouble(key, value);
        }

        public void SetString(string key, string value)
        {
            replayer.digest.Add(key, value);
            live.SetString(key, value);
        }

        public void Together(Action change) => live.Together(change);

        public void Flush() => live.Flush();
    }

    private sealed class ReplayedWindow(RunReplayer replayer, IWindowBackend? shown) : IWindowBackend
    {
        private bool frameBegun;
        private bool over;

        // The loop asks first thing in a frame whether to go on: the recorded frame is taken here.
        public bool CloseRequested
        {
            get
            {
                if (!frameBegun && !over)
                {
                    frameBegun = replayer.NextFrame();
                    over = !frameBegun;
                }

                return over || shown?.CloseRequested == true;
            }
        }

        public bool IsMinimized => (replayer.frameMark & 1) != 0;

        public bool IsFocused => replayer.Frames == 0 || (replayer.frameMark & 2) != 0;

        public float FrameSeconds => replayer.step;

        public bool TryOpen(WindowOptions options, out string error)
        {
            error = string.Empty;
            return shown is null || shown.TryOpen(options, out error);
        }

        public void ReadInput(InputState input)
        {
            var entry = replayer.OnGameThread && replayer.Take(TapeMark.Input);
            try
            {
                replayer.input.Read(replayer.tape, entry, input);
            }
            catch (InvalidDataException e)
            {
                replayer.Differ("the recording's tape is damaged (" + e.Message + ")");
            }
        }

        public void Present(DrawList drawList)
        {
            shown?.Present(drawList);
            frameBegun = false;
        }

        public bool TrySaveScreenshot(string path, out string error)
        {
            error = "a replay without a window takes no screenshot";
            return shown is not null && shown.TrySaveScreenshot(path, out error);
        }

        public void Dispose() => shown?.Dispose();
    }
}

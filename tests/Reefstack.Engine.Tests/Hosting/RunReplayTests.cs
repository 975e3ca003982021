/*
 * Plays a fixed script through a DesktopLoop with a RunRecorder between the game and its clocks,
 * store and window, then plays the result again with a RunReplayer in their place. Record and
 * Replay build the same host around the same Probe, which turns what it reads into saved values,
 * so a wrong reading shows up in the save. Script supplies the frames of the recorded run only; in
 * a replay they come from the recording. A Fault makes the replayed Probe depart from the script
 * at one known point, and the replayer's Verdict must then say where; a null verdict means the two
 * runs agreed.
 */
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Hosting;

/// <summary>
/// A run recorded through the desktop loop (uneven frames, a minimise, a sleep, presses and keys, a clock set
/// back, background work found done late) plays again to the same save; a replay whose game goes another way is
/// caught in the frame it first does.
/// </summary>
[Collection(HostTestCollection.Name)]
public sealed class RunReplayTests
{
    /// <summary>
    /// The button is down in frames 3 and 5 and up in frame 4, which makes two presses, so the save
    /// ends with taps at 2. The quitAt key shows that the write made during the quit is part of the
    /// compared save.
    /// </summary>
    [Fact]
    public void A_recorded_run_replays_to_the_same_save_byte_for_byte()
    {
        var recording = Record();

        var (verdict, save, frames) = Replay(recording, Fault.None);

        Assert.Null(verdict);
        Assert.Equal(recording.EndSave, save);
        Assert.Equal(Script.Frames, frames);
        Assert.Equal(Script.Frames, recording.Frames);
        Assert.Contains("\"quitAt\"", save, StringComparison.Ordinal);
        Assert.Contains("\"taps\":{\"i\":2}", save, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each fault strikes in a frame where the recorded run does something known, so the message
    /// can be foretold. The first four are caught in the frame itself; the quit fault comes after
    /// the last frame and is found only by comparing the end saves.
    /// </summary>
    [Theory]
    [InlineData(Fault.ExtraClockRead, "in frame 5: the game read the wall clock where the recorded run read whether background work was done")]
    [InlineData(Fault.OtherValue, "in frame 7: the replay saved other values in this frame than the recorded run")]
    [InlineData(Fault.ExtraWrite, "in frame 9: the replay saved something in this frame, and the recorded run did not")]
    [InlineData(Fault.MissingWrite, "in frame 11: the recorded run saved something in this frame, and the replay did not")]
    [InlineData(Fault.QuitWrite, "the save at the quit, after frame 14, differs from the recorded one first at \"quitAt\"")]
    public void A_replay_that_goes_another_way_names_the_first_frame_that_differs(Fault fault, string expected)
    {
        var (verdict, _, _) = Replay(Record(), fault);

        Assert.NotNull(verdict);
        Assert.StartsWith(expected, verdict, StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_taken_while_the_run_goes_on_replays_its_frames_and_has_no_end_save()
    {
        RunRecording? copy = null;
        // The lambda runs after each of the 14 frames but takes the copy only at frame 6 and
        // otherwise hands back what it had. The recorder goes on to the end, and the copy must not
        // grow with it: its replay stops after 6 frames.
        Record(afterFrame: (recorder, frame) => copy = frame == 6 ? recorder.Copy() : copy);

        var (verdict, _, frames) = Replay(copy!, Fault.None);

        Assert.Null(copy!.EndSave);
        Assert.Null(verdict);
        Assert.Equal(6, frames);
    }

    /// <summary>
    /// Each row holds a text and the start of the reason it must give. The format is judged before
    /// the version, so a save document with version 1 is refused for being no recording. The open
    /// bracket after "not json" is there because further detail follows it.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{}", "it is not a recording of a run" },
        { "not json", "it is not a recording of a run (" },
        { "{\"format\":\"reefstack-run\",\"version\":2}", "it is a recording of version 2, and this game plays version 1" },
        { "{\"format\":\"reefstack-save\",\"version\":1}", "it is not a recording of a run" },
        { "{\"format\":\"reefstack-run\",\"version\":1,\"tapeLength\":-1}", "its tape's length is negative" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_document_that_is_no_recording_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(RunRecording.TryParse(text, out _, out var error));
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_or_damaged_tape_is_a_difference_not_a_crash()
    {
        var recording = Record();
        var packed = Convert.FromBase64String(recording.Tape);
        // Half of the bytes are encoded again as valid Base64, so the recording still parses and a
        // replayer can be made from it. The damage is met only while the tape is played, and has
        // to come out as a verdict and not as an exception.
        recording.Tape = Convert.ToBase64String(packed.AsSpan(0, packed.Length / 2));

        var (verdict, _, _) = Replay(recording, Fault.None);

        Assert.NotNull(verdict);
        Assert.Contains("the recording's tape is damaged", verdict, StringComparison.Ordinal);

        var badSave = Record();
        // A bad start save is found earlier than a bad tape: TryCreate refuses it, so no replay
        // begins.
        badSave.StartSave = "{\"version\":1}";
        Assert.False(RunReplayer.TryCreate(badSave, out _, out var error));
        Assert.StartsWith("its start save is damaged", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_step_is_kept_in_tenths_of_a_millisecond_and_a_problem_report_holds_log_and_save()
    {
        var folder = Directory.CreateTempSubdirectory("reefstack-report-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "run.log"), "a line of the log\n");
            var store = new MemoryKeyValueStore();
            store.SetInt("gems", 5);
            // ToSaveDocument is called here for the start save, but handed to ProblemReports as a
            // method, which can then ask for the save when a report is written.
            var recorder = new RunRecorder(3, store.ToSaveDocument(), CultureInfo.InvariantCulture, null)
            {
                Reports = new ProblemReports(folder, Path.Combine(folder, "run.log"), store.ToSaveDocument),
            };
            // 0.016712 s is 167.12 tenths of a millisecond, which is kept as 167, or 0.0167 s. The
            // script has presented nothing yet, so its FrameSeconds is the plain Step.
            var window = recorder.Window(new Script(new FakeWallClock(), new FakeMachineClock()) { Step = 0.016712f });
            Assert.Equal(0.0167f, window.FrameSeconds);

            Assert.True(recorder.TryWriteReport(out var path, out var error), error);
            Assert.Equal(folder, Path.GetDirectoryName(path));
            Assert.StartsWith(ProblemReports.FilePrefix, Path.GetFileName(path), StringComparison.Ordinal);
            Assert.True(RunRecording.TryRead(path, out var report, out error), error);
            Assert.Equal("a line of the log\n", report.Log);
            Assert.Contains("\"gems\":{\"i\":5}", report.Save, StringComparison.Ordinal);

            // A second report in the same second takes a name of its own.
            Assert.True(recorder.TryWriteReport(out var second, out _));
            Assert.NotEqual(path, second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_why_and_no_file_is_claimed()
    {
        // The new GUID in the name makes sure that the folder does not exist, so the write has to
        // fail.
        var missing = Path.Combine(Path.GetTempPath(), "reefstack-no-such-folder-" + Guid.NewGuid().ToString("N"));
        var recorder = new RunRecorder(3, new MemoryKeyValueStore().ToSaveDocument(), CultureInfo.InvariantCulture, null)
        {
            Reports = new ProblemReports(missing, null, () => []),
        };

        Assert.False(recorder.TryWriteReport(out var path, out var error));
        Assert.Empty(path);
        Assert.StartsWith("the report could not be written to " + missing, error, StringComparison.Ordinal);
        // A LiveRunTape keeps no recording, so it refuses a report with its own fixed message and
        // not with a file error.
        Assert.False(new LiveRunTape().TryWriteReport(out _, out error));
        Assert.Equal(LiveRunTape.NotRecorded, error);
    }

    /// <summary>
    /// Names the one point where a replayed Probe departs from the recorded run. None is used for
    /// recording and for replays that should agree.
    /// </summary>
    public enum Fault
    {
        None,
        ExtraClockRead,
        OtherValue,
        ExtraWrite,
        MissingWrite,
        QuitWrite,
    }

    /// <summary>
    /// Plays the script once and returns the finished recording. The recorder wraps the fake
    /// clocks, the store and the window, so the game's reads and writes pass through it, while the
    /// script moves the bare clocks underneath. The afterFrame callback lets a test reach the
    /// recorder in mid-run.
    /// </summary>
    private static RunRecording Record(Action<RunRecorder, int>? afterFrame = null)
    {
        var wall = new FakeWallClock(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.FromHours(1)));
        var machine = new FakeMachineClock();
        var store = new MemoryKeyValueStore();
        // Set before the recorder takes its start save, so that the replay begins with the same
        // key.
        store.SetInt("taps", 0);
        var recorder = new RunRecorder(41, store.ToSaveDocument(), CultureInfo.InvariantCulture, multisampling: true);
        var script = new Script(wall, machine);
        var host = Host(HeadlessHost.TestServices() with
        {
            WallClock = recorder.Wall(wall),
            MachineClock = recorder.Machine(machine),
            Store = recorder.Store(store),
            Random = new Engine.Timing.SeededRandom(recorder.Seed),
            Tape = recorder,
        }, Fault.None);
        // The recorder must know the host before the loop runs its first frame.
        recorder.Attach(host);
        script.AfterFrame = frame => afterFrame?.Invoke(recorder, frame);
        Assert.Equal(0, new DesktopLoop(host, recorder.Window(script), new MemoryLog()).Run());
        return recorder.Finish(store.ToSaveDocument());
    }

    private static (string? Verdict, string Save, long Frames) Replay(RunRecording recorded, Fault fault)
    {
        // The recording goes through JSON and back before it is played, so each replay also checks
        // that nothing it needs is lost in the text.
        Assert.True(RunRecording.TryParse(recorded.ToJson(), out var recording, out var error), error);
        Assert.True(RunReplayer.TryCreate(recording, out var replayer, out error), error);
        var host = Host(HeadlessHost.TestServices() with
        {
            WallClock = replayer.Wall,
            MachineClock = replayer.Machine,
            Store = replayer.Store,
            Random = new Engine.Timing.SeededRandom(replayer.Seed),
            Tape = replayer,
        }, fault);
        replayer.Attach(host);
        // The exit code is not looked at here: the verdict, the save and the number of frames tell
        // the test how the replay went.
        new DesktopLoop(host, replayer.Window(), new MemoryLog()).Run();
        return (replayer.Verdict(), System.Text.Encoding.UTF8.GetString(replayer.SaveDocument), replayer.Frames);
    }

    private static GameHost Host(HostServices services, Fault fault)
    {
        var host = new GameHost(services);
        host.Scenes.Register(0, "Probe", scene => scene.CreateObject("Probe").AddComponent<Probe>().Fault = fault);
        return host;
    }

    // What the game does with what it is given: reads the clocks, draws numbers, saves what the player did.
    private sealed class Probe : Component, IFrameStep
    {
        private int frame;
        private int taps;

        public Fault Fault { get; set; }

        /// <summary>
        /// Looked up anew at each use, so the Probe talks to the host that is running now, whether
        /// that one records or replays.
        /// </summary>
        private static HostServices Services => Platform.Services;

        void IFrameStep.OnUpdate()
        {
            frame++;
            var input = Services.Input;
            // Read once at the start of each update, which gives each frame a known first entry on
            // the tape.
            var now = Services.WallClock.Now;
            if (Fault == Fault.ExtraClockRead && frame == 5)
            {
                // In frame 5 the recorded run's next step after its one clock read is Observe. A
                // second read of the clock therefore meets an entry of another kind, and the
                // replay can tell the two apart at once.
                _ = Services.WallClock.Now;
            }

            if (frame <= 6)
            {
                // Whatever the replay's own threads are up to, it hears what the recorded run heard.
                if (Services.Tape.Observe(Environment.TickCount64 % 2 == 0))
                {
                    Services.Store.SetInt("observed", frame);
                }
            }

            if (input.PointerPressed)
            {
                Services.Store.SetInt("taps", ++taps);
                // Mixes the wall clock, the random number and the pointer's place into one value,
                // so a difference in any of the three changes the save.
                Services.Store.SetDouble("tapAt", now.ToUnixTimeMilliseconds() + Services.Random.Value + input.PointerPosition.X);
            }

            if (input.IsKeyPressed(Key.Enter) || input.Wheel != 0f)
            {
                // Frame 6, with Enter and Shift, gives "6 0 True". The wheel turn in frame 12
                // writes the same key again.
                Services.Store.SetString("keys", frame + " " + input.Wheel.ToString(CultureInfo.InvariantCulture) + " " + input.ShiftHeld);
            }

            if (frame == 7)
            {
                // Both runs write the same key in frame 7, so only the value can give the fault
                // away: the game clock has reached a small fraction of a second by then, far from
                // 1.
                Services.Store.SetDouble("seven", Fault == Fault.OtherValue ? 1 : Services.Clock.Time);
            }

            if (frame == 9 && Fault == Fault.ExtraWrite)
            {
                Services.Store.SetInt("extra", 1);
            }

            if (frame == 11 && Fault != Fault.MissingWrite)
            {
                // The offset is saved along with the machine clock, so a replay that kept the
                // moment but lost the time zone would differ.
                Services.Store.SetString("eleven", Services.MachineClock.Milliseconds.ToString(CultureInfo.InvariantCulture) + now.Offset);
            }
            else if (frame == 11)
            {
                // Reads the machine clock just as the recorded run did, so that the missing write
                // is the only difference in this frame.
                _ = Services.MachineClock.Milliseconds;
            }
        }

        protected internal override void OnApplicationTimeAway(int seconds) => Services.Store.SetInt("away", seconds);

        protected internal override void OnApplicationPause(bool paused) => Services.Store.SetString("paused", paused + " " + Services.WallClock.Now.Ticks);

        /// <summary>
        /// The fault adds a single millisecond, the smallest step this value can show, and touches
        /// nothing before the quit.
        /// </summary>
        protected internal override void OnApplicationQuit() =>
            Services.Store.SetDouble("quitAt", Services.WallClock.Now.ToUnixTimeMilliseconds() + (Fault == Fault.QuitWrite ? 1 : 0));
    }

    // The player's fourteen frames: uneven steps, a tap, a key with Shift, the wheel, a minimise, a sleep and a
    // clock set back by an hour; the window closes after the last.
    private sealed class Script(FakeWallClock wall, FakeMachineClock machine) : IWindowBackend
    {
        public const int Frames = 14;

        private int presented;

        public Action<int>? AfterFrame { get; set; }

        public float Step { get; set; } = 0.0167f;

        public bool CloseRequested => presented >= Frames;

        /// <summary>
        /// Seen before frames 8 and 9, so the pause comes ahead of frame 8 and the resume ahead of
        /// frame 10.
        /// </summary>
        public bool IsMinimized => presented is 7 or 8;

        public bool IsFocused => presented != 11;

        /// <summary>
        /// With the default Step, the frames after 0, 3, 6, 9 and 12 presented ones last 0.0167 s
        /// and the others 0.02505 s.
        /// </summary>
        public float FrameSeconds => presented % 3 == 0 ? Step : Step * 1.5f;

        public bool TryOpen(WindowOptions options, out string error)
        {
            error = string.Empty;
            return true;
        }

        public void ReadInput(InputState input)
        {
            // The frame being prepared has not been presented yet, hence the 1 added. The pointer
            // moves with it, to x = 103 in frame 3 and 105 in frame 5, so the two taps land in
            // different places.
            var frame = presented + 1;
            input.SetPointer(new Vector2(100f + frame, 900f));
            input.SetButton(frame is 3 or 5);
            input.SetShift(frame == 6);
            if (frame == 6)
            {
                input.PressKey(Key.Enter);
                input.SetKeyHeld(Key.Enter, true);
            }

            if (frame == 12)
            {
                input.AddWheel(-1f);
            }
        }

        public void Present(DrawList drawList)
        {
            // Counted up first, so FrameSeconds below is the length of the coming frame and the
            // clocks move on by just that much.
            presented++;
            var seconds = (double)FrameSeconds;
            // After frame 9 both clocks jump two minutes together, as they would over a sleep.
            // After frame 12 only the wall clock goes back, by 3600 s, so from there on the two no
            // longer agree.
            wall.Advance(presented == 9 ? seconds + 120 : seconds);
            machine.Advance(presented == 9 ? seconds + 120 : seconds);
            if (presented == 12)
            {
                wall.Advance(-3600);
            }

            // Comes last, so the callback sees the clocks as the next frame will find them.
            AfterFrame?.Invoke(presented);
        }

        public bool TrySaveScreenshot(string path, out string error)
        {
            error = "no screen";
            return false;
        }

        public void Dispose()
        {
        }
    }
}

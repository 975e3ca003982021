/*
 * Drives a RemoteConfigController in a scripted scene and checks what it logs, fetches, stores and
 * subscribes to. A test builds a ControllerRig, scripts the FakeOnlineServices behind it, then
 * answers the dependency check or calls the controller directly. Work that ends on other threads
 * shows only after frames have run, so tests poll with FramesUntil, or run a single Frame when the
 * work is known to be queued. Building the rig already starts the scene, so whatever the
 * controller reads at start has to be scripted before that.
 */
using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Storage;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Services;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these scenes never overlap with the
/// other tests of the collection.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class RemoteConfigControllerTests
{
    /// <summary>
    /// The status name follows directly, as in "...dependencies: UnavailableOther".
    /// </summary>
    private const string Unresolved = "Could not resolve all online services dependencies: ";

    // The dependency check's answer, whether an address is configured, and whether the line reaches the console.
    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, false, false)]
    [InlineData(DependencyStatus.UnavailableInvalid, true, true)]
    [InlineData(DependencyStatus.UnavailableOther, true, true)]
    public void Missing_dependencies_leave_one_line_and_nothing_is_fetched_or_subscribed(DependencyStatus status, bool configured, bool onConsole)
    {
        using var rig = new ControllerRig();
        rig.Online.IsConfigured = configured;

        // The rig starts with the check unanswered, which is why IsConfigured can still be set
        // after the rig is built.
        rig.Online.Dependencies.SetResult(status);
        Assert.True(rig.FramesUntil(() => rig.EveryLine().Any(l => l.StartsWith(Unresolved, StringComparison.Ordinal))));
        // The checks below are for things that must not happen, so a wrongly started fetch or
        // subscription gets half a second to show itself.
        rig.Wait(0.5f);

        // The work of an earlier test that finished late may land in this log too, so the line is looked for among
        // what else is there rather than counted.
        var expected = Unresolved + status;
        Assert.Contains(expected, rig.EveryLine());
        // The prefix catches "Fetching data..." and the lines that report its end. The start-up
        // fetch's own lines do not begin that way, so they are compared whole.
        Assert.DoesNotContain(rig.EveryLine(), line => line.StartsWith("Fetch", StringComparison.Ordinal) || line == RemoteConfigController.StartupFetchCompleted || line == RemoteConfigController.StartupFetchFailed);
        // The error list stands for the console. Without a configured address the line must still
        // be in EveryLine, but at a lower level.
        Assert.Equal(onConsole, rig.Log.Errors.Contains(expected));
        Assert.Empty(rig.Online.Fetches);
        Assert.Equal(0, rig.Online.FetchAndActivates);
        Assert.Equal((0, 0), (rig.Online.TokenListeners, rig.Online.MessageListeners));
        Assert.False(rig.Controller.isInitialized);
    }

    [Fact]
    public void A_dependency_check_that_breaks_counts_as_unavailable()
    {
        using var rig = new ControllerRig();

        // The check throws here instead of answering, and the controller has to turn that into
        // UnavailableOther.
        rig.Online.Dependencies.SetException(new IOException("disk gone"));

        // Lines holds the debug level only. IsConfigured is left false, so the line is expected
        // there and the error list stays empty.
        Assert.True(rig.FramesUntil(() => rig.Lines().Contains(Unresolved + DependencyStatus.UnavailableOther)));
        Assert.Empty(rig.Online.Fetches);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Available_dependencies_start_a_fresh_fetch_subscribe_at_once_and_activate_after_it()
    {
        using var rig = new ControllerRig();
        // A fetch that stays open separates what the controller does at once from what it does
        // after the fetch.
        rig.Online.NextFetch = null;

        rig.Online.Dependencies.SetResult(DependencyStatus.Available);
        // Initialization must not wait for the fetch, which is still running at this point.
        Assert.True(rig.FramesUntil(() => rig.Controller.isInitialized));

        // A cache expiration of zero accepts no cached values, so the fetch has to be a fresh one.
        Assert.Equal(new[] { TimeSpan.Zero }, rig.Online.Fetches);
        Assert.Equal((1, 1), (rig.Online.TokenListeners, rig.Online.MessageListeners));
        Assert.Equal(0, rig.Online.FetchAndActivates);

        // LastFetch has to be read after the fetch was asked for: FetchAsync replaces the source,
        // and completing the earlier one would end nothing.
        rig.Online.LastFetch.SetResult();
        Assert.True(rig.FramesUntil(() => rig.Online.FetchAndActivates == 1));
        // The poll ended on the activation, so this exact comparison also requires the line to be
        // written before the activation is requested.
        Assert.Equal(new[] { "Completed." }, rig.Lines());
    }

    // How the start-up fetch ends, what the completion handler hears, and the line, in their order.
    [Theory]
    [InlineData("completed", "Completed.|handler True")]
    [InlineData("failed", "handler False|Faild.")]
    [InlineData("cancelled", "handler False|Faild.")]
    public void The_start_up_fetch_reports_its_outcome_and_requests_a_fetch_and_activate_whatever_it_was(string outcome, string expected)
    {
        using var rig = new ControllerRig();
        rig.Online.NextFetch = () => Ended(outcome);
        var heard = new List<string>();
        var main = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so a handler that never runs fails the thread check just
        // like one that runs on the main thread.
        var handlerThread = main;

        rig.Controller.FetchDataConfig(ok =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            // The handler writes to the same log as the controller, which makes the order of the
            // two visible.
            rig.Log.Debug("handler " + ok);
        });

        // The activation is requested after a failed or cancelled fetch too, so it marks the end
        // of the work in all three cases.
        Assert.True(rig.FramesUntil(() => rig.Online.FetchAndActivates == 1));
        // On success the controller's line comes before the handler; on any other end the handler
        // is heard first.
        Assert.Equal(expected.Split('|'), rig.Lines());
        // Whoever passes a handler gets it called on a thread other than the one that runs the
        // frames.
        Assert.NotEqual(main, handlerThread);
        Assert.Equal(new[] { TimeSpan.Zero }, rig.Online.Fetches);
    }

    // How the fetch ended; the fetch information; the lines after "Fetching data..."; whether it activates.
    [Theory]
    [InlineData("completed", LastFetchStatus.Success, FetchFailureReason.Invalid, "Fetch completed successfully!|Remote data loaded and ready (last fetch time 12/24/2026 05:00:00).", 1)]
    [InlineData("failed", LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetch encountered an error.|Fetch throttled until 12/24/2026 06:30:00", 0)]
    [InlineData("failed", LastFetchStatus.Failure, FetchFailureReason.Error, "Fetch encountered an error.|Fetch failed for unknown reason", 0)]
    [InlineData("failed", LastFetchStatus.Failure, FetchFailureReason.Invalid, "Fetch encountered an error.", 0)]
    [InlineData("cancelled", LastFetchStatus.Pending, FetchFailureReason.Invalid, "Fetch canceled.|Latest Fetch call still pending.", 0)]
    [InlineData("completed", (LastFetchStatus)9, FetchFailureReason.Invalid, "Fetch completed successfully!", 0)]
    public void A_fetch_asked_from_the_scene_reports_every_outcome_on_the_main_thread(string outcome, LastFetchStatus status, FetchFailureReason reason, string lines, int activations)
    {
        using var rig = new ControllerRig();
        rig.Online.NextFetch = () => Ended(outcome);
        // The first time is the last fetch, the second the end of throttling; each shows up in its
        // own report line. The information is set before the fetch because the report is built
        // from it.
        rig.Online.Info = new RemoteConfigInfo(status, reason, new DateTime(2026, 12, 24, 5, 0, 0, DateTimeKind.Utc), new DateTime(2026, 12, 24, 6, 30, 0, DateTimeKind.Utc));

        rig.Controller.FetchRemote();

        // The report waits for the main thread's next frame, however soon the fetch ended.
        Assert.Equal(new[] { "Fetching data..." }, rig.Lines());
        // The throttled case, for example, expects three lines: the opening one, the outcome and
        // the throttle time.
        var expected = new[] { "Fetching data..." }.Concat(lines.Split('|')).ToArray();
        // Waiting for at least the expected count lets surplus lines reach the comparison below
        // instead of ending in a timeout.
        Assert.True(rig.FramesUntil(() => rig.Lines().Count >= expected.Length));
        // One more frame lets a surplus line or a late activation appear before the exact checks.
        rig.Frame();
        Assert.Equal(expected, rig.Lines());
        // Activation takes both a completed fetch and the status Success; the completed fetch with
        // status 9 leaves the count at 0.
        Assert.Equal(activations, rig.Online.FetchAndActivates);
    }

    // Whether the remote read is used, what the store holds before ("-": nothing), what is returned, and what the store holds a frame later.
    [Theory]
    [InlineData(false, "-", "fallback", "-")]
    [InlineData(false, "7", "7", "7")]
    [InlineData(true, "-", "42", "42")]
    [InlineData(true, "7", "42", "42")]
    public void A_config_value_comes_from_the_remote_or_the_store_and_a_remote_one_is_kept_a_frame_later(bool isSuccess, string stored, string returned, string storedAfter)
    {
        using var rig = new ControllerRig();
        // The remote holds 42 in all four cases, so a result of "7" or "fallback" shows that it
        // was passed over.
        rig.Online.Values["reef_speed"] = "42";
        if (stored != "-")
        {
            // The store keeps the value under the same key the remote uses.
            rig.Store.SetString("reef_speed", stored);
        }

        Assert.Equal(returned, rig.Controller.GetConfigValue(isSuccess, "reef_speed", "fallback"));
        // Nothing is written during the call: with isSuccess true and "7" stored, 42 is returned
        // while the store still says 7.
        Assert.Equal(stored, StoredText(rig));

        rig.Frame();
        // Only a remote value is kept. A returned "fallback" leaves the store without the key.
        Assert.Equal(storedAfter, StoredText(rig));
    }

    // The remote text, and what the integer reader hands on (null: nothing is called).
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData("12.5", null)]
    [InlineData("", null)]
    [InlineData("2147483648", null)]
    public void The_integer_reader_calls_back_only_with_a_32_bit_integer(string text, int? expected)
    {
        using var rig = new ControllerRig();
        rig.Online.Values["level_cap"] = text;
        // A list rather than a single variable, so a missing call and a repeated call both fail
        // the comparison.
        var heard = new List<int>();

        // The default "0" does not replace text that cannot be read: "12.5" leads to no call at
        // all, not to a call with 0. The text 2147483648 is one above int.MaxValue and is refused
        // the same way.
        rig.Controller.TryParseIntData(true, "level_cap", "0", heard.Add);

        Assert.Equal(expected is { } n ? new[] { n } : [], heard);
    }

    // The device's culture, the remote text, and what the number reader hands on (null: nothing is called).
    [Theory]
    [InlineData("en-US", "12.5", 12.5f)]
    [InlineData("de-DE", "12,5", 12.5f)]
    [InlineData("en-US", "reef", null)]
    [InlineData("en-US", "", null)]
    public void The_number_reader_reads_the_text_in_the_devices_number_format(string culture, string text, float? expected)
    {
        // The culture reaches the controller through the rig's wall clock, so the test thread's
        // own culture stays as it is.
        using var rig = new ControllerRig(CultureInfo.GetCultureInfo(culture));
        rig.Online.Values["tap_bonus"] = text;
        var heard = new List<float>();

        // With de-DE the comma is the decimal separator, so "12,5" is handed on as 12.5.
        rig.Controller.TryParseFloatData(true, "tap_bonus", "0", heard.Add);

        Assert.Equal(expected is { } n ? new[] { n } : [], heard);
    }

    [Fact]
    public void Messages_are_logged_with_their_sender_and_the_token_never_reaches_the_log()
    {
        // Distinctive text, so that finding it in a line can only mean the token was written
        // there.
        const string token = "c0ffee00d15ea5e5b16b00b5feedface";
        using var rig = new ControllerRig();
        rig.Online.Dependencies.SetResult(DependencyStatus.Available);
        // The fake raises its events to whoever listens at that moment, so a token sent before the
        // subscription would be lost.
        Assert.True(rig.FramesUntil(() => rig.Online.TokenListeners == 1));

        rig.Online.SendToken(token);
        rig.Online.SendMessage("reef-studio");
        // Both sends return only after their handlers have finished on the worker thread, so
        // whatever these queued is ready and one frame is enough.
        rig.Frame();

        Assert.Contains("Received a registration token.", rig.Log.Debugs);
        Assert.Contains("Received a new message from: reef-studio", rig.Log.Debugs);
        // Searches every level and ignores case, so a token written in capitals would be found as
        // well.
        Assert.DoesNotContain(rig.EveryLine(), line => line.Contains(token, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_sender_with_line_breaks_cannot_forge_a_line_of_the_log()
    {
        using var rig = new ControllerRig();
        rig.Online.Dependencies.SetResult(DependencyStatus.Available);
        Assert.True(rig.FramesUntil(() => rig.Online.TokenListeners == 1));

        // Written raw, the text after the break would look like an error line of its own.
        rig.Online.SendMessage("studio\nerror The game saves and quits.");
        rig.Frame();

        Assert.Contains("Received a new message from: studio?error The game saves and quits.", rig.Log.Debugs);
    }

    // A table of code, read only when the test runs: neither an attribute nor the list of tests can hold half a character.
    public static TheoryData<string, string> Senders => new()
    {
        { "studio\u2028error The game saves and quits.", "studio?error The game saves and quits." },
        { "studio\u2029error", "studio?error" },
        { "oidut\u202Es reef", "oidut?s reef" },
        { "re\u200Bef\uFEFF studio\u2066", "re?ef? studio?" },
        { "tag\uDB40\uDC41ged", "tag?ged" },
        { "half\uD800 a character", "half? a character" },
        { "coral \U0001F420 studio", "coral \U0001F420 studio" },
    };

    [Theory]
    [MemberData(nameof(Senders), DisableDiscoveryEnumeration = true)]
    public void A_sender_with_separators_or_format_characters_is_written_as_it_reads(string from, string written)
    {
        using var rig = new ControllerRig();
        rig.Online.Dependencies.SetResult(DependencyStatus.Available);
        Assert.True(rig.FramesUntil(() => rig.Online.TokenListeners == 1));

        rig.Online.SendMessage(from);
        rig.Frame();

        Assert.Contains("Received a new message from: " + written, rig.Log.Debugs);
    }

    [Fact]
    public void The_controller_survives_a_scene_load_and_lets_go_of_the_notifications_when_it_goes()
    {
        using var rig = new ControllerRig();
        rig.Online.Dependencies.SetResult(DependencyStatus.Available);
        Assert.True(rig.FramesUntil(() => rig.Controller.isInitialized));

        // Loads the rig's own scene again; its builder adds a new dispatcher but no second
        // controller while the first one is alive.
        rig.Scenes.LoadScene(0);
        rig.Frame();
        Assert.False(rig.Controller.IsDestroyed);
        Assert.Same(rig.Scenes.PersistentScene, rig.Controller.Scene);

        // No frame runs between this and the check, so the controller has to unsubscribe during
        // the destroy call itself.
        rig.Controller.SceneObject.Destroy();
        Assert.Equal((0, 0), (rig.Online.TokenListeners, rig.Online.MessageListeners));
    }

    // Whether a services address is configured, the saved switch (null: never saved), and what the services hear at start.
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void The_players_statistics_choice_reaches_the_services_when_the_game_starts(bool configured, int? saved, bool shared)
    {
        // The saved choice is read when the game starts, so the store is filled before the rig
        // exists.
        var store = new MemoryKeyValueStore();
        if (saved is { } value)
        {
            store.SetInt(KeynameData.keyShareStatistics, value);
        }

        // The switch starts opposite to the expected result, so the test cannot pass unless the
        // controller really sets it.
        var online = new FakeOnlineServices { IsConfigured = configured, ShareStatistics = !shared };
        using var rig = new ControllerRig(online: online, store: store);

        // A saved choice wins over the configuration in both directions; without one, the
        // configured address decides.
        Assert.Equal(shared, online.ShareStatistics);
    }

    /// <summary>
    /// Uses the same "-" as the test data for a key that does not exist, which keeps absence apart
    /// from stored text.
    /// </summary>
    private static string StoredText(ControllerRig rig) => rig.Store.HasKey("reef_speed") ? rig.Store.GetString("reef_speed") : "-";

    /// <summary>
    /// The tasks have already ended when they are handed out. Every word other than "completed" and
    /// "failed" counts as cancelled, and FromCanceled accepts only a token that is already
    /// cancelled.
    /// </summary>
    private static Task Ended(string outcome) => outcome switch
    {
        "completed" => Task.CompletedTask,
        "failed" => Task.FromException(new HttpRequestException("no answer")),
        _ => Task.FromCanceled(new CancellationToken(canceled: true)),
    };

    /// <summary>
    /// A scene that holds the dispatcher and, created by the test, the controller, on online services the test
    /// scripts; the dependency check waits until the test answers it.
    /// </summary>
    private sealed class ControllerRig : SceneRig
    {
        /// <summary>
        /// Settles on one fake before the base constructor runs, so the host and the Online
        /// property share the same instance.
        /// </summary>
        public ControllerRig(CultureInfo? culture = null, FakeOnlineServices? online = null, IKeyValueStore? store = null)
            : this(online ?? new FakeOnlineServices(), culture, store)
        {
        }

        private ControllerRig(FakeOnlineServices online, CultureInfo? culture, IKeyValueStore? store)
            : base(wallClock: new FakeWallClock(culture: culture), store: store, configure: s => s with { Online = online })
        {
            Online = online;
            // The builder runs again on each load of scene 0, not just on the first.
            Scenes.Register(0, "Test", scene =>
            {
                scene.CreateObject(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
                // The controller outlives a scene load, so creating it unconditionally would leave
                // two of them after the second load.
                if (scene.Manager.FindObjectOfType<RemoteConfigController>() is null)
                {
                    scene.CreateObject(nameof(RemoteConfigController)).AddComponent<RemoteConfigController>();
                }
            });
            // The controller can be looked up only after the start and a first frame have built
            // the scene.
            Start();
            Frame();
            Controller = Find<RemoteConfigController>();
        }

        public FakeOnlineServices Online { get; }

        public RemoteConfigController Controller { get; }

        public MemoryLog Log => Headless.Log;

        public IKeyValueStore Store => Headless.Store;

        /// <summary>The debug lines so far.</summary>
        public IReadOnlyList<string> Lines() => Log.Debugs;

        /// <summary>Every line so far, at every level.</summary>
        public List<string> EveryLine() => Log.Debugs.Concat(Log.Infos).Concat(Log.Errors).ToList();

        /// <summary>Frames until <paramref name="condition"/> holds, giving worker threads up to five seconds to land their work.</summary>
        public bool FramesUntil(Func<bool> condition) => SpinWait.SpinUntil(() =>
        {
            // A frame runs before every check, so work queued by other threads is carried out
            // first, and at least one frame passes even if the condition already holds. It runs on
            // the calling thread, which therefore stays the main thread. On timeout the result is
            // false, so callers have to assert it.
            Frame();
            return condition();
        }, TimeSpan.FromSeconds(5));
    }
}

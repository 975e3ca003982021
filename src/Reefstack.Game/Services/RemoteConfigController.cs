using System.Globalization;
using System.Text;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;
using Reefstack.Engine.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Game.Services;

/// <summary>
/// Brings up the online services when the game starts: the dependency check, the start-up fetch of the remote
/// configuration and its activation, and the two message notifications, which are only logged. It also reads
/// typed remote values with the last stored value as the fallback. No game rule reads a remote value (the settings'
/// Rate us reads the game's web page, nothing more), and the game plays the same with the services reachable or not. It lives from the
/// start of the game to its end, across scene loads.
/// </summary>
public sealed class RemoteConfigController : Component
{
    /// <summary>Written to the log when a fetch of the start-up path failed or was cancelled.</summary>
    public const string StartupFetchFailed = "Faild.";

    /// <summary>Written to the log when a fetch of the start-up path succeeded.</summary>
    public const string StartupFetchCompleted = "Completed.";

    /// <summary>The dependency status; no operation writes or reads it.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>True once the dependencies were found available and the start-up fetch was started.</summary>
    public bool isInitialized;

    private static IOnlineServices Online => Platform.Services.Online;

    /// <summary>Checks the dependencies and, when they are there, starts the fetch and the subscriptions; once.</summary>
    public void InitServices()
    {
        Online.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            // A check that itself broke counts as one that found the services missing for another reason.
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                ReportUnavailable(status);
                return;
            }

            FetchDataConfig(UpdateData);
            isInitialized = true;
        });
    }

    /// <summary>
    /// Fetches afresh (cached values are never reused), then requests a fetch-and-activate whatever the outcome,
    /// and subscribes to the two message notifications right away. <paramref name="completionHandler"/> hears
    /// whether the fetch succeeded, on a worker thread.
    /// </summary>
    public void FetchDataConfig(Action<bool> completionHandler)
    {
        ArgumentNullException.ThrowIfNull(completionHandler);
        var remote = Online.RemoteConfig;
        var log = Platform.Log;
        remote.FetchAsync(TimeSpan.Zero).ContinueWith(
            fetch =>
            {
                if (fetch.IsCanceled || fetch.IsFaulted)
                {
                    completionHandler(false);
                    log.Debug(StartupFetchFailed);
                }
                else
                {
                    log.Debug(StartupFetchCompleted);
                    completionHandler(true);
                }

                _ = remote.FetchAndActivateAsync();
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);

        var messaging = Online.Messaging;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
    }

    /// <summary>The completion handler of the start-up fetch: no game rule reads a remote value, so nothing is updated.</summary>
    public void UpdateData(bool isSuccess = true)
    {
    }

    /// <summary>Notes that a registration token arrived; the token is a secret of the installation and stays out of the log.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        Platform.Log.Debug("Received a registration token.");
    }

    /// <summary>Notes who sent a message that arrived.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Platform.Log.Debug("Received a new message from: " + Printable(e.Message.From));
    }

    /// <summary>Fetches with a detailed report of the outcome; for a binding in the scene.</summary>
    public void FetchRemote()
    {
        _ = FetchDataAsync();
    }

    /// <summary>Fetches afresh and reports the outcome on the main thread; the task ends after <see cref="FetchComplete"/>.</summary>
    public Task FetchDataAsync()
    {
        Platform.Log.Debug("Fetching data...");
        return Online.RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    /// <summary>Logs how <paramref name="fetchTask"/> ended and what the fetch information says; activates on success.</summary>
    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        var log = Platform.Log;
        if (fetchTask.IsCanceled)
        {
            log.Debug("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            log.Debug("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            log.Debug("Fetch completed successfully!");
        }

        var remote = Online.RemoteConfig;
        var info = remote.Info;
        var culture = Platform.WallClock.Culture;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _ = remote.FetchAndActivateAsync();
                log.Debug(string.Format(culture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        log.Debug("Fetch throttled until " + info.ThrottledEndTime.ToString(culture));
                        break;
                    case FetchFailureReason.Error:
                        log.Debug("Fetch failed for unknown reason");
                        break;
                }

                break;
            case LastFetchStatus.Pending:
                log.Debug("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>
    /// The value of <paramref name="key"/> as text: the active remote value when <paramref name="isSuccess"/>,
    /// else the stored one, or <paramref name="defaultValue"/> when none is stored. A remote value is stored at
    /// the next frame, through the main-thread dispatcher, as the fallback for a later read.
    /// </summary>
    public string GetConfigValue(bool isSuccess, string key, string defaultValue)
    {
        var value = isSuccess ? Online.RemoteConfig.GetValue(key) : Platform.Store.GetString(key, defaultValue);
        var dispatcher = MainThreadDispatcher.Instance();
        if (dispatcher is null)
        {
            Platform.Log.Debug("No main-thread dispatcher is in the scene, so the remote value of " + key + " is not kept.");
            return value;
        }

        dispatcher.Enqueue(() =>
        {
            if (isSuccess)
            {
                Platform.Store.SetString(key, value);
            }
        });
        return value;
    }

    /// <summary>Hands <paramref name="onComplete"/> the value of <paramref name="keyConfig"/> when it reads as a 32-bit integer; otherwise calls nothing.</summary>
    public void TryParseIntData(bool isSuccess, string keyConfig, string defaultData, Action<int> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var text = GetConfigValue(isSuccess, keyConfig, defaultData);
        if (int.TryParse(text, NumberStyles.Integer, Platform.WallClock.Culture, out var number))
        {
            onComplete(number);
        }
    }

    /// <summary>
    /// Hands <paramref name="onComplete"/> the value of <paramref name="keyConfig"/> when it reads as a number in the
    /// device's number format; otherwise calls nothing.
    /// </summary>
    public void TryParseFloatData(bool isSuccess, string keyConfig, string defaultData, Action<float> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var text = GetConfigValue(isSuccess, keyConfig, defaultData);
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Platform.WallClock.Culture, out var number))
        {
            onComplete(number);
        }
    }

    /// <summary>Keeps the controller for the whole run, and hands the services the player's statistics choice.</summary>
    protected override void OnCreate()
    {
        Platform.Scenes.DontDestroyOnLoad(SceneObject);
        Online.ShareStatistics = GameData.shareStatistics;
    }

    /// <summary>Brings the services up once, before the first frame.</summary>
    protected override void OnStart() => InitServices();

    /// <summary>Lets go of the message notifications, so a later controller is the only one that hears them.</summary>
    protected override void OnDestroy()
    {
        if (!Platform.HasScenes)
        {
            return;
        }

        var messaging = Online.Messaging;
        messaging.TokenReceived -= OnTokenReceived;
        messaging.MessageReceived -= OnMessageReceived;
    }

    private static void ReportUnavailable(DependencyStatus status)
    {
        var line = "Could not resolve all online services dependencies: " + status;

        // Playing without a services address is the ordinary case, so the console stays quiet about it; a
        // configured address that cannot be used is a real problem the player should hear of.
        if (Online.IsConfigured)
        {
            Platform.Log.Error(line);
        }
        else
        {
            Platform.Log.Debug(line);
        }
    }

    // The sender comes from the network: a line break or another control character in it could forge lines of
    // the log, and a format character (a direction override such as U+202E, a zero-width one) or a line or
    // paragraph separator could make a line read other than it is, so each one, and half a character, is written
    // as a question mark.
    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var printable = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                var pair = text.AsSpan(i, 2);
                printable.Append(Hidden(Rune.GetUnicodeCategory(new Rune(text[i], text[i + 1]))) ? "?" : pair);
                i++;
            }
            else
            {
                printable.Append(char.IsSurrogate(text[i]) || Hidden(char.GetUnicodeCategory(text[i])) ? '?' : text[i]);
            }
        }

        return printable.ToString();
    }

    private static bool Hidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}

namespace Reefstack.Engine.Online;

/// <summary>
/// The online services the game may use: the dependency check, the remote configuration, messages, and the switch
/// for uploading play statistics. The game plays the same whether they work or not.
/// </summary>
public interface IOnlineServices
{
    /// <summary>
    /// Checks that the services can run; the task ends on a worker thread with
    /// <see cref="DependencyStatus.Available"/> or the reason they cannot. Work starts only after an available answer.
    /// </summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The remote configuration.</summary>
    IRemoteConfig RemoteConfig { get; }

    /// <summary>Messages from the services.</summary>
    IMessaging Messaging { get; }

    /// <summary>True when a services address was found (on the command line, in the environment or in the data folder).</summary>
    bool IsConfigured { get; }

    /// <summary>
    /// True while the analytics events recorded in the local file may be uploaded; setting it false stops the
    /// upload at once (the events stay in the local file).
    /// </summary>
    bool ShareStatistics { get; set; }
}

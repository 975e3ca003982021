namespace Reefstack.Engine.Online;

/// <summary>
/// The remote configuration: values of key → text fetched from the services. A fetch brings values in; activating
/// them makes them the ones <see cref="GetValue"/> answers. Every task ends on a worker thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>
    /// Fetches the configuration unless the last successful fetch is younger than <paramref name="cacheExpiration"/>
    /// (zero: always fetch). The task ends completed on success, faulted on a failure and cancelled when the
    /// services stop first; <see cref="Info"/> tells the details.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Fetches, then makes the fetched values the active ones; true when the active values changed.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of <paramref name="key"/> as text; "" when the key has no active value.</summary>
    string GetValue(string key);

    /// <summary>What is known of the fetches so far.</summary>
    RemoteConfigInfo Info { get; }
}

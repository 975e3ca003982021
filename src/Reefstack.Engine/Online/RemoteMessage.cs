namespace Reefstack.Engine.Online;

/// <summary>A message the services sent to this installation.</summary>
/// <param name="MessageId">The message's id; each id is reported once.</param>
/// <param name="From">Who sent it, as the services name the sender.</param>
/// <param name="Data">The message's data, key → text.</param>
public sealed record RemoteMessage(string MessageId, string From, IReadOnlyDictionary<string, string> Data);

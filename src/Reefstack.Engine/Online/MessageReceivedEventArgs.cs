namespace Reefstack.Engine.Online;

/// <summary>A message that arrived from the services.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    /// <summary>Wraps <paramref name="message"/>.</summary>
    public MessageReceivedEventArgs(RemoteMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Message = message;
    }

    /// <summary>The message.</summary>
    public RemoteMessage Message { get; }
}

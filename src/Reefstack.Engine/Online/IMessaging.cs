namespace Reefstack.Engine.Online;

/// <summary>
/// Messages from the services. Both notifications are raised on a worker thread; a handler that touches the game
/// hands its work to the main-thread dispatcher.
/// </summary>
public interface IMessaging
{
    /// <summary>Raised with the installation's registration token, once a handler is there to hear it.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>Raised once for each new message.</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}

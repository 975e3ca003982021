namespace Reefstack.Engine.Online;

/// <summary>
/// The installation's registration token. It is a secret of the player's installation: never log it, never send
/// it in an analytics event.
/// </summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    /// <summary>Wraps <paramref name="token"/>.</summary>
    public TokenReceivedEventArgs(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        Token = token;
    }

    /// <summary>The registration token.</summary>
    public string Token { get; }

    /// <summary>Keeps the token out of anything that prints the arguments.</summary>
    public override string ToString() => nameof(TokenReceivedEventArgs);
}

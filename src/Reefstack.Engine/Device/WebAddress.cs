namespace Reefstack.Engine.Device;

/// <summary>
/// The one kind of address the game hands to a browser: a plain https address with a host, no user name, no
/// spaces or control characters, and every character outside the address syntax escaped, so nothing in it can
/// read as more than a link.
/// </summary>
public static class WebAddress
{
    /// <summary>The longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>True when <paramref name="address"/> is such an https address; otherwise false with the reason.</summary>
    public static bool IsPlainHttps(string? address, out string reason)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address contains a space or a control character";
                return false;
            }
        }

        // Well formed means every character outside the address syntax is escaped: no quotes, angle brackets,
        // back quotes or pipes reach the handler as they are.
        if (!Uri.IsWellFormedUriString(address, UriKind.Absolute) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "\"" + address + "\" is not a well-formed absolute address";
            return false;
        }

        if (!string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal))
        {
            reason = "addresses of the kind \"" + uri.Scheme + ":\" are not opened; only https ones are";
            return false;
        }

        if (uri.Host.Length == 0)
        {
            reason = "\"" + address + "\" names no host";
            return false;
        }

        // "https://known.example@elsewhere.example" leads elsewhere than it reads.
        if (uri.UserInfo.Length > 0)
        {
            reason = "\"" + address + "\" carries a user name";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}

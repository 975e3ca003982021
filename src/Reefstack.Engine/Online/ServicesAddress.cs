using System.Net;
using System.Text;
using System.Text.Json;

namespace Reefstack.Engine.Online;

/// <summary>
/// Finds the base address of the online services: the command line's --services, else the environment variable
/// <see cref="EnvironmentVariable"/>, else the "url" of <see cref="FileName"/> in the data folder; the first found
/// wins, even when it is refused. Only https addresses are taken, and plain http only to this computer
/// (127.0.0.1, [::1], localhost), which local servers and tests use.
/// </summary>
public static class ServicesAddress
{
    /// <summary>The environment variable that may hold the services address.</summary>
    public const string EnvironmentVariable = "REEFSTACK_SERVICES_URL";

    /// <summary>The file in the data folder that may hold the services address, as {"url": "https://…"}.</summary>
    public const string FileName = "services.json";

    /// <summary>The name the command line's option goes by in messages.</summary>
    public const string CommandLineSource = "--services";

    /// <summary>
    /// Looks for the address in <paramref name="commandLine"/>, then <paramref name="environment"/> (the
    /// variable's value; empty counts as unset), then the data folder's <see cref="FileName"/>.
    /// </summary>
    public static ServicesLocation Find(string? commandLine, string? environment, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        if (commandLine is not null)
        {
            return Take(commandLine, CommandLineSource);
        }

        if (!string.IsNullOrWhiteSpace(environment))
        {
            return Take(environment, "the " + EnvironmentVariable + " environment variable");
        }

        var path = Path.Combine(dataFolder, FileName);
        var content = OnlineFiles.TryRead(path, out var problem);
        if (content is null)
        {
            return problem.Length == 0
                ? ServicesLocation.None
                : Refused(path, "Reefstack cannot read the services address from " + path + ": " + problem + "; the online services stay off.");
        }

        if (!TryReadUrl(content, out var url))
        {
            return Refused(path, "Reefstack cannot read the services address from " + path
                + ": it should read {\"url\": \"https://…\"}; the online services stay off.");
        }

        return Take(url, path);
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a services address: true with its absolute form (ending in "/", so the
    /// endpoints resolve beneath it), or false with the reason it is refused.
    /// </summary>
    public static bool TryParse(string text, out Uri address, out string reason)
    {
        ArgumentNullException.ThrowIfNull(text);
        address = null!;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            reason = "it is not a web address";
            return false;
        }

        if (uri.UserInfo.Length > 0)
        {
            reason = "it carries a user name or password, which the game never sends";
            return false;
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            reason = "it has a query or a fragment; give the folder the endpoints live in";
            return false;
        }

        var https = uri.Scheme == Uri.UriSchemeHttps;
        if (!https && !(uri.Scheme == Uri.UriSchemeHttp && IsThisComputer(uri)))
        {
            reason = "only https addresses are used, or plain http to this computer (http://127.0.0.1, http://[::1], http://localhost)";
            return false;
        }

        var builder = new UriBuilder(uri);
        if (!builder.Path.EndsWith('/'))
        {
            builder.Path += "/";
        }

        address = builder.Uri;
        reason = string.Empty;
        return true;
    }

    private static ServicesLocation Take(string text, string source)
    {
        if (TryParse(text, out var address, out var reason))
        {
            return new ServicesLocation(address, source, string.Empty);
        }

        return Refused(source, "Reefstack will not use the services address " + Shown(text) + " from " + source + ": "
            + reason + "; the online services stay off.");
    }

    private static ServicesLocation Refused(string source, string problem) => new(null, source, problem);

    /// <summary>True when <paramref name="uri"/> names this computer: a loopback address or "localhost".</summary>
    internal static bool IsThisComputer(Uri uri) =>
        uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            ? IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip)
            : string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase);

    // The address as the player wrote it, less any password, and short enough for one line.
    private static string Shown(string text)
    {
        var shown = text.Trim();
        if (Uri.TryCreate(shown, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
        {
            shown = uri.Scheme + "://" + uri.Authority + uri.AbsolutePath;
        }

        var builder = new StringBuilder(shown.Length);
        foreach (var c in shown.Length > 200 ? shown[..200] + "…" : shown)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }

        return "\"" + builder + "\"";
    }

    private static bool TryReadUrl(byte[] content, out string url)
    {
        url = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("url", out var value)
                && value.ValueKind == JsonValueKind.String)
            {
                url = value.GetString() ?? string.Empty;
                return true;
            }
        }
        catch (JsonException)
        {
        }

        return false;
    }
}

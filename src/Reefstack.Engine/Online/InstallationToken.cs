using System.Security.Cryptography;
using System.Text;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Online;

/// <summary>
/// The installation's registration token: 128 random bits written as 32 hexadecimal digits, made once and kept in
/// the data folder in a file only the player's account may read. It is a secret of the installation: no log line
/// and no analytics event ever holds it.
/// </summary>
internal static class InstallationToken
{
    /// <summary>The file in the data folder that keeps the token.</summary>
    public const string FileName = "installation-token";

    /// <summary>
    /// The token kept in <paramref name="dataFolder"/>, made and kept there first when there is none or the one
    /// there is damaged. When it cannot be kept, the token made lasts for this run only, and the log says so.
    /// </summary>
    public static string LoadOrCreate(string dataFolder, ILog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var content = OnlineFiles.TryRead(path, out var problem);
        if (content is not null && TryRead(content, out var kept))
        {
            return kept;
        }

        if (content is not null || problem.Length > 0)
        {
            log.Debug("The installation token in " + path + " is not usable (" + (problem.Length > 0 ? problem : "it is damaged") + "); a new one is made.");
        }

        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            OnlineFiles.Replace(path, Encoding.ASCII.GetBytes(token + "\n"), privateFile: true);
            log.Debug("A new installation token was made and kept in " + path + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug("The installation token could not be kept in " + path + " (" + e.Message + "); this run uses one of its own.");
        }

        return token;
    }

    private static bool TryRead(byte[] content, out string token)
    {
        token = Encoding.ASCII.GetString(content).Trim();
        if (token.Length != 32)
        {
            return false;
        }

        foreach (var c in token)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}

namespace Reefstack.Engine.Storage;

/// <summary>
/// Finds the game's data folder: an explicit folder (the executable's "--data-dir") wins, then the environment
/// variable REEFSTACK_DATA_DIR, then on Linux $XDG_DATA_HOME/reefstack (else ~/.local/share/reefstack), and
/// elsewhere the local application-data folder's "Reefstack".
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no explicit folder is given.</summary>
    public const string EnvironmentVariable = "REEFSTACK_DATA_DIR";

    /// <summary>Resolves the folder from this process's environment and creates it if missing; returns its full path.</summary>
    public static string Resolve(string? explicitFolder) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Environment.GetFolderPath);

    /// <summary>
    /// Resolves the folder from the given environment lookup, platform and special-folder lookup, and creates it if
    /// missing; returns its full path. Throws the IO error when the folder cannot be created.
    /// </summary>
    public static string Resolve(
        string? explicitFolder,
        Func<string, string?> environment,
        bool isLinux,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        var folder = Choose(explicitFolder, environment, isLinux, specialFolder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Picks the folder without touching the disk; returns a full path. Blank values count as unset.</summary>
    public static string Choose(
        string? explicitFolder,
        Func<string, string?> environment,
        bool isLinux,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(specialFolder);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (isLinux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.GetFullPath(Path.Combine(xdg, "reefstack"));
            }

            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = specialFolder(Environment.SpecialFolder.UserProfile);
            }

            return Path.GetFullPath(Path.Combine(home, ".local", "share", "reefstack"));
        }

        var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrWhiteSpace(local))
        {
            local = specialFolder(Environment.SpecialFolder.UserProfile);
        }

        return Path.GetFullPath(Path.Combine(local, "Reefstack"));
    }
}

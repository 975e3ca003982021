using System.Globalization;
using Reefstack.Engine.Storage;

namespace Reefstack;

/// <summary>The options the game was started with, read from its command line.</summary>
public sealed record CommandLine
{
    /// <summary>The number of frames shown before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The help text printed by --help and after a command-line mistake.</summary>
    public const string Usage =
        """
        Usage: Reefstack [options]

        Reefstack, an idle aquarium game.

        Options:
          --data-dir DIR     keep the saves in DIR instead of the usual data folder
                             (the REEFSTACK_DATA_DIR environment variable does the same)
          --services URL     use the online services beneath URL (https, or http to this
                             computer); REEFSTACK_SERVICES_URL or services.json in the
                             data folder do the same
          --screenshot FILE  save a PNG picture of the window to FILE after some frames, then quit
          --frames N         frames to show before the screenshot (default 60, about one second)
          --frame-log FILE   write to FILE, once a second, how many frames were shown and the
                             longest of them in milliseconds (for measuring the game)
          --record FILE      write to FILE, when the game quits, what this run needs to be played
                             again: the save it started from, each frame's time and input, every
                             reading of the clocks (never inside the data folder)
          --replay FILE      play the run recorded in FILE (or a problem report) again without a
                             window and say whether it ends with the same save; exits with 3 and
                             names the first frame that differs when it does not
          --window           with --replay: show the replay in a window as it plays
          --export FILE      write the reef as one line of text to FILE and quit, without a window
          --import FILE      replace the reef with the one in FILE (written by --export, Ctrl+E or
                             the Backups page) and quit, without a window; the reef it replaces
                             is kept as the reserve copy
          -h, --help         show this help and quit
        """;

    /// <summary>The data folder asked for with --data-dir, or null for the usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The services address given with --services, or null when none was.</summary>
    public string? ServicesUrl { get; init; }

    /// <summary>The full path the screenshot goes to, or null when none was asked for.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The full path the frame times go to (--frame-log), or null when none was asked for.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The full path the run's recording goes to at quit (--record), or null when none was asked for.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The full path of a recorded run to play again (--replay), or null for a game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>True when --window was given: the replay is shown in a window.</summary>
    public bool ReplayInWindow { get; init; }
    /// <summary>The full path the reef is exported to without a window (--export), or null.</summary>
    public string? ExportPath { get; init; }

    /// <summary>The full path of the reef to import without a window (--import), or null.</summary>
    public string? ImportPath { get; init; }

    /// <summary>Frames to show before the screenshot.</summary>
    public int ScreenshotFrames { get; init; } = DefaultScreenshotFrames;

    /// <summary>True when --help was given.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; false with a one-line reason when they are not understood.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine options, out string error)
    {
        options = new CommandLine();
        error = string.Empty;
        int? frames = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "-h" or "--help" when inlineValue is null:
                    options = options with { ShowHelp = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inlineValue, out var dir) || dir.Trim().Length == 0)
                    {
                        error = "--data-dir needs a folder, as in --data-dir ~/reefstack-saves";
                        return false;
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--services":
                    if (!TakeValue(args, ref i, inlineValue, out var url) || url.Trim().Length == 0)
                    {
                        error = "--services needs an address, as in --services https://services.example.com/reefstack";
                        return false;
                    }

                    options = options with { ServicesUrl = url };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inlineValue, out var file) || file.Trim().Length == 0)
                    {
                        error = "--screenshot needs a file name, as in --screenshot shot.png";
                        return false;
                    }

                    if (!TryFullPath(file, out var fullPath))
                    {
                        error = $"--screenshot cannot write to \"{file}\": that is not a usable file name";
                        return false;
                    }

                    options = options with { ScreenshotPath = fullPath };
                    break;
                case "--frame-log":
                    if (!TakeValue(args, ref i, inlineValue, out var logFile) || logFile.Trim().Length == 0)
                    {
                        error = "--frame-log needs a file name, as in --frame-log frames.txt";
                        return false;
                    }

                    if (!TryFullPath(logFile, out var logPath))
                    {
                        error = $"--frame-log cannot write to \"{logFile}\": that is not a usable file name";
                        return false;
                    }

                    options = options with { FrameLogPath = logPath };
                    break;
                case "--record" or "--replay":
                    if (!TakeValue(args, ref i, inlineValue, out var runFile) || runFile.Trim().Length == 0)
                    {
                        error = arg + " needs a file name, as in " + arg + " run.json";
                        return false;
                    }

                    if (!TryFullPath(runFile, out var runPath))
                    {
                        error = $"{arg} cannot use \"{runFile}\": that is not a usable file name";
                        return false;
                    }

                    options = arg == "--record" ? options with { RecordPath = runPath } : options with { ReplayPath = runPath };
                    break;
                case "--window" when inlineValue is null:
                    options = options with { ReplayInWindow = true };
                    break;
                case "--export" or "--import":
                    if (!TakeValue(args, ref i, inlineValue, out var reefFile) || reefFile.Trim().Length == 0)
                    {
                        error = arg + " needs a file name, as in " + arg + " reef.txt";
                        return false;
                    }

                    if (!TryFullPath(reefFile, out var reefPath))
                    {
                        error = $"{arg} cannot use \"{reefFile}\": that is not a usable file name";
                        return false;
                    }

                    if (options.ExportPath is not null || options.ImportPath is not null)
                    {
                        error = "give one of --export and --import, once";
                        return false;
                    }

                    options = arg == "--export" ? options with { ExportPath = reefPath } : options with { ImportPath = reefPath };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inlineValue, out var text)
                        || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        || n < 1)
                    {
                        error = "--frames needs a whole number of frames from 1 up, as in --frames 120";
                        return false;
                    }

                    frames = n;
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option \"{args[i]}\"" : $"unexpected argument \"{args[i]}\"";
                    return false;
            }
        }

        if (frames is not null)
        {
            if (options.ScreenshotPath is null && !options.ShowHelp)
            {
                error = "--frames only counts frames for --screenshot; give --screenshot FILE too";
                return false;
            }

            options = options with { ScreenshotFrames = frames.Value };
        }

        if (options.ShowHelp)
        {
            return true;
        }

        if (options.ReplayInWindow && options.ReplayPath is null)
        {
            error = "--window only shows a replay; give --replay FILE too";
            return false;
        }

        if (options.ReplayPath is not null && (options.RecordPath ?? options.ScreenshotPath ?? options.FrameLogPath ?? options.ExportPath ?? options.ImportPath) is not null)
        {
            error = "--replay plays a recorded run on its own; it takes none of --record, --screenshot, --frame-log, --export and --import";
            return false;
        }

        if ((options.ExportPath ?? options.ImportPath) is not null && (options.ScreenshotPath ?? options.FrameLogPath) is not null)
        {
            error = (options.ExportPath is not null ? "--export" : "--import") + " runs without the window, so --screenshot and --frame-log cannot go with it";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Checks that a screenshot may go to <paramref name="path"/>: never inside the data folder (it would take the
    /// place of the player's save or settings) and never over an existing file that is not a PNG picture.
    /// False with a one-line reason otherwise.
    /// </summary>
    public static bool TryCheckScreenshot(string path, string dataFolder, out string error)
    {
        error = string.Empty;
        if (IsInside(ResolveLinks(path), ResolveLinks(dataFolder)))
        {
            error = $"--screenshot cannot write to \"{path}\": that is inside the data folder {dataFolder}, where the saves are kept";
            return false;
        }

        if (!File.Exists(path) && !DataFiles.IsLink(path))
        {
            return true;
        }

        if (!DataFiles.IsRegularFile(path) || !StartsAsPng(path))
        {
            error = $"--screenshot will not write over \"{path}\": it exists and is not a PNG picture";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Checks that the frame times may go to <paramref name="path"/>: never inside the data folder, where they
    /// could take the place of the player's save, and only into a regular file (a pipe or a device would hold the
    /// start). False with a one-line reason otherwise.
    /// </summary>
    public static bool TryCheckFrameLog(string path, string dataFolder, out string error)
    {
        error = string.Empty;
        if (IsInside(ResolveLinks(path), ResolveLinks(dataFolder)))
        {
            error = $"--frame-log cannot write to \"{path}\": that is inside the data folder {dataFolder}, where the saves are kept";
            return false;
        }

        if ((File.Exists(path) || DataFiles.IsLink(path)) && !DataFiles.IsRegularFile(path))
        {
            error = $"--frame-log cannot write to \"{path}\": it exists and is not a regular file";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Checks that the run's recording may go to <paramref name="path"/>: never inside the data folder, and only
    /// into a regular file. False with a one-line reason otherwise.
    /// </summary>
    public static bool TryCheckRecording(string path, string dataFolder, out string error)
    {
        error = string.Empty;
        if (IsInside(ResolveLinks(path), ResolveLinks(dataFolder)))
        {
            error = $"--record cannot write to \"{path}\": that is inside the data folder {dataFolder}, where the saves are kept";
            return false;
        }

        if ((File.Exists(path) || DataFiles.IsLink(path)) && !DataFiles.IsRegularFile(path))
        {
            error = $"--record cannot write to \"{path}\": it exists and is not a regular file";
            return false;
        }

        return true;
    }

    // The folders of the running system, never a place for saves: writing there changes the system, not a file.
    private static readonly string[] SystemFolders = ["/proc", "/sys", "/dev"];

    /// <summary>
    /// Checks the data folder before anything is made there (from --data-dir or the environment): a name with a
    /// control character in it, or a folder under /proc, /sys or /dev (links followed), is a mistake. False with a
    /// one-line reason otherwise; the reason shows control characters as escapes, never raw.
    /// </summary>
    public static bool TryCheckDataDir(string folder, out string error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        error = string.Empty;
        if (folder.Any(char.IsControl))
        {
            var shown = string.Concat(folder.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
            error = $"the data folder \"{shown}\" has a control character in its name";
            return false;
        }

        if (OperatingSystem.IsWindows() || !TryFullPath(folder, out var full, allowFolder: true))
        {
            return true;
        }

        var real = ResolveLinks(full);
        foreach (var system in SystemFolders)
        {
            if (IsInside(full, system) || IsInside(real, system))
            {
                error = $"the data folder \"{folder}\" lies in {system}, a folder of the running system, not a place for saves";
                return false;
            }
        }

        return true;
    }

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static bool StartsAsPng(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[8];
            return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(PngSignature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, comparison) || string.Equals(path, Path.TrimEndingDirectorySeparator(folder), comparison);
    }

    // The real place a path names: each existing part that is a link is replaced by where it leads, so a link to
    // the data folder counts as the data folder.
    private static string ResolveLinks(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var existing = full;
            var rest = string.Empty;
            while (!Directory.Exists(existing) && !File.Exists(existing))
            {
                var parent = Path.GetDirectoryName(existing);
                if (parent is null)
                {
                    return full;
                }

                rest = rest.Length == 0 ? Path.GetFileName(existing) : Path.Combine(Path.GetFileName(existing), rest);
                existing = parent;
            }

            var resolved = new DirectoryInfo(existing).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? existing;
            var parentOfExisting = Path.GetDirectoryName(resolved);
            if (parentOfExisting is not null && parentOfExisting != resolved)
            {
                resolved = Path.Combine(ResolveLinks(parentOfExisting), Path.GetFileName(resolved));
            }

            return rest.Length == 0 ? resolved : Path.Combine(resolved, rest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inlineValue, out string value)
    {
        if (inlineValue is not null)
        {
            value = inlineValue;
            return true;
        }

        // A following option is a forgotten value, not a folder that happens to start with a dash.
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }

        value = string.Empty;
        return false;
    }

    private static bool TryFullPath(string path, out string fullPath, bool allowFolder = false)
    {
        try
        {
            fullPath = Path.GetFullPath(path);
            return allowFolder || (!Path.EndsInDirectorySeparator(fullPath) && !Directory.Exists(fullPath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = string.Empty;
            return false;
        }
    }
}

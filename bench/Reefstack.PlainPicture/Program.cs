/*
 * Measures what it costs to show one exported picture with bare Raylib calls. Main parses the
 * arguments, reads the picture before any window exists, opens the window and hands over to Show,
 * which repaints the same picture until the window closes, a signal sets the shared stop flag, or
 * the requested screenshot has been taken. Resources nest: the font and painter are created after
 * the window and released before it closes. Exit codes are 0 for a normal end or help, 1 for a
 * failure while running and 2 for unusable arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reefstack.PlainPicture;

/// <summary>
/// A plain Raylib program that shows one exported frame of the game (see Picture) in a window opened the way the
/// game opens its own, every frame until it is closed or sent SIGTERM or SIGINT: the yardstick bench/measure-idle.sh
/// holds the game's processor time and memory against.
/// </summary>
internal static class Program
{
    private const string Usage =
        """
        Usage: Reefstack.PlainPicture --picture FOLDER [options]

        Shows the frame in FOLDER (written by Reefstack.MeasureSeed export) in a 540x960 window with
        plain Raylib calls, at most 60 frames a second with vsync, until closed or sent SIGTERM/SIGINT.

        Options:
          --msaa on|off      ask for 4x multisampling (default on)
          --frame-log FILE   write the frame times once a second, as the game's --frame-log does
          --screenshot FILE  save a PNG picture of the window after some frames, then quit
          --frames N         frames to show before the screenshot (default 60)
          --font FILE        the TrueType font to draw text with (default: the first of the usual bold fonts)
          -h, --help         show this help
        """;

    private const int FontBaseSize = 96;

    // The bold fonts the game looks for, in its order.
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    /// <summary>
    /// Written by the signal handler on another thread and read by the frame loop, so it is
    /// volatile to make the loop see the change.
    /// </summary>
    private static volatile bool stop;

    public static int Main(string[] args)
    {
        string? folder = null, frameLogPath = null, screenshot = null, fontPath = null;
        var msaa = true;
        var frames = 60;
        for (var i = 0; i < args.Length; i++)
        {
            // Looks ahead to the next argument; it is null at the end of the list, so a trailing
            // "--picture" matches no guarded case and lands in default with exit code 2. Cases
            // that use the value step i past it.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "-h" or "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                case "--picture" when value is not null: folder = value; i++; break;
                case "--frame-log" when value is not null: frameLogPath = Path.GetFullPath(value); i++; break;
                case "--screenshot" when value is not null: screenshot = Path.GetFullPath(value); i++; break;
                case "--font" when value is not null: fontPath = value; i++; break;
                case "--msaa" when value is "on" or "off": msaa = value == "on"; i++; break;
                // NumberStyles.None accepts digits only, so "-5", "+5" and " 5" are refused, and
                // "0" parses but fails the range test. TryParse overwrites frames even on failure,
                // which does no harm because default then returns.
                case "--frames" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1: i++; break;
                default:
                    Console.Error.WriteLine("Reefstack.PlainPicture: cannot use \"" + args[i] + "\" here.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (folder is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        Picture picture;
        try
        {
            picture = Picture.Read(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("Reefstack.PlainPicture: " + e.Message);
            return 1;
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow. AlwaysRunWindow keeps frames coming while the window is minimised.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(540, 960, "Reefstack plain picture");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Reefstack.PlainPicture: the window could not be opened.");
            return 1;
        }

        try
        {
            // Raylib closes on Escape by default; with no exit key, a key press cannot cut a
            // measurement short.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            return Show(picture, fontPath, frameLogPath, screenshot, frames);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Stop(PosixSignalContext context)
    {
        // Cancels the signal's default action, which would end the process at once; the loop
        // instead finishes its frame and the finally blocks run.
        context.Cancel = true;
        stop = true;
    }

    private static unsafe int Show(Picture picture, string? fontPath, string? frameLogPath, string? screenshot, int frames)
    {
        var (font, owned) = LoadFont(fontPath);
        try
        {
            // Raylib's own font is a small bitmap that wants a little room between letters; TrueType fonts carry their own.
            using var painter = new PlainPainter(picture, font, owned ? 0f : 0.1f);
            using var log = frameLogPath is null ? null : new FrameLog(frameLogPath, "Plain");
            var last = Stopwatch.GetTimestamp();
            var shown = 0;
            while (!stop && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                painter.Paint(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Frames are counted only when a screenshot was asked for. With the default of 60,
                // the first 59 are shown as usual and the 60th is painted, captured and ends the
                // run.
                if (screenshot is not null && ++shown == frames)
                {
                    // Read before EndDrawing, which swaps the buffers and leaves the back buffer's
                    // contents undefined.
                    var image = Raylib.LoadImageFromScreen();
                    var written = Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                    Raylib.EndDrawing();
                    if (!written)
                    {
                        Console.Error.WriteLine("Reefstack.PlainPicture: the screenshot could not be written to " + screenshot + ".");
                        return 1;
                    }

                    return 0;
                }

                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                // Seconds for the whole turn of the loop, including the wait for vsync or the
                // frame limit inside EndDrawing, so a steady 60 frames a second gives about
                // 0.0167.
                log?.Record((double)(now - last) / Stopwatch.Frequency);
                last = now;
            }

            return 0;
        }
        finally
        {
            // Raylib's built-in font belongs to Raylib, so only a font that LoadFont loaded from
            // disk is unloaded here.
            if (owned)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static (Font Font, bool Owned) LoadFont(string? path)
    {
        var codepoints = Codepoints();
        // A path from the command line replaces the whole list: if it is missing or unusable, the
        // built-in font is next, not the usual candidates.
        var candidates = path is null ? FontCandidates : [path];
        foreach (var candidate in candidates)
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(candidate, FontBaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Fills in the texture's Mipmaps count through the ref, which the filter choice
                // below reads; it must also happen before font, a struct, is returned by value.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                return (font, true);
            }

            Raylib.UnloadFont(font);
        }

        Console.Error.WriteLine("Reefstack.PlainPicture: no TrueType font found; text uses Raylib's own.");
        return (Raylib.GetFontDefault(), false);
    }

    // The glyphs the game loads: printable ASCII, Latin-1 and the few signs its interface prints.
    private static int[] Codepoints()
    {
        // 95 ASCII, 96 Latin-1 and 13 further signs make 204 entries, so the list never has to
        // grow. The gap from 0x7F to 0x9F holds control codes, which have no glyphs.
        var list = new List<int>(256);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2193, 0x221E, 0x2713]);
        return list.ToArray();
    }
}

/*
 * Parses the options, opens a window and repeats clear, present and time until a close request or
 * a signal ends the loop. The signal handler and the loop share only the stop flag, so a signal
 * ends the run through the same cleanup as closing the window. Exit codes are 0 for help or a
 * normal end, 1 when no window opens and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Reefstack.PlainPicture;

namespace Reefstack.EmptyWindow;

/// <summary>
/// A Raylib window of the game's size that only clears and presents, every frame until it is closed or sent
/// SIGTERM or SIGINT: what any picture in such a window costs before a single thing is drawn, the floor
/// bench/measure-idle.sh holds the game and the plain picture program against.
/// </summary>
internal static class Program
{
    private const string Usage =
        """
        Usage: Reefstack.EmptyWindow [options]

        Opens a 540x960 window as the game opens its own and, at most 60 frames a second with
        vsync, clears it and presents it, until closed or sent SIGTERM/SIGINT.

        Options:
          --msaa on|off      ask for 4x multisampling (default on)
          --frame-log FILE   write the frame times once a second, as the game's --frame-log does
          -h, --help         show this help
        """;

    /// <summary>
    /// Set by the signal handler, which runs on another thread; volatile makes the loop see the
    /// change.
    /// </summary>
    private static volatile bool stop;

    public static int Main(string[] args)
    {
        string? frameLogPath = null;
        var msaa = true;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option lacking its value falls to the default
            // case and exits with 2. With "--msaa off", the case reads "off" and its i++ steps
            // over it.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "-h" or "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                case "--frame-log" when value is not null: frameLogPath = Path.GetFullPath(value); i++; break;
                case "--msaa" when value is "on" or "off": msaa = value == "on"; i++; break;
                default:
                    Console.Error.WriteLine("Reefstack.EmptyWindow: cannot use \"" + args[i] + "\" here.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint;
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(540, 960, "Reefstack empty window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Reefstack.EmptyWindow: the window could not be opened.");
            return 1;
        }

        try
        {
            // Raylib closes on Escape by default; with no exit key, a stray press cannot end a
            // measurement.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            // Declared inside the try, so the log is disposed before the finally closes the
            // window.
            using var log = frameLogPath is null ? null : new FrameLog(frameLogPath, "Empty");
            var last = Stopwatch.GetTimestamp();
            var backdrop = new Color(4, 18, 38, 255);
            while (!stop && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(backdrop);
                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                // Times run from one EndDrawing return to the next, so they include the waits for
                // vsync and the 60 fps cap.
                log?.Record((double)(now - last) / Stopwatch.Frequency);
                last = now;
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Stop(PosixSignalContext context)
    {
        // Cancels the signal's default action, which would end the process before the loop could
        // leave and clean up.
        context.Cancel = true;
        stop = true;
    }
}

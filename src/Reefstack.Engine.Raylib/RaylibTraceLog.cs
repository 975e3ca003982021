using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Routes Raylib's own log lines (warnings and worse) into the game's log: errors as errors, warnings as debug
/// lines, out of the player's sight. While the window or the sound
/// device is being opened the lines are held back instead, so a machine without a display or a sound card gets
/// one clear message rather than a page of driver chatter. While held, the information lines are read too, for
/// the one that names the graphics card's renderer.
/// </summary>
internal static class RaylibTraceLog
{
    private static readonly object Gate = new();
    private static ILog? target;
    private static List<string>? held;
    private static string renderer = string.Empty;

    /// <summary>The renderer the graphics driver named while lines were last held, or empty when it named none.</summary>
    public static string Renderer
    {
        get
        {
            lock (Gate)
            {
                return renderer;
            }
        }
    }

    /// <summary>Sends Raylib's warnings and errors to <paramref name="log"/> from now on.</summary>
    public static unsafe void Install(ILog log)
    {
        lock (Gate)
        {
            target = log;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    /// <summary>Keeps the warnings that arrive from now on instead of writing them, and listens for the renderer's name.</summary>
    public static void Hold()
    {
        lock (Gate)
        {
            held = new List<string>();
            renderer = string.Empty;
        }

        // Raylib names the renderer only in an information line while the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>Stops holding lines and returns those held so far.</summary>
    public static IReadOnlyList<string> Release()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        lock (Gate)
        {
            var lines = held ?? new List<string>();
            held = null;
            return lines;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd();
            lock (Gate)
            {
                if (held is not null)
                {
                    if (level >= (int)TraceLogLevel.Warning)
                    {
                        held.Add(line);
                    }
                    else if (GlRenderer.TryReadLogLine(line, out var name))
                    {
                        renderer = name;
                    }
                }
                else if (level >= (int)TraceLogLevel.Error)
                {
                    target?.Error(line);
                }
                else
                {
                    // Warnings say nothing a player can act on; the log file keeps them for bug reports.
                    target?.Debug(line);
                }
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost log line is the lesser harm.
        }
    }
}

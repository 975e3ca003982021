using System.Numerics;
using Raylib_cs;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The desktop window, drawn with Raylib: a resizable window that shows the logical screen letterboxed and
/// centred, paints a frame's draw list with y flipped, and writes screenshots.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    // The built-in bitmap font looks cramped without a little space between letters; TrueType fonts carry their own.
    private const float DefaultFontSpacing = 0.1f;

    private readonly ILog log;
    private readonly TextCache texts = new();
    private GameFont? font;
    private float fontSpacing;
    private DrawList? lastFrame;
    private bool open;

    /// <summary>Creates a closed window whose Raylib messages go to <paramref name="log"/>.</summary>
    public RaylibWindow(ILog log) => this.log = log;

    /// <inheritdoc />
    public bool CloseRequested => open && Raylib.WindowShouldClose();

    /// <inheritdoc />
    public bool IsMinimized => open && Raylib.IsWindowMinimized();

    /// <inheritdoc />
    public bool IsFocused => open && Raylib.IsWindowFocused();

    /// <inheritdoc />
    public float FrameSeconds => open ? Raylib.GetFrameTime() : 0f;

    /// <inheritdoc />
    public void ReadInput(InputState input)
    {
    }

    /// <inheritdoc />
    public bool TryOpen(WindowOptions options, out string error)
    {
        if (open)
        {
            error = string.Empty;
            return true;
        }

        X11Display? display = null;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !X11Display.TryConnect(out display, out error))
        {
            return false;
        }

        try
        {
            RaylibTraceLog.Install(log);
            RaylibTraceLog.Hold();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
            Raylib.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);

            // Any further Raylib call after a failed start crashes the process, so this check comes first.
            if (!Raylib.IsWindowReady())
            {
                var detail = RaylibTraceLog.Release();
                error = "The game window could not be opened: the display refused it"
                    + (detail.Count > 0 ? " (" + detail[detail.Count - 1] + ")." : ".");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            RaylibTraceLog.Release();
            error = "The game window could not be opened: the graphics library did not load (" + e.Message + ").";
            return false;
        }
        finally
        {
            display?.Dispose();
        }

        foreach (var line in RaylibTraceLog.Release())
        {
            log.Info(line);
        }

        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetTargetFPS(Math.Max(options.TargetFps, 0));
        font = GameFont.Load(log);
        fontSpacing = font.Source == "built-in" ? DefaultFontSpacing : 0f;
        log.Info($"Window open at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}; text font: {font.Source}.");
        error = string.Empty;
        return true;
    }

    /// <inheritdoc />
    public void Present(DrawList drawList)
    {
        if (!open)
        {
            return;
        }

        lastFrame = drawList;
        Raylib.BeginDrawing();
        Paint(drawList);
        Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public bool TrySaveScreenshot(string path, out string error)
    {
        if (!open)
        {
            error = "The window is not open.";
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // The buffer just shown is undefined after the swap, so the last frame is painted again and read
            // back before it is shown.
            Raylib.BeginDrawing();
            if (lastFrame is not null)
            {
                Paint(lastFrame);
            }

            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            var png = EncodePng(image);
            Raylib.UnloadImage(image);
            if (png is null)
            {
                error = "The screenshot could not be encoded as PNG.";
                return false;
            }

            File.WriteAllBytes(full, png);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "The screenshot could not be written to " + path + ": " + e.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        font?.Dispose();
        font = null;
        Raylib.CloseWindow();
    }

    // Encoded in memory so the file is a PNG whatever its name ends in (Raylib picks the format by extension).
    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (data is null || size <= 0)
        {
            return null;
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private void Paint(DrawList drawList)
    {
        Raylib.ClearBackground(ToRaylib(drawList.ClearColor));
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (box.Scale <= 0f)
        {
            return;
        }

        // Nothing the game paints may spill into the bars around the logical screen.
        Raylib.BeginScissorMode(
            (int)MathF.Round(box.OffsetX),
            (int)MathF.Round(box.OffsetY),
            (int)MathF.Round(box.ViewWidth),
            (int)MathF.Round(box.ViewHeight));
        for (var i = 0; i < drawList.Count; i++)
        {
            Paint(in drawList[i], box);
        }

        Raylib.EndScissorMode();
    }

    private void Paint(in DrawCommand command, Letterbox box)
    {
        switch (command.Kind)
        {
            case DrawKind.Rectangle:
                var rect = box.ToWindow(command.Rect);
                if (command.Roundness > 0f)
                {
                    Raylib.DrawRectangleRounded(rect, Math.Min(command.Roundness, 1f), 0, ToRaylib(command.Color));
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, ToRaylib(command.Color));
                }

                break;
            case DrawKind.VerticalGradient:
                var top = ToRaylib(command.Color);
                var bottom = ToRaylib(command.Color2);
                Raylib.DrawRectangleGradientEx(box.ToWindow(command.Rect), top, bottom, bottom, top);
                break;
            case DrawKind.Circle:
                var r = command.Rect;
                var centre = box.ToWindow(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                Raylib.DrawCircleV(centre, r.Width * 0.5f * box.Scale, ToRaylib(command.Color));
                break;
            case DrawKind.Text:
                PaintText(in command, box);
                break;
        }
    }

    private void PaintText(in DrawCommand command, Letterbox box)
    {
        if (font is null || string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
        {
            return;
        }

        var face = font.Font;
        var entry = texts.Get(command.Text, face, face.BaseSize * fontSpacing);
        var size = command.FontSize * box.Scale;
        var measured = entry.SizeAtBase * (size / face.BaseSize);
        var rect = box.ToWindow(command.Rect);
        var position = new Vector2(
            rect.X + ((rect.Width - measured.X) * 0.5f),
            rect.Y + ((rect.Height - measured.Y) * 0.5f));
        unsafe
        {
            fixed (byte* text = entry.Utf8)
            {
                Raylib.DrawTextEx(face, (sbyte*)text, position, size, size * fontSpacing, ToRaylib(command.Color));
            }
        }
    }

    private static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);
}

using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// A desktop window that shows the logical screen letterboxed, reports the window's state once per frame and
/// takes screenshots. The desktop backend implements it; tests use a fake.
/// </summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>Opens the window; false with a one-line, player-readable reason when there is no display.</summary>
    bool TryOpen(WindowOptions options, out string error);

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is minimised.</summary>
    bool IsMinimized { get; }

    /// <summary>True while the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Real seconds the previous frame took.</summary>
    float FrameSeconds { get; }

    /// <summary>Records into <paramref name="input"/> what the player did since the last frame (pointer in logical pixels, button, wheel, keys).</summary>
    void ReadInput(InputState input);

    /// <summary>
    /// Paints the frame's commands, shows them and polls the window's events for the next frame. While the window
    /// is minimised it paints nothing but still polls, without waiting for an event, and returns within a fraction
    /// of a second, so the game goes on running. While another window has the focus it paints at the low rate of
    /// <see cref="FramePacing"/>, and returns early when the player clicks into it or gives it the focus back.
    /// </summary>
    void Present(DrawList drawList);

    /// <summary>Writes what the window shows now as a PNG at <paramref name="path"/>; false with a reason on failure.</summary>
    bool TrySaveScreenshot(string path, out string error);
}

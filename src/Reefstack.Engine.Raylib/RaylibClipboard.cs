using Raylib_cs;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>The clipboard of the desktop the window lives on, through the window's own library; it works once the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string? GetText()
    {
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}

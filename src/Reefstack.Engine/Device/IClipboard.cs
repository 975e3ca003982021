namespace Reefstack.Engine.Device;

/// <summary>The desktop's clipboard of text, where it has one. Called on the main thread only.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none (or no text).</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the desktop took none.</summary>
    bool SetText(string text);
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Where the window was and how big, remembered between runs in window.json in the data folder: the top-left
/// corner of its client area on the desktop and its client size, all in screen pixels.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The smallest client width a remembered window may have, in screen pixels.</summary>
    public const int MinWidth = 135;

    /// <summary>The smallest client height a remembered window may have, in screen pixels.</summary>
    public const int MinHeight = 240;

    /// <summary>The largest client width or height a remembered window may have, in screen pixels.</summary>
    public const int MaxSide = 16384;

    // A real window.json is under a hundred bytes.
    private const long MaxFileBytes = 64 * 1024;

    // The window counts as on a monitor only when this much of it, in screen pixels each way, is on the monitor.
    private const int MinVisible = 64;

    /// <summary>Reads the placement in <paramref name="path"/>; false with the reason when it is missing, unreadable or implausible.</summary>
    public static bool TryLoad(string path, out WindowPlacement placement, out string problem)
    {
        placement = default;
        var read = DataFiles.TryRead(path, MaxFileBytes, out var content, out problem);
        if (read == DataFileRead.Missing)
        {
            problem = "there is no " + FileName;
            return false;
        }

        if (read != DataFileRead.Read)
        {
            return false;
        }

        try
        {
            return TryParse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(content), out placement, out problem);
        }
        catch (ArgumentException)
        {
            problem = "it is not valid text";
            return false;
        }
    }

    /// <summary>Reads a placement from the JSON text of window.json; false with the reason when it is malformed or implausible.</summary>
    public static bool TryParse(string json, out WindowPlacement placement, out string problem)
    {
        placement = default;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !TryInt(root, "x", out var x) || !TryInt(root, "y", out var y)
                || !TryInt(root, "width", out var width) || !TryInt(root, "height", out var height))
            {
                problem = "it does not hold whole numbers x, y, width and height";
                return false;
            }

            if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
            {
                problem = $"its size {width}×{height} is not a usable window size";
                return false;
            }

            // Far-off corners would overflow the sums below; no desktop is this large.
            if (Math.Abs(x) > 1_000_000 || Math.Abs(y) > 1_000_000)
            {
                problem = $"its position {x},{y} is off any desktop";
                return false;
            }

            placement = new WindowPlacement(x, y, width, height);
            problem = string.Empty;
            return true;
        }
        catch (JsonException)
        {
            problem = "it is not valid JSON";
            return false;
        }
    }

    /// <summary>The JSON text of window.json for this placement.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\n  \"x\": {X},\n  \"y\": {Y},\n  \"width\": {Width},\n  \"height\": {Height}\n}}\n");

    /// <summary>Writes window.json at <paramref name="path"/> in one piece (a temporary file flushed to disk, then renamed over the old one); false with the reason on failure.</summary>
    public bool TrySave(string path, out string error)
    {
        try
        {
            DataFiles.Replace(path, path + ".tmp", new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(ToJson()));
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "the window's size and place could not be saved to " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>True when enough of the window lies on one of <paramref name="monitors"/> to be seen and dragged back.</summary>
    public bool IsOnAnyMonitor(ReadOnlySpan<MonitorArea> monitors)
    {
        for (var i = 0; i < monitors.Length; i++)
        {
            var m = monitors[i];
            var visibleWidth = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var visibleHeight = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (visibleWidth >= Math.Min(MinVisible, Width) && visibleHeight >= Math.Min(MinVisible, Height)
                && Y >= m.Y && Y < m.Y + m.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }
}

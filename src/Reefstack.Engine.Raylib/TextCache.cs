using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Keeps each drawn string as zero-terminated UTF-8 together with its size at the font's base size, so a steady
/// frame neither encodes nor measures text again and allocates nothing.
/// </summary>
internal sealed class TextCache
{
    // Labels that change every frame (a running counter) would otherwise grow the cache without end.
    private const int MaxEntries = 2048;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The encoded text and its size in window pixels at <paramref name="font"/>'s base size.</summary>
    public Entry Get(string text, Font font, float spacingAtBase)
    {
        if (entries.TryGetValue(text, out var entry))
        {
            return entry;
        }

        if (entries.Count >= MaxEntries)
        {
            entries.Clear();
        }

        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        Vector2 size;
        unsafe
        {
            fixed (byte* p = bytes)
            {
                size = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, spacingAtBase);
            }
        }

        entry = new Entry(bytes, size);
        entries[text] = entry;
        return entry;
    }

    /// <summary>One cached string: its zero-terminated UTF-8 bytes and its size at the font's base size.</summary>
    internal readonly record struct Entry(byte[] Utf8, Vector2 SizeAtBase);
}

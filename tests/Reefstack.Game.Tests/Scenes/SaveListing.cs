using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// A save file written out as one line per key, in ordinal key order: the key, its kind ("i", "f", "d" or "s") and
/// its value. Numbers keep the exact text the file store wrote; a string is a JSON string literal, so a line
/// never breaks. The listing depends only on the values saved, never on the order they were saved in. The
/// document's version and checksum are left out: they are the file's framing, not the game's state, and the
/// checksum follows from the values anyway.
/// </summary>
internal static class SaveListing
{
    /// <summary>Every key of the save document at <paramref name="path"/>, with its kind and value as written.</summary>
    public static string Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.GetProperty("values").EnumerateObject())
        {
            var member = entry.Value.EnumerateObject().Single();
            var value = member.Name == "s" ? "\"" + JsonEncodedText.Encode(member.Value.GetString()!, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"" : member.Value.GetRawText();
            lines.Add(entry.Name, member.Name + " " + value);
        }

        var text = new StringBuilder();
        foreach (var (key, value) in lines)
        {
            text.Append(key).Append(' ').Append(value).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Null when <paramref name="saved"/> is <paramref name="recorded"/> byte for byte; otherwise the first key,
    /// in key order, whose line differs, with both values (or the first differing line, when the keys all agree).
    /// </summary>
    public static string? FirstDifference(string recorded, string saved)
    {
        if (string.Equals(recorded, saved, StringComparison.Ordinal))
        {
            return null;
        }

        var was = Entries(recorded);
        var now = Entries(saved);
        var keys = new SortedSet<string>(was.Keys, StringComparer.Ordinal);
        keys.UnionWith(now.Keys);
        foreach (var key in keys)
        {
            var before = was.GetValueOrDefault(key, "(no such key)");
            var after = now.GetValueOrDefault(key, "(no such key)");
            if (!string.Equals(before, after, StringComparison.Ordinal))
            {
                return "The save differs from the golden record first at \"" + key + "\": recorded " + before + ", saved " + after + ".";
            }
        }

        var recordedLines = recorded.Split('\n');
        var savedLines = saved.Split('\n');
        var line = 0;
        while (line < recordedLines.Length && line < savedLines.Length && recordedLines[line] == savedLines[line])
        {
            line++;
        }

        return "The save differs from the golden record first at line " + (line + 1).ToString(CultureInfo.InvariantCulture)
            + ": recorded \"" + LineAt(recordedLines, line) + "\", saved \"" + LineAt(savedLines, line) + "\".";
    }

    private static Dictionary<string, string> Entries(string listing)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in listing.Split('\n'))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space > 0)
            {
                entries.TryAdd(line[..space], line[(space + 1)..]);
            }
        }

        return entries;
    }

    private static string LineAt(string[] lines, int index) => index < lines.Length ? lines[index] : "(end of file)";
}

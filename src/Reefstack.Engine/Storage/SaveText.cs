using System.Buffers;
using System.Buffers.Text;
using System.IO.Compression;
using System.Text;

namespace Reefstack.Engine.Storage;

/// <summary>
/// A whole save as one line of text that survives being pasted anywhere: <c>reefstack1:</c>, then the save document
/// (the same bytes as the save file, checksum included) deflated and written in URL-safe base64 without padding.
/// Reading takes it whole or not at all, and says in a few words why a text is refused.
/// </summary>
public static class SaveText
{
    /// <summary>What every text of this format begins with; the digit is the format's version.</summary>
    public const string Prefix = "reefstack1:";

    /// <summary>The largest save a text may hold once unpacked, in bytes (1 MiB).</summary>
    public const int MaxDocumentBytes = 1024 * 1024;

    /// <summary>The longest text read at all, in characters: more than any save of the largest size packs into.</summary>
    public const int MaxTextLength = 3 * 1024 * 1024;

    private const string Family = "reefstack";

    /// <summary>The text of a save holding <paramref name="entries"/>.</summary>
    public static string Encode(ReadOnlySpan<KeyValuePair<string, StoredValue>> entries)
    {
        var sorted = entries.ToArray();
        Array.Sort(sorted, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
        var document = new ArrayBufferWriter<byte>(4096);
        SaveFileFormat.Write(document, sorted);

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(document.WrittenSpan);
        }

        return Prefix + Base64Url.EncodeToString(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    /// <summary>
    /// Reads a text made by <see cref="Encode"/> into <paramref name="values"/>: surrounding white space and line
    /// breaks a paste may add are ignored. With <paramref name="rules"/>, every key must be one the game saves and every
    /// value one it could have saved. False, with one short reason for the player in <paramref name="problem"/> and
    /// <paramref name="values"/> empty, when the text is not such a save, is too large, or holds a value out of range.
    /// </summary>
    public static bool TryDecode(string? text, SavedKeyRules? rules, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!TryUnpack(text, out var document, out problem))
        {
            return false;
        }

        var check = SaveFileFormat.Check(document, values, out var why);
        if (check == SaveFileCheck.Damaged)
        {
            problem = "it is damaged (" + why + ")";
            values.Clear();
            return false;
        }

        // A text edited by hand is taken as a hand-edited save file is: only when it keeps to the game's keys and ranges.
        if (rules is not null)
        {
            foreach (var (key, value) in values)
            {
                if (!rules.Knows(key))
                {
                    problem = $"it holds \"{key}\", which the game never saves";
                    values.Clear();
                    return false;
                }

                if (!rules.TryAccept(key, value, out var accepted))
                {
                    problem = $"its \"{key}\" is out of range";
                    values.Clear();
                    return false;
                }

                values[key] = accepted;
            }
        }

        problem = string.Empty;
        return true;
    }

    // From the text to the save document's bytes, refusing anything that is not this format or is too large.
    private static bool TryUnpack(string? text, out byte[] document, out string problem)
    {
        document = [];
        if (text is null || text.Length == 0 || string.IsNullOrWhiteSpace(text))
        {
            problem = "it is empty";
            return false;
        }

        if (text.Length > MaxTextLength)
        {
            problem = "it is too large to be a save";
            return false;
        }

        var body = text.AsSpan().Trim();
        if (!body.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = OtherVersion(body) is { } version
                ? $"it was made by another version of the game ({version}), and this one reads {Prefix} texts only"
                : $"it is not a saved reef (such a text begins with {Prefix})";
            return false;
        }

        var packedText = RemoveBreaks(body[Prefix.Length..]);
        if (packedText.Length == 0)
        {
            problem = "it is cut short: nothing follows " + Prefix;
            return false;
        }

        if (!Base64Url.IsValid(packedText, out var packedLength))
        {
            problem = "it is damaged (a character that does not belong in it)";
            return false;
        }

        var packed = new byte[packedLength];
        if (Base64Url.DecodeFromChars(packedText, packed, out _, out var written) != OperationStatus.Done)
        {
            problem = "it is damaged (a character that does not belong in it)";
            return false;
        }

        try
        {
            using var input = new MemoryStream(packed, 0, written, writable: false);
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            var buffer = new byte[MaxDocumentBytes + 1];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = inflate.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            if (total > MaxDocumentBytes)
            {
                problem = "it is too large: over 1 MiB once unpacked";
                return false;
            }

            document = buffer[..total];
        }
        catch (InvalidDataException)
        {
            problem = "it is damaged or cut short";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    // "reefstack7" when the text begins as another version of this format would, else null.
    private static string? OtherVersion(ReadOnlySpan<char> body)
    {
        if (!body.StartsWith(Family, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var colon = body.IndexOf(':');
        if (colon <= Family.Length || colon > Family.Length + 6)
        {
            return null;
        }

        foreach (var c in body[Family.Length..colon])
        {
            if (!char.IsAsciiDigit(c))
            {
                return null;
            }
        }

        return body[..colon].ToString();
    }

    // A paste may wrap a long line; the breaks and spaces inside are not part of the text.
    private static string RemoveBreaks(ReadOnlySpan<char> text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsWhiteSpace(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }
}

using System.Buffers;
using System.Text.Json;

namespace Reefstack.Engine.Storage;

/// <summary>
/// Writes and strictly reads the save document. See <see cref="FileKeyValueStore"/> for the layout; a file is
/// accepted whole or not at all, so a damaged save never replaces good values with wrong ones.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>The only layout version written and read.</summary>
    public const int Version = 1;

    /// <summary>Larger files are refused unread; a real save is a few kilobytes.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    /// <summary>Writes the whole document for <paramref name="entries"/> into <paramref name="output"/>, checksum included.</summary>
    public static void Write(ArrayBufferWriter<byte> output, ReadOnlySpan<KeyValuePair<string, StoredValue>> entries)
    {
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("version"u8, Version);
        writer.WriteStartObject("values"u8);
        foreach (var (key, value) in entries)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoredKind.Int:
                    writer.WriteNumber("i"u8, value.IntValue);
                    break;
                case StoredKind.Float:
                    // Values are finite already; this keeps a bad value from ever failing the save.
                    writer.WriteNumber("f"u8, StoredValue.MakeFinite(value.FloatValue));
                    break;
                case StoredKind.Double:
                    // Written as the shortest text that reads back as the same double.
                    writer.WriteNumber("d"u8, StoredValue.MakeFinite(value.DoubleValue));
                    break;
                default:
                    writer.WriteString("s"u8, value.StringValue ?? string.Empty);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
        var checksum = Checksum(output.WrittenSpan);
        writer.WriteString("sha256"u8, checksum);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The checksum text for the bytes that precede the "sha256" member: lower-case hex SHA-256.</summary>
    public static string Checksum(ReadOnlySpan<byte> signedPart)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(signedPart, hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>
    /// Reads a whole document into <paramref name="into"/> (which must be empty). Returns false, with a short reason
    /// for the log, when anything is off: bad JSON, an unknown version, member or kind, a duplicate key, a number
    /// out of range or not finite, trailing data, or a checksum that does not match.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> into, out string problem)
    {
        if (Check(file, into, out problem) == SaveFileCheck.Valid)
        {
            return true;
        }

        if (problem.Length == 0)
        {
            problem = "its checksum does not match its contents";
        }

        into.Clear();
        return false;
    }

    /// <summary>
    /// Reads a whole document into <paramref name="into"/> (which must be empty) and tells a sound file from one edited
    /// by hand and one that is damaged. An edited file has every value read back into <paramref name="into"/> and
    /// an empty <paramref name="problem"/>; a damaged one leaves <paramref name="into"/> empty and says why.
    /// </summary>
    public static SaveFileCheck Check(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> into, out string problem)
    {
        if (file.IsEmpty)
        {
            problem = "the file is empty";
            return SaveFileCheck.Damaged;
        }

        if (file.Length > MaxFileBytes)
        {
            problem = "the file is too large";
            return SaveFileCheck.Damaged;
        }

        try
        {
            if (TryReadDocument(file, into, out problem, out var signed))
            {
                return signed ? SaveFileCheck.Valid : SaveFileCheck.Edited;
            }
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON: " + ex.Message;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // GetString and friends throw these for text that is not valid UTF-8 or a token of the wrong type.
            problem = "it holds unreadable text: " + ex.Message;
        }

        into.Clear();
        return SaveFileCheck.Damaged;
    }

    // True when the document reads back whole; signed tells whether its checksum agrees.
    private static bool TryReadDocument(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> into, out string problem, out bool signed)
    {
        signed = false;
        var reader = new Utf8JsonReader(file, ReaderOptions);
        if (!Next(ref reader, JsonTokenType.StartObject) || !NextProperty(ref reader, "version"u8))
        {
            problem = "it does not start with the version";
            return false;
        }

        if (!Next(ref reader, JsonTokenType.Number) || !reader.TryGetInt32(out var version) || version != Version)
        {
            problem = "its version is not " + Version;
            return false;
        }

        if (!NextProperty(ref reader, "values"u8) || !Next(ref reader, JsonTokenType.StartObject))
        {
            problem = "it has no values object after the version";
            return false;
        }

        while (true)
        {
            if (!reader.Read())
            {
                problem = "it ends inside the values";
                return false;
            }

            if (reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            var key = reader.GetString()!;
            if (!TryReadEntry(ref reader, out var value))
            {
                problem = $"the value of \"{key}\" is not one int, finite float, finite double or string";
                return false;
            }

            if (!into.TryAdd(key, value))
            {
                problem = $"the key \"{key}\" appears twice";
                return false;
            }
        }

        var signedLength = checked((int)reader.BytesConsumed);
        if (!NextProperty(ref reader, "sha256"u8) || !Next(ref reader, JsonTokenType.String))
        {
            problem = "it has no checksum after the values";
            return false;
        }

        var stated = reader.GetString();
        if (!Next(ref reader, JsonTokenType.EndObject))
        {
            problem = "it has members after the checksum";
            return false;
        }

        if (reader.Read())
        {
            problem = "it has data after the document";
            return false;
        }

        // A document that reads back whole but whose checksum disagrees was changed by hand, not damaged: the
        // chance that damage leaves every byte well-formed, in range and in the strict layout is small.
        signed = string.Equals(stated, Checksum(file[..signedLength]), StringComparison.Ordinal);
        problem = string.Empty;
        return true;
    }

    private static bool TryReadEntry(ref Utf8JsonReader reader, out StoredValue value)
    {
        value = default;
        if (!Next(ref reader, JsonTokenType.StartObject) || !Next(ref reader, JsonTokenType.PropertyName))
        {
            return false;
        }

        if (reader.ValueTextEquals("i"u8))
        {
            if (!Next(ref reader, JsonTokenType.Number) || !reader.TryGetInt32(out var i))
            {
                return false;
            }

            value = StoredValue.FromInt(i);
        }
        else if (reader.ValueTextEquals("f"u8))
        {
            // The reader turns an out-of-range number such as 1e39 into infinity; such a file was not written by us.
            if (!Next(ref reader, JsonTokenType.Number) || !reader.TryGetSingle(out var f) || !float.IsFinite(f))
            {
                return false;
            }

            value = StoredValue.FromFloat(f);
        }
        else if (reader.ValueTextEquals("d"u8))
        {
            // Past the double range the reader gives infinity, which we never write.
            if (!Next(ref reader, JsonTokenType.Number) || !reader.TryGetDouble(out var d) || !double.IsFinite(d))
            {
                return false;
            }

            value = StoredValue.FromDouble(d);
        }
        else if (reader.ValueTextEquals("s"u8))
        {
            if (!Next(ref reader, JsonTokenType.String))
            {
                return false;
            }

            value = StoredValue.FromString(reader.GetString()!);
        }
        else
        {
            return false;
        }

        return Next(ref reader, JsonTokenType.EndObject);
    }

    private static bool Next(ref Utf8JsonReader reader, JsonTokenType expected) => reader.Read() && reader.TokenType == expected;

    private static bool NextProperty(ref Utf8JsonReader reader, ReadOnlySpan<byte> name) =>
        Next(ref reader, JsonTokenType.PropertyName) && reader.ValueTextEquals(name);
}

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Reefstack.Engine.Storage;

/// <summary>
/// The JSON writer and reader for plain records: public fields and properties, no whitespace between tokens,
/// members named exactly as declared (properties before fields, each in declaration order). Floats are written as
/// their shortest round-trip text, so a float read back is the float written.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    /// <summary>
    /// The JSON text of <paramref name="record"/>. Throws <see cref="ArgumentException"/> when it holds a NaN or
    /// infinite float, which JSON cannot express; make such values finite first.
    /// </summary>
    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// The record that <paramref name="text"/> describes. Members missing from the text keep the values the record's
    /// constructor gives them; unknown members are ignored.
    /// Throws <see cref="FormatException"/> when the text is not JSON, does not fit <typeparamref name="T"/>, or is "null".
    /// </summary>
    public static T FromJson<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (TryFromJson<T>(text, out var record, out var error))
        {
            return record;
        }

        throw new FormatException(error);
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a <typeparamref name="T"/>: true with the record, or false with a one-line
    /// reason in <paramref name="error"/> when the text is malformed, does not fit the type, or is "null".
    /// </summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error)
    {
        record = default;
        if (text is null)
        {
            error = "no text to read as " + typeof(T).Name;
            return false;
        }

        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = "not a valid " + typeof(T).Name + " record: " + e.Message;
            return false;
        }

        if (record is null)
        {
            error = "the text holds null, not a " + typeof(T).Name + " record";
            return false;
        }

        error = null;
        return true;
    }
}

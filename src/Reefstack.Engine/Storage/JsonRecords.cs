using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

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
    /// <see cref="ToJson{T}(T)"/> through a description made when the game was built (a source-generated
    /// <see cref="System.Text.Json.Serialization.JsonSerializerContext"/> with fields included), which spares the
    /// reflection and the code the reader would otherwise generate at run time.
    /// </summary>
    public static string ToJson<T>(T record, JsonTypeInfo<T> description) => JsonSerializer.Serialize(record, description);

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
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error) =>
        TryRead(text, t => JsonSerializer.Deserialize<T>(t, Options), out record, out error);

    /// <summary>The reading above, through a description made when the game was built.</summary>
    public static bool TryFromJson<T>(string? text, JsonTypeInfo<T> description, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(description);
        return TryRead(text, t => JsonSerializer.Deserialize(t, description), out record, out error);
    }

    private static bool TryRead<T>(string? text, Func<string, T?> read, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error)
    {
        record = default;
        if (text is null)
        {
            error = "no text to read as " + typeof(T).Name;
            return false;
        }

        try
        {
            record = read(text);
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

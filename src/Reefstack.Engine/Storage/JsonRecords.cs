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
    /// <summary>
    /// The JSON text of <paramref name="record"/>, through <paramref name="description"/>: the record's shape made
    /// when the game was built (a source-generated <see cref="System.Text.Json.Serialization.JsonSerializerContext"/>
    /// with fields included), so nothing is looked up or generated while the game runs. Throws
    /// <see cref="ArgumentException"/> when it holds a NaN or infinite float, which JSON cannot express; make such
    /// values finite first.
    /// </summary>
    public static string ToJson<T>(T record, JsonTypeInfo<T> description) => JsonSerializer.Serialize(record, description);

    /// <summary>
    /// Reads <paramref name="text"/> as a <typeparamref name="T"/> through <paramref name="description"/>: true with
    /// the record, or false with a one-line reason in <paramref name="error"/> when the text is malformed, does not
    /// fit the type, or is "null". Members missing from the text keep the values the record's constructor gives
    /// them; unknown members are ignored.
    /// </summary>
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

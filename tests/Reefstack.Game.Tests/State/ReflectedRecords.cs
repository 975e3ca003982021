using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Reefstack.Game.Tests.State;

/// <summary>
/// The reference the game's build-time record descriptions are held to: the JSON reader and writer looking at a
/// record's public fields and properties while it runs, with the game's options and its rules for a failed read.
/// The game itself never reads this way; it has to stay trimmable.
/// </summary>
internal static class ReflectedRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error)
    {
        record = default;
        if (text is null)
        {
            error = "no text";
            return false;
        }

        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }

        error = record is null ? "null" : null;
        return record is not null;
    }
}

using System.Text.Json.Serialization;

namespace Reefstack.Game.State;

/// <summary>
/// How the saved records are read and written, worked out when the game is built: the same members and text as
/// the engine's reflecting reader, without its reflection and run-time generated code in the session.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataUpgrade))]
internal sealed partial class StateRecords : JsonSerializerContext
{
}

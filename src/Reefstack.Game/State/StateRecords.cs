using System.Text.Json.Serialization;

namespace Reefstack.Game.State;

/// <summary>
/// How the saved records are read and written, worked out when the game is built: the same members and text as a
/// reader that looked at the records while the game runs, without that reflection and its generated code.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataUpgrade))]
internal sealed partial class StateRecords : JsonSerializerContext
{
}

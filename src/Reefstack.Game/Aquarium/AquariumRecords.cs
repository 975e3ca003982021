using System.Text.Json.Serialization;

namespace Reefstack.Game.Aquarium;

/// <summary>How the tank kinds file is read, worked out when the game is built, as <see cref="State.StateRecords"/> is for the save.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UpgradeConfigScriptable))]
internal sealed partial class AquariumRecords : JsonSerializerContext
{
}

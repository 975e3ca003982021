namespace Reefstack.Game.Aquarium;

/// <summary>The design data of the tank kinds: entry k describes tank k.</summary>
public sealed class UpgradeConfigScriptable
{
    /// <summary>The tank kinds, in tank order.</summary>
    public AnimalConfig[] animalConfigs = Array.Empty<AnimalConfig>();
}

namespace Reefstack.Game.Aquarium;

/// <summary>One fish's level and the rates that follow from it.</summary>
public sealed class AnimalData
{
    /// <summary>The fish's level, 1 to 45.</summary>
    public int levelUpgrade = 1;

    /// <summary>Oxi per production step before boosters.</summary>
    public double oxiSpeed;

    /// <summary>Swim speed in world units per second.</summary>
    public float moveSpeed;
}

using Reefstack.Game.Frame;

namespace Reefstack.Game.Reef;

/// <summary>What the economy needs of one tank kind: its first price, its speed per level, its most fish and the game level that unlocks it.</summary>
public readonly record struct TankKind(float PriceDefault, int SpeedDefault, int MaxCount, int UnlockLevel)
{
    /// <summary>The most levels a tank of the kind holds: its fish count times the levels of one fish, within the int range.</summary>
    public int LevelCap => (int)Math.Clamp((long)MaxCount * GameConst.levelCountMaxPerFish, 0, int.MaxValue);
}

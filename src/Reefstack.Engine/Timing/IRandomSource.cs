namespace Reefstack.Engine.Timing;

/// <summary>The game's source of random numbers; the headless host injects a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>] (the upper end may be reached only by rounding).</summary>
    float Range(float min, float max);

    /// <summary>An int in [<paramref name="min"/>, <paramref name="max"/>) (the upper end excluded); <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
}

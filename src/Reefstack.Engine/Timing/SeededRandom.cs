namespace Reefstack.Engine.Timing;

/// <summary>A random source with a fixed seed, so a run can be repeated exactly.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random random;

    /// <summary>Creates a source that yields the same sequence for the same <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => random = new Random(seed);

    /// <summary>Creates a source seeded from the system.</summary>
    public SeededRandom() => random = new Random();

    /// <inheritdoc />
    public float Value => (float)random.NextDouble();

    /// <inheritdoc />
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <inheritdoc />
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}

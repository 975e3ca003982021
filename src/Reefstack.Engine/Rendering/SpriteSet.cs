namespace Reefstack.Engine.Rendering;

/// <summary>A sequence of sprites shown one after another at a fixed rate: one look of an <see cref="Animator"/>.</summary>
public sealed class SpriteSet
{
    private readonly Sprite[] frames;

    /// <summary>
    /// A set of <paramref name="frames"/> (at least one) shown at <paramref name="framesPerSecond"/> (0: the first
    /// frame stays), starting over after the last one when <paramref name="loop"/> is set, else holding the last.
    /// </summary>
    public SpriteSet(IReadOnlyList<Sprite> frames, float framesPerSecond = 0f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("A sprite set needs at least one frame.", nameof(frames));
        }

        if (float.IsNaN(framesPerSecond) || framesPerSecond < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "The frame rate cannot be negative.");
        }

        this.frames = new Sprite[frames.Count];
        for (var i = 0; i < frames.Count; i++)
        {
            this.frames[i] = frames[i] ?? throw new ArgumentException("A frame is missing.", nameof(frames));
        }

        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    /// <summary>A set of one sprite that does not move.</summary>
    public SpriteSet(Sprite still)
        : this(new[] { still })
    {
    }

    /// <summary>How many frames the set has.</summary>
    public int FrameCount => frames.Length;

    /// <summary>Frames shown per second of game time; 0 keeps the first frame.</summary>
    public float FramesPerSecond { get; }

    /// <summary>True when the set starts over after its last frame; otherwise the last frame stays.</summary>
    public bool Loop { get; }

    /// <summary>The frame at <paramref name="index"/>.</summary>
    public Sprite GetFrame(int index) => frames[index];

    /// <summary>The frame shown <paramref name="seconds"/> after the set began.</summary>
    public Sprite FrameAt(double seconds) => frames[FrameIndexAt(seconds)];

    /// <summary>The index of the frame shown <paramref name="seconds"/> after the set began.</summary>
    public int FrameIndexAt(double seconds)
    {
        if (frames.Length == 1 || FramesPerSecond <= 0f || !(seconds > 0d))
        {
            return 0;
        }

        var step = (long)Math.Floor(seconds * FramesPerSecond);
        return Loop ? (int)(step % frames.Length) : (int)Math.Min(step, frames.Length - 1);
    }
}

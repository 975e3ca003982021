namespace Reefstack.Engine.Audio;

/// <summary>A short sound: mono 16-bit samples at a sample rate, made once at start.</summary>
public sealed class AudioClip
{
    private static int nextId;

    /// <summary>Wraps <paramref name="samples"/> (mono, 16-bit) played at <paramref name="sampleRate"/> samples per second.</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A process-wide number that tells clips apart (the backend caches its sounds by it).</summary>
    public int Id { get; }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The mono 16-bit samples.</summary>
    public short[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}

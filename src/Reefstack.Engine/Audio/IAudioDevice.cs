namespace Reefstack.Engine.Audio;

/// <summary>The sound output the backend provides; without a sound card it is silent.</summary>
public interface IAudioDevice
{
    /// <summary>True when sounds can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1), layered over anything still playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

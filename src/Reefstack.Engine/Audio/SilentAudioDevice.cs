namespace Reefstack.Engine.Audio;

/// <summary>An audio device that plays nothing; it counts what it was asked to play, for tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<AudioClip> played = new();

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Every clip asked for so far, oldest first.</summary>
    public IReadOnlyList<AudioClip> Played => played;

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume) => played.Add(clip);

    /// <summary>Forgets what was played.</summary>
    public void Clear() => played.Clear();
}

using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Audio;

/// <summary>A player of one-shot clips: while it is enabled on an active object, each one-shot plays, layered over the rest.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The volume of every one-shot, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The device this source plays on (the host's sound output); the scene that adds the source sets it.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>
    /// Plays <paramref name="clip"/> once when the source is enabled and active; otherwise does nothing. Playing
    /// with no <see cref="Device"/> set is a wiring mistake and throws.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var device = Device ?? throw new InvalidOperationException("The audio source on \"" + SceneObject.Name + "\" has no device to play on.");
        device.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}

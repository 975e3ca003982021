namespace Reefstack.Engine.Audio;

/// <summary>
/// A scene's player of short sound effects, reached by what it does rather than by its type: the sound switch
/// and the objects that make a sound find it in the loaded scene with
/// <see cref="Scenes.SceneManager.FindObjectOfType{T}"/>.
/// </summary>
public interface ISoundEffectPlayer
{
    /// <summary>Plays effect <paramref name="index"/> once, layered over any still playing, when it exists and the player is on.</summary>
    void PlaySound(int index);

    /// <summary>Switches the player on or off; while off, nothing it is asked to play sounds.</summary>
    void SettingSound(bool soundOn);
}

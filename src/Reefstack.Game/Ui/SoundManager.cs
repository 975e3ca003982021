using Reefstack.Engine.Audio;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>The scene-wide sound-effect player: plays a clip by index and gives every interface button its click.</summary>
public sealed class SoundManager : SceneSingleton<SoundManager>, ISoundEffectPlayer
{
    /// <summary>Sound effect of a fish tap.</summary>
    public const int SoundTap = GameConst.soundTap;

    /// <summary>Sound effect of a button click.</summary>
    public const int SoundClick = GameConst.soundClick;

    /// <summary>Root of the game's interface; every button below it gets the click sound (scene data).</summary>
    public Transform? gameUI;

    /// <summary>The sound-effect player; enabled exactly when sound is on (scene data).</summary>
    public AudioSource? soundSource;

    /// <summary>The sound effects, by index (scene data).</summary>
    public AudioClip[] listSound = Array.Empty<AudioClip>();

    /// <summary>The click listener every button carries; plays effect 1.</summary>
    public Action? soundClickAction;

    /// <summary>Plays effect <paramref name="index"/> once, layered, when it exists and the player is enabled.</summary>
    public void PlaySound(int index)
    {
        if (index < 0 || index >= listSound.Length || soundSource is null || !soundSource.Enabled)
        {
            return;
        }

        soundSource.PlayOneShot(listSound[index]);
    }

    /// <summary>Enables or disables the sound-effect player.</summary>
    public void SettingSound(bool soundOn)
    {
        if (soundSource is not null)
        {
            soundSource.Enabled = soundOn;
        }
    }

    /// <summary>Gives every button below <paramref name="target"/>, inactive ones included, the click sound.</summary>
    public void AddSoundForButtons(Transform? target)
    {
        if (target is null)
        {
            return;
        }

        var buttons = new List<Button>();
        target.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            AddSoundForButton(button);
        }
    }

    /// <summary>Gives one button the click sound, exactly once however often it is processed.</summary>
    public void AddSoundForButton(Button b)
    {
        ArgumentNullException.ThrowIfNull(b);
        soundClickAction ??= () => PlaySound(SoundClick);
        b.OnClick.RemoveListener(soundClickAction);
        b.OnClick.AddListener(soundClickAction);
    }

    /// <summary>The manager's own creation step (it takes the place of the duplicate check): makes the click listener and attaches it.</summary>
    protected override void OnCreate()
    {
        soundClickAction = () => PlaySound(SoundClick);
        AddSoundForButtons(gameUI);
    }

    /// <summary>Enables the player when sound is on, disables it otherwise.</summary>
    protected override void OnStart() => SettingSound(GameData.soundOn);
}

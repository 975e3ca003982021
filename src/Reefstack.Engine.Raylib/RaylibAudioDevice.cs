using Raylib_cs;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The desktop's sound output through Raylib. Each clip becomes a sound the first time it plays, with a few
/// voices so quick repeats overlap instead of cutting each other off. Without a sound device the game runs
/// silent, and says so once.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip can sound at once; a further one-shot restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<int, Voices> sounds = new();
    private readonly ILog log;
    private bool disposed;

    /// <summary>Opens the system's default sound device; its problems go to <paramref name="log"/>.</summary>
    public RaylibAudioDevice(ILog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        AlsaQuiet.Install();
        RaylibTraceLog.Install(log);
        RaylibTraceLog.Hold();
        try
        {
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsAvailable = false;
        }

        var held = RaylibTraceLog.Release();
        if (!IsAvailable)
        {
            // Raylib's own lines about the failed start say the same at length; the one below is enough.
            log.Info("No sound device; the game runs silent.");
            return;
        }

        foreach (var line in held)
        {
            log.Debug(line);
        }
    }

    /// <inheritdoc />
    public bool IsAvailable { get; private set; }

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsAvailable || disposed || clip is null || clip.Samples.Length == 0)
        {
            return;
        }

        if (!sounds.TryGetValue(clip.Id, out var voices))
        {
            voices = Load(clip);
            sounds[clip.Id] = voices;
        }

        voices.Play(float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
    }

    /// <summary>Stops every sound, frees them and closes the sound device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        foreach (var voices in sounds.Values)
        {
            voices.Unload();
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private Voices Load(AudioClip clip)
    {
        Sound sound;
        unsafe
        {
            // Raylib copies the samples into the sound, so they need to stay put only for this call.
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        if (!Raylib.IsSoundValid(sound))
        {
            log.Error("The sound \"" + clip.Name + "\" could not be loaded; it stays silent.");
            return new Voices([]);
        }

        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return new Voices(voices);
    }

    // One clip's voices: the sound itself first, then aliases that share its samples.
    private sealed class Voices(Sound[] sounds)
    {
        private readonly long[] startedAt = new long[sounds.Length];
        private long plays;

        public void Play(float volume)
        {
            if (sounds.Length == 0)
            {
                return;
            }

            // A free voice if there is one, else the one that started longest ago.
            var voice = 0;
            for (var i = 0; i < sounds.Length; i++)
            {
                if (!Raylib.IsSoundPlaying(sounds[i]))
                {
                    voice = i;
                    break;
                }

                if (startedAt[i] < startedAt[voice])
                {
                    voice = i;
                }
            }

            startedAt[voice] = ++plays;
            Raylib.SetSoundVolume(sounds[voice], volume);
            Raylib.PlaySound(sounds[voice]);
        }

        public void Unload()
        {
            // Aliases go before the sound whose samples they share.
            for (var i = sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            if (sounds.Length > 0)
            {
                Raylib.UnloadSound(sounds[0]);
            }
        }
    }
}

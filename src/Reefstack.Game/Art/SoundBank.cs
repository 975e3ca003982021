using Reefstack.Engine.Audio;

namespace Reefstack.Game.Art;

/// <summary>The game's sound effects, synthesized once at start: index 0 the fish tap, index 1 the button click.</summary>
public static class SoundBank
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>The clips by sound-effect index.</summary>
    public static AudioClip[] Create() => new[] { Bubble(), Click() };

    /// <summary>A soft bubble pop: a sine that glides up quickly and fades, with a little breath of noise.</summary>
    public static AudioClip Bubble()
    {
        const float seconds = 0.16f;
        var samples = new short[(int)(SampleRate * seconds)];
        var phase = 0.0;
        var noise = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var frequency = 420.0 + (1500.0 * (t / seconds));
            phase += 2.0 * Math.PI * frequency / SampleRate;
            var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 28f);
            var tone = (float)Math.Sin(phase);
            var breath = ((float)noise.NextDouble() - 0.5f) * 0.08f * MathF.Exp(-t * 60f);
            samples[i] = ToSample((tone * 0.55f + breath) * envelope);
        }

        return new AudioClip("bubble", samples, SampleRate);
    }

    /// <summary>A short, dry click: a high blip with a fast decay.</summary>
    public static AudioClip Click()
    {
        const float seconds = 0.05f;
        var samples = new short[(int)(SampleRate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 120f);
            var tone = MathF.Sin(2f * MathF.PI * 1800f * t) + (0.35f * MathF.Sin(2f * MathF.PI * 3600f * t));
            samples[i] = ToSample(tone * 0.35f * envelope);
        }

        return new AudioClip("click", samples, SampleRate);
    }

    private static short ToSample(float value) => (short)Math.Clamp((int)(value * short.MaxValue), short.MinValue, short.MaxValue);
}

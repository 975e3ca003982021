using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// A small, short shake of the whole picture, which the game gives on purpose (a level-up, a tank that opens).
/// The host reads <see cref="Offset"/> each frame and hands it to the drawing.
/// </summary>
public sealed class ScreenShake
{
    /// <summary>The largest displacement, in logical pixels.</summary>
    public const float Amplitude = 6f;

    private double endsAt = double.NegativeInfinity;
    private double startedAt;

    /// <summary>True while a shake runs at <paramref name="realtime"/> (real seconds since start).</summary>
    public bool IsShaking(double realtime) => realtime < endsAt;

    /// <summary>Starts (or extends) a shake of <paramref name="milliseconds"/> from <paramref name="realtime"/>.</summary>
    public void Start(double realtime, int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }

        if (!IsShaking(realtime))
        {
            startedAt = realtime;
        }

        endsAt = Math.Max(endsAt, realtime + (milliseconds / 1000.0));
    }

    /// <summary>The picture's displacement at <paramref name="realtime"/>, in logical pixels; zero when still.</summary>
    public Vector2 Offset(double realtime)
    {
        if (!IsShaking(realtime))
        {
            return Vector2.Zero;
        }

        // A fast, decaying wobble: about five swings in 40 ms, fading to nothing.
        var t = (float)(realtime - startedAt);
        var left = (float)(endsAt - realtime);
        var fade = Math.Clamp(left / 0.04f, 0f, 1f);
        return new Vector2(MathF.Sin(t * 780f), MathF.Cos(t * 610f)) * (Amplitude * fade);
    }
}

using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// A tank's Oxi of each minute of the last hour of play, as a row of bars on its upgrade row, the running minute
/// on the right; the tallest minute fills the height. Written again each second while shown.
/// </summary>
public sealed class TankHourLine : Component
{
    /// <summary>Seconds between two refreshes.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>The tank whose minutes are shown (scene data).</summary>
    public int stateIndex;

    /// <summary>The bars, the oldest minute first; each stands on its foot and grows upwards (scene data).</summary>
    public RectTransform[] bars = [];

    /// <summary>The height of the tallest bar, in logical pixels (scene data).</summary>
    public float barHeight = 40f;

    /// <summary>The reef whose statistics this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private readonly double[] minutes = new double[ReefStats.HourMinutes];
    private Action? refresh;

    /// <summary>Sizes the bars to the tank's minutes as the statistics hold them now.</summary>
    public void Refresh()
    {
        var stats = (reef ??= SceneReef.Of(this)).Stats;
        var count = Math.Min(bars.Length, minutes.Length);
        var most = stats.TankHour(stateIndex, minutes.AsSpan(0, count));
        for (var i = 0; i < count; i++)
        {
            var bar = bars[i];
            var height = most > 0d ? (float)(minutes[i] / most * barHeight) : 0f;
            if (bar.SizeDelta.Y != height)
            {
                bar.SizeDelta = new Vector2(bar.SizeDelta.X, height);
            }
        }
    }

    /// <summary>Shows the minutes at once and keeps them fresh.</summary>
    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(refresh ??= Refresh, RefreshSeconds, RefreshSeconds);
    }

    /// <summary>Stops the refresh.</summary>
    protected override void OnDisable() => CancelInvoke(refresh ??= Refresh);
}

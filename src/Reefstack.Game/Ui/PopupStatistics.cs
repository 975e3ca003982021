using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The statistics page, opened from the More popup: the Oxi the reef has earned by source, since the last release
/// and over its whole life, and the counts of its play. It shows what the reef's statistics hold, written again
/// every second while it is open.
/// </summary>
public sealed class PopupStatistics : Component
{
    /// <summary>Seconds between two refreshes while the page is open.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>Each source's Oxi since the last release, in the order of <see cref="ReefStats.Sources"/> (scene data).</summary>
    public Label?[] txtRelease = [];

    /// <summary>Each source's Oxi over the reef's life, in the order of <see cref="ReefStats.Sources"/> (scene data).</summary>
    public Label?[] txtLifetime = [];

    /// <summary>Every source's Oxi since the last release (scene data).</summary>
    public Label? txtReleaseTotal;

    /// <summary>Every source's Oxi over the reef's life (scene data).</summary>
    public Label? txtLifetimeTotal;

    /// <summary>Fish tapped (scene data).</summary>
    public Label? txtTaps;

    /// <summary>Time played (scene data).</summary>
    public Label? txtPlayTime;

    /// <summary>Level-ups (scene data).</summary>
    public Label? txtLevels;

    /// <summary>Spins of the wheel (scene data).</summary>
    public Label? txtSpins;

    /// <summary>Purchases (scene data).</summary>
    public Label? txtPurchases;

    /// <summary>Boosters used (scene data).</summary>
    public Label? txtBoosters;

    /// <summary>The best hour of Oxi (scene data).</summary>
    public Label? txtBestHour;

    /// <summary>The longest absence paid (scene data).</summary>
    public Label? txtLongestAbsence;

    /// <summary>The reef whose statistics this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Action? refresh;

    /// <summary>Writes every figure as the reef's statistics hold it now.</summary>
    public void Refresh()
    {
        var stats = (reef ??= SceneReef.Of(this)).Stats;
        var sources = ReefStats.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            AmountHover.Show(At(txtRelease, i), stats.ThisRelease(sources[i]));
            AmountHover.Show(At(txtLifetime, i), stats.Lifetime(sources[i]));
        }

        AmountHover.Show(txtReleaseTotal, stats.ReleaseTotal);
        AmountHover.Show(txtLifetimeTotal, stats.LifetimeTotal);
        AmountHover.Show(txtTaps, stats.Taps, "taps");
        AmountHover.Show(txtLevels, stats.LevelUps, "levels");
        AmountHover.Show(txtSpins, stats.Spins, "spins");
        AmountHover.Show(txtPurchases, stats.Purchases, "purchases");
        AmountHover.Show(txtBoosters, stats.BoostersUsed, "boosters");
        AmountHover.Show(txtBestHour, stats.BestHour);
        if (txtPlayTime is not null)
        {
            txtPlayTime.Text = DurationText.Format((long)stats.PlaySeconds);
        }

        if (txtLongestAbsence is not null)
        {
            txtLongestAbsence.Text = DurationText.Format(stats.LongestAbsence);
        }
    }

    /// <summary>Shows the figures at once and keeps them fresh while open.</summary>
    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(refresh ??= Refresh, RefreshSeconds, RefreshSeconds);
        AnalyticsLog.LogEvent("popup_show_statistics");
    }

    /// <summary>Stops the refresh.</summary>
    protected override void OnDisable() => CancelInvoke(refresh ??= Refresh);

    private static Label? At(Label?[] labels, int i) => i < labels.Length ? labels[i] : null;
}

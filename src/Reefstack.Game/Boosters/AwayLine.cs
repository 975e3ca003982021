using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Boosters;

/// <summary>The booster page's promise of time away: the most seconds paid and what they pay at the present rate, refreshed each second while shown.</summary>
public sealed class AwayLine : Component
{
    /// <summary>Seconds between two refreshes.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>The line (scene data).</summary>
    public Label? txtAway;

    /// <summary>The reef whose time away this promises (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Action? refresh;
    private int shownCap = -1;
    private double shownRate = -1d;

    /// <summary>Rewrites the line when the cap or the rate has changed.</summary>
    public void Refresh()
    {
        var reefModel = reef ??= SceneReef.Of(this);
        var cap = reefModel.TimeAway.Cap;
        var rate = reefModel.Production.PaidSpeed;
        if (txtAway is null || (cap == shownCap && rate.Equals(shownRate)))
        {
            return;
        }

        shownCap = cap;
        shownRate = rate;
        txtAway.Text = AwayText.Promise(cap, rate);
    }

    /// <summary>Shows the line at once and keeps it fresh.</summary>
    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(refresh ??= Refresh, RefreshSeconds, RefreshSeconds);
    }

    /// <summary>Stops the refresh.</summary>
    protected override void OnDisable() => CancelInvoke(refresh ??= Refresh);
}

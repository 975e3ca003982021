using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The popup that confirms a release of the reef: it shows the pearls a release pays and the multiplier before and
/// after, what starts again and what stays. Confirm releases the reef and builds the game again from the new save;
/// when no release is possible it says why and its confirm button stays disabled.
/// </summary>
public sealed class PopupRelease : Component
{
    /// <summary>The pearls a release pays, "+3 pearls" (scene data).</summary>
    public Label? txtPearls;

    /// <summary>The multiplier before and after, "All production ×1.00 → ×1.15" (scene data).</summary>
    public Label? txtMultiplier;

    /// <summary>Why the reef cannot be released now; empty when it can (scene data).</summary>
    public Label? txtRefusal;

    /// <summary>The confirm button (scene data).</summary>
    public Button? btnConfirm;

    /// <summary>How the popup comes and goes (scene data).</summary>
    public PopupAnimation? popupAnimation;

    /// <summary>The reef to release (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    /// <summary>The confirm button was tapped: releases the reef when it can be, and otherwise says why not.</summary>
    public void OnConfirmTapped()
    {
        if (!Reef.Release.CanRelease)
        {
            Refresh();
            return;
        }

        if (Scene is { } scene && ReefReleaseFlow.Release(scene) > 0)
        {
            btnConfirm?.Interactable = false;
        }
        else
        {
            Refresh();
        }
    }

    /// <summary>The cancel button was tapped: the popup goes and nothing changes.</summary>
    public void OnCancelTapped()
    {
        if (popupAnimation is not null)
        {
            popupAnimation.OnHide();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Each time the popup opens it shows the offer as it stands.</summary>
    protected override void OnEnable()
    {
        Refresh();
        AnalyticsLog.LogEvent("popup_show_release");
    }

    private void Refresh()
    {
        var release = Reef.Release;
        var onOffer = release.PearlsOnOffer;
        if (txtPearls is not null)
        {
            txtPearls.Text = ReleaseText.PearlsGained(onOffer);
        }

        if (txtMultiplier is not null)
        {
            var after = ReefRelease.BonusOf(release.Pearls > int.MaxValue - onOffer ? int.MaxValue : release.Pearls + onOffer);
            txtMultiplier.Text = "All production " + ReleaseText.Multiplier(release.Multiplier) + " → " + ReleaseText.Multiplier(after);
        }

        var refusal = ReleaseText.Refusal(release);
        if (txtRefusal is not null)
        {
            txtRefusal.Text = refusal ?? string.Empty;
        }

        if (btnConfirm is not null)
        {
            btnConfirm.Interactable = refusal is null;
        }
    }
}

using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>
/// The pearls on the HUD: the multiplier they give, under the Oxi balance, once the player holds one; and, once
/// every tank is full, a thin strip under the level bar with its line ("Next pearl 62%") that fills as this run's
/// earnings near the next pearl. A player who holds no pearl and has not filled every tank sees neither.
/// </summary>
public sealed class PearlView : Component, IFrameStep
{
    /// <summary>The multiplier's chip under the Oxi balance (scene data).</summary>
    public SceneObject? objMultiplier;

    /// <summary>"Pearls ×1.35" (scene data).</summary>
    public Label? txtMultiplier;

    /// <summary>The strip and the line toward the next pearl, shown once every tank is full (scene data).</summary>
    public SceneObject? objNextPearl;

    /// <summary>The strip's fill, 0 to 1 toward the next pearl (scene data).</summary>
    public Image? imgPearlProcess;

    /// <summary>"Next pearl 62%" (scene data).</summary>
    public Label? txtNextPearl;

    /// <summary>The reef whose pearls this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private int percentShown = -1;

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    /// <summary>The pearls held are those the scene was built with: a release builds the scene again.</summary>
    protected override void OnStart()
    {
        var release = Reef.Release;
        var held = release.Pearls > 0;
        objMultiplier?.SetActive(held);
        if (held && txtMultiplier is not null)
        {
            txtMultiplier.Text = "Pearls " + ReleaseText.Multiplier(release.Multiplier);
        }

        objNextPearl?.SetActive(false);
        FollowNextPearl();
    }

    /// <inheritdoc />
    void IFrameStep.OnUpdate() => FollowNextPearl();

    // Follows the earnings toward the next pearl once every tank is full; the line is written only when its percent changes.
    private void FollowNextPearl()
    {
        var release = Reef.Release;
        var offered = release.IsOffered;
        if (objNextPearl is not null && objNextPearl.ActiveSelf != offered)
        {
            objNextPearl.SetActive(offered);
        }

        if (!offered)
        {
            return;
        }

        var progress = release.ProgressToNextPearl;
        if (imgPearlProcess is not null)
        {
            imgPearlProcess.FillAmount = (float)progress;
        }

        var percent = (int)Math.Floor(progress * 100d);
        if (percent != percentShown && txtNextPearl is not null)
        {
            percentShown = percent;
            txtNextPearl.Text = ReleaseText.NextPearl(percent);
        }
    }
}

using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>
/// The strip at the top of the Upgrades page that shows the pearls held and offers the release of the reef once
/// every tank is full. Until the player holds a pearl or fills every tank it is hidden and the page is as it always
/// was; while it shows, the rows' window makes room for it, so it covers no row.
/// </summary>
public sealed class ReleaseOffer : Component
{
    /// <summary>The strip, shown once there is a pearl to show or a release to offer (scene data).</summary>
    public SceneObject? objStrip;

    /// <summary>"Pearls 7 · all production ×1.35" (scene data).</summary>
    public Label? txtPearls;

    /// <summary>What a release pays now, or how much Oxi the first pearl still takes (scene data).</summary>
    public Label? txtOffer;

    /// <summary>The "Release the reef" button, shown once every tank is full (scene data).</summary>
    public Button? btnRelease;

    /// <summary>The rows' window, which gives up <see cref="stripRoom"/> at its top while the strip shows (scene data).</summary>
    public RectTransform? rowsWindow;

    /// <summary>The rows' scroll view, kept within its content when the window changes (scene data).</summary>
    public ScrollView? scrollView;

    /// <summary>The height the strip takes from the rows' window, in logical pixels (scene data).</summary>
    public float stripRoom;

    /// <summary>The popup that confirms the release (scene data).</summary>
    public SceneObject? popupRelease;

    /// <summary>The reef whose release this offers (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Action<double>? balanceChanged;
    private Wallet? listenedTo;
    private bool shown;
    private bool laidOut;
    private Vector2 fullSize;
    private Vector2 fullPosition;
    private int offerShown = int.MinValue;

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    /// <summary>The release button was tapped: the popup that confirms it opens.</summary>
    public void OnReleaseTapped() => popupRelease?.SetActive(true);

    /// <summary>Shows the strip as the reef stands and follows the balance while the page is shown.</summary>
    protected override void OnEnable()
    {
        var wallet = Reef.Wallet;
        wallet.OxiChanged += balanceChanged ??= _ => Refresh();
        listenedTo = wallet;
        Refresh();
    }

    /// <summary>Stops following the balance.</summary>
    protected override void OnDisable()
    {
        if (listenedTo is { } wallet)
        {
            wallet.OxiChanged -= balanceChanged;
            listenedTo = null;
        }
    }

    /// <summary>Brings the strip up to date: whether it shows, the pearls held and what a release pays now.</summary>
    public void Refresh()
    {
        var release = Reef.Release;
        var offered = release.IsOffered;
        Show(offered || release.Pearls > 0);
        if (!shown)
        {
            return;
        }

        if (btnRelease is not null && btnRelease.SceneObject.ActiveSelf != offered)
        {
            btnRelease.SceneObject.SetActive(offered);
        }

        // The balance changes with every payment. Once a pearl is on offer, or before every tank is full, the line
        // changes only with the pearls on offer; before the first pearl it counts down the Oxi still to earn.
        var onOffer = offered ? release.PearlsOnOffer : -1;
        if (onOffer != 0 && onOffer == offerShown)
        {
            return;
        }

        offerShown = onOffer;
        var offer = ReleaseText.Offer(release);
        if (txtOffer is not null && !string.Equals(offer, txtOffer.Text, StringComparison.Ordinal))
        {
            txtOffer.Text = offer;
        }
    }

    private void Show(bool show)
    {
        if (!laidOut && rowsWindow is not null)
        {
            laidOut = true;
            fullSize = rowsWindow.SizeDelta;
            fullPosition = rowsWindow.AnchoredPosition;
        }
        else if (show == shown)
        {
            return;
        }

        shown = show;
        objStrip?.SetActive(show);
        if (show && txtPearls is not null)
        {
            var release = Reef.Release;
            txtPearls.Text = release.Pearls > 0 ? ReleaseText.PearlsLine(release.Pearls, release.Multiplier) : "Every tank is full";
        }

        if (rowsWindow is null)
        {
            return;
        }

        var room = show ? stripRoom : 0f;
        rowsWindow.SizeDelta = new Vector2(fullSize.X, fullSize.Y - room);
        rowsWindow.AnchoredPosition = new Vector2(fullPosition.X, fullPosition.Y - (room * 0.5f));
        scrollView?.ScrollTo(scrollView.ScrollOffset);
    }
}

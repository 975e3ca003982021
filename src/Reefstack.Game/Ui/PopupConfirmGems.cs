using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>
/// The small confirmation before gems are spent: the price, what it buys, a "Don't ask again" box, Cancel and
/// Confirm. Enter confirms; Esc, the close control, a tap beside the panel and Cancel spend nothing. A tick in the
/// box is saved when the player confirms, and from then on every spend goes through at once.
/// </summary>
public sealed class PopupConfirmGems : Component
{
    /// <summary>The popup's title.</summary>
    public const string Title = "Spend gems?";

    /// <summary>The price in gems (scene data).</summary>
    public Label? txtPrice;

    /// <summary>What the gems buy (scene data).</summary>
    public Label? txtWhat;

    /// <summary>The tick in the "Don't ask again" box, shown while it is ticked (scene data).</summary>
    public SceneObject? objTick;

    /// <summary>The confirm button, which Enter presses (scene data).</summary>
    public Button? btnConfirm;

    /// <summary>How the popup comes and goes (scene data).</summary>
    public PopupAnimation? popupAnimation;

    /// <summary>The reef whose setting the box saves (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>True while the "Don't ask again" box is ticked; each question starts unticked.</summary>
    public bool dontAskAgain;

    // What the player is asked to confirm; null once it was answered, so a second Enter or click spends nothing.
    private Action? pending;
    private bool hiding;
    private bool listening;

    /// <summary>True while the player has not been asked to stop the questions.</summary>
    public bool Asks => Reef.Saved.askBeforeGems;

    /// <summary>
    /// Asks before <paramref name="price"/> gems are spent on <paramref name="what"/>, and runs
    /// <paramref name="spend"/> when the player confirms; runs it at once when the player chose not to be asked.
    /// </summary>
    public void Ask(int price, string what, Action spend)
    {
        ArgumentNullException.ThrowIfNull(spend);
        if (!Asks)
        {
            spend();
            return;
        }

        if (pending is not null && SceneObject.ActiveSelf)
        {
            return;
        }

        if (!listening && popupAnimation is not null)
        {
            // A hide, however it was asked for (Esc, the close control, the backdrop), answers the question with no.
            popupAnimation.onAnimationStart += OnAnimationStart;
            listening = true;
        }

        pending = spend;
        dontAskAgain = false;
        objTick?.SetActive(false);
        if (txtPrice is not null)
        {
            txtPrice.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        if (txtWhat is not null)
        {
            txtWhat.Text = what;
        }

        SceneObject.SetActive(true);
    }

    /// <summary>The confirm button (or Enter): saves a ticked box, closes the popup and spends.</summary>
    public void OnConfirmTapped()
    {
        var spend = pending;
        if (spend is null || hiding)
        {
            return;
        }

        pending = null;
        if (dontAskAgain)
        {
            Reef.Saved.askBeforeGems = false;
        }

        Close();
        spend();
    }

    /// <summary>The cancel button: closes the popup; nothing is spent.</summary>
    public void OnCancelTapped()
    {
        pending = null;
        Close();
    }

    /// <summary>The "Don't ask again" box was tapped: ticks or unticks it.</summary>
    public void OnDontAskTapped()
    {
        dontAskAgain = !dontAskAgain;
        objTick?.SetActive(dontAskAgain);
    }

    /// <summary>Each showing starts with nothing on its way out.</summary>
    protected override void OnEnable() => hiding = false;

    /// <summary>A closed popup spends nothing later.</summary>
    protected override void OnDisable()
    {
        pending = null;
        hiding = false;
    }

    private void OnAnimationStart(bool isShow)
    {
        if (!isShow)
        {
            hiding = true;
            pending = null;
        }
    }

    private void Close()
    {
        popupAnimation?.OnHide();

        // A hide asked for while the popup is still scaling in is ignored by the animation; the answer closes it anyway.
        if (!hiding)
        {
            SceneObject.SetActive(false);
        }
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);
}

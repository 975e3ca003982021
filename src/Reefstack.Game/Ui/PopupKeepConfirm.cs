using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The question before a restore or an import replaces the reef: the level, Oxi, gems and pearls of today's reef
/// beside those of the one that would take its place, and when that one was saved or last played. Enter or the
/// main button replace the reef; Cancel, Esc, the close control and a tap beside the panel change nothing.
/// </summary>
public sealed class PopupKeepConfirm : Component
{
    /// <summary>The popup's title (scene data).</summary>
    public Label? txtTitle;

    /// <summary>The heading over the other reef's column (scene data).</summary>
    public Label? txtOtherHeading;

    /// <summary>Today's level, Oxi, gems and pearls, one label each (scene data).</summary>
    public Label[] txtToday = [];

    /// <summary>The other reef's level, Oxi, gems and pearls, one label each (scene data).</summary>
    public Label[] txtOther = [];

    /// <summary>The pearls' row, shown only when either reef holds pearls (scene data).</summary>
    public SceneObject? objPearls;

    /// <summary>When the other reef was saved or last played (scene data).</summary>
    public Label? txtWhen;

    /// <summary>The main button's caption (scene data).</summary>
    public Label? txtConfirm;

    /// <summary>The main button, which Enter presses (scene data).</summary>
    public Button? btnConfirm;

    /// <summary>How the popup comes and goes (scene data).</summary>
    public PopupAnimation? popupAnimation;

    private Action? pending;

    /// <summary>True while a question waits for its answer.</summary>
    public bool IsAsking => pending is not null && SceneObject.ActiveSelf;

    /// <summary>
    /// Asks whether the reef of <paramref name="other"/> should replace <paramref name="today"/>'s, and runs
    /// <paramref name="replace"/> when the player confirms; <paramref name="kind"/> ("restore" or "import") names the
    /// question in the analytics event.
    /// </summary>
    public void Ask(string kind, string title, string otherHeading, string confirm, SaveFigures today, SaveFigures other, string when, Action replace)
    {
        ArgumentNullException.ThrowIfNull(today);
        ArgumentNullException.ThrowIfNull(other);
        ArgumentNullException.ThrowIfNull(replace);
        pending = replace;
        Set(txtTitle, title);
        Set(txtOtherHeading, otherHeading);
        Set(txtConfirm, confirm);
        Set(txtWhen, when);
        Fill(txtToday, today);
        Fill(txtOther, other);
        objPearls?.SetActive(today.Pearls is not null || other.Pearls is not null);
        SceneObject.SetActive(true);
        AnalyticsLog.LogEvent("popup_show_" + kind);
    }

    /// <summary>The main button (or Enter): closes the popup and replaces the reef.</summary>
    public void OnConfirmTapped()
    {
        var replace = pending;
        if (replace is null)
        {
            return;
        }

        pending = null;
        Close();
        replace();
    }

    /// <summary>Cancel: closes the popup; nothing changes.</summary>
    public void OnCancelTapped()
    {
        pending = null;
        Close();
    }

    /// <summary>A closed popup replaces nothing later.</summary>
    protected override void OnDisable() => pending = null;

    private static void Fill(Label[] labels, SaveFigures figures)
    {
        if (labels.Length < 4)
        {
            return;
        }

        Set(labels[0], figures.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AmountHover.Show(labels[1], figures.Oxi);
        AmountHover.ShowCount(labels[2], figures.Gems, "gems");
        AmountHover.ShowCount(labels[3], figures.Pearls ?? 0, "pearls");
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void Close()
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
}

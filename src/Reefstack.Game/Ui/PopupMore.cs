using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// The "More" popup, opened from the settings: the question before gems are spent (on unless the player ticked
/// "Don't ask again" or switched it off here), and the pages that keep and show the reef.
/// </summary>
public sealed class PopupMore : Component
{
    /// <summary>Picture of the switch for the question before gems are spent.</summary>
    public Image? imgButtonAskBeforeGems;

    /// <summary>The popup's panel, where the rows stand (scene data).</summary>
    public RectTransform? rowsPanel;

    /// <summary>Picture of a switch that is on.</summary>
    public Sprite? sprtOn;

    /// <summary>Picture of a switch that is off.</summary>
    public Sprite? sprtOff;

    /// <summary>Flips the question before gems are spent; switching it on asks again from the next spending.</summary>
    public void OnAskBeforeGemsTapped()
    {
        GameData.Saved.askBeforeGems = !GameData.Saved.askBeforeGems;
        Show(imgButtonAskBeforeGems, GameData.Saved.askBeforeGems);
    }

    /// <summary>Shows the saved switches and reports the popup.</summary>
    protected override void OnEnable()
    {
        Show(imgButtonAskBeforeGems, GameData.Saved.askBeforeGems);
        AnalyticsLog.LogEvent("popup_show_more");
    }

    private void Show(Image? image, bool on)
    {
        if (image is not null)
        {
            image.Sprite = on ? sprtOn : sprtOff;
        }
    }
}

using System.Globalization;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Boosters;

/// <summary>
/// A booster's button: a tap starts the booster (bound in the scene) and a cool-down of <see cref="lockDuration"/>
/// seconds, saved as the time of the tap so it runs on while the game is closed. It shows "Ready" or the time
/// left as minutes and seconds. A clock set back never shows more than the whole cool-down.
/// </summary>
public sealed class FeatureButton : Component
{
    /// <summary>The text of a ready button.</summary>
    public const string textReady = "Ready";

    /// <summary>The saved key's prefix; the booster's id follows it.</summary>
    public const string keynameLastTime = ReefBoosters.keynameLastTime;

    /// <summary>Which booster: 0 x3, 1 auto-tap, 2 time travel (scene data).</summary>
    public int featureId;

    /// <summary>Seconds of the cool-down.</summary>
    public int lockDuration = ReefBoosters.lockDuration;

    /// <summary>Tinted with the state colour (scene data).</summary>
    public Image? stateImage;

    /// <summary>"Ready" or the time left (scene data).</summary>
    public Label? stateText;

    /// <summary>The tint when ready (scene data).</summary>
    public ColorF enableColor = ColorF.White;

    /// <summary>The tint while cooling down (scene data).</summary>
    public ColorF disableColor = ColorF.White;

    /// <summary>Unix seconds of the last tap, loaded when the button is enabled; 0 before that.</summary>
    public int lastTime;

    /// <summary>Unix seconds as the view or the availability rule last read them.</summary>
    public int currentTime;

    /// <summary>The button on this object.</summary>
    public Button? button;

    /// <summary>The reef whose booster this starts (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Action? updateView;
    private int shownLeft = int.MinValue;

    /// <summary>Refreshes the text, the colour and whether the button takes taps.</summary>
    public void UpdateView()
    {
        currentTime = Reef.Timestamp();
        if (ReefBoosters.IsAheadOfClock(lastTime, currentTime))
        {
            // The clock was set back while the game ran: the cool-down starts again now, once.
            lastTime = Reef.Boosters.LastUseAt(featureId, currentTime, lockDuration);
        }

        var left = TimeLeft();
        if (left == shownLeft)
        {
            return;
        }

        shownLeft = left;
        var ready = left < 0;
        if (stateText is not null)
        {
            // Minutes are not capped: 100 minutes or more show three digits.
            stateText.Text = ready ? textReady : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", left / 60, left % 60);
        }

        if (stateImage is not null)
        {
            stateImage.Color = ready ? enableColor : disableColor;
        }

        if (button is not null)
        {
            button.Interactable = ready;
        }
    }

    /// <summary>True when the cool-down, counted from the saved tap, is over.</summary>
    public bool IsAvailable()
    {
        currentTime = Reef.Timestamp();
        return Reef.Boosters.IsReadyAt(featureId, currentTime, lockDuration);
    }

    /// <summary>The tap: saves its time, shows the full cool-down and counts the booster's mission.</summary>
    public void OnTapped()
    {
        CancelInvoke(updateView ??= UpdateView);
        var now = Reef.Timestamp();
        Reef.Boosters.MarkUsed(featureId, now);
        lastTime = now;
        UpdateView();
        InvokeRepeating(updateView, 1f, 1f);
        AnalyticsLog.LogEvent("booster_used", "feature_id", featureId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts one use towards the booster's mission; the store keeps the counter at its target.</summary>
    public void CheckQuest() => Reef.Boosters.CountUse(featureId);

    /// <summary>The saved key of this button's last tap.</summary>
    public string GetLastTimeKeyData() => ReefBoosters.LastUseKey(featureId);

    /// <summary>Saves now as the time of the last tap.</summary>
    public void SetLastTime() => Reef.Boosters.SaveLastUse(featureId, Reef.Timestamp());

    /// <summary>The saved time of the last tap; a booster never used reads as long enough ago to be ready.</summary>
    public int GetLastTime() => Reef.Boosters.LastUse(featureId, lockDuration);

    /// <summary>Takes the button of this object.</summary>
    protected override void OnCreate() => button ??= SceneObject.GetComponent<Button>();

    /// <summary>Loads the last tap and, while cooling down, refreshes every second.</summary>
    protected override void OnEnable()
    {
        lastTime = Reef.Boosters.LastUseAt(featureId, Reef.Timestamp(), lockDuration);
        shownLeft = int.MinValue;
        UpdateView();
        if (button is not null && !button.Interactable)
        {
            CancelInvoke(updateView ??= UpdateView);
            InvokeRepeating(updateView, 1f, 1f);
        }
    }

    /// <summary>Stops the refresh.</summary>
    protected override void OnDisable() => CancelInvoke(updateView ??= UpdateView);

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private int TimeLeft() => ReefBoosters.CoolDownLeft(lastTime, lockDuration, currentTime);
}

using System.Globalization;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Rewards;

/// <summary>
/// The daily reward: a ladder of seven days of gems. Each showing moves one step on, claimed or not; after the
/// seventh day the ladder starts again at day 1 while the saved count keeps counting. Closing it pays today's gems
/// as Claim does, once.
/// </summary>
public sealed class PopupDailyReward : Component
{
    /// <summary>One background per day, in day order (scene data).</summary>
    public Image[] listImageDay = Array.Empty<Image>();

    /// <summary>One check mark per day (scene data).</summary>
    public SceneObject[] listCheckImage = Array.Empty<SceneObject>();

    /// <summary>One glow per day (scene data).</summary>
    public SceneObject[] listGlowImage = Array.Empty<SceneObject>();

    /// <summary>One reward label per day (scene data).</summary>
    public Label[] listTextCoinRewards = Array.Empty<Label>();

    /// <summary>One "Day N" caption per day (scene data); a passed day's caption makes room for its tick.</summary>
    public Label[] listTextDay = Array.Empty<Label>();

    /// <summary>Where a passed day's caption stands, beside its tick, in logical pixels from the tile's middle (scene data).</summary>
    public float captionXTicked;

    /// <summary>Tint of today (scene data).</summary>
    public ColorF colorCurrentDay = ColorF.White;

    /// <summary>Tint of the days to come (scene data).</summary>
    public ColorF colorDefaultDay = ColorF.White;

    /// <summary>Tint of the days passed (scene data).</summary>
    public ColorF colorClaimed = ColorF.White;

    /// <summary>Gems of days 1 to 7.</summary>
    public readonly int[] listCoinReward = DailyTable.Default.Select(step => step.Gems).ToArray();

    /// <summary>How many times the ladder was shown before this showing; the day shown is this count within the week.</summary>
    public int dayCount;

    /// <summary>Today's gems.</summary>
    public int currentReward = 10;

    /// <summary>The ladder the popup shows (scene data); when none is set, that of the scene's reef.</summary>
    public DailyLadder? ladder;

    /// <summary>Pays today's gems (the ladder's rules pay them) and shows them in the reward popup; a showing pays once.</summary>
    public void OnClaimTapped()
    {
        var gems = Ladder().Claim();
        if (gems == 0)
        {
            return;
        }

        FeatureManager.instance?.ShowPopupReward(RewardType.gem, gems);
        AnalyticsLog.LogEvent("dailyreward_claim", "day_count", dayCount);
    }

    /// <summary>A game closed while the ladder is open still takes the day's gems: the day is used up either way.</summary>
    protected override void OnApplicationQuit() => OnClaimTapped();

    /// <summary>Each showing reads and advances the ladder.</summary>
    protected override void OnEnable()
    {
        RefreshView();
        RefreshTextRewards();
        AnalyticsLog.LogEvent("popup_show_dailyreward");
    }

    private void RefreshView()
    {
        dayCount = Ladder().Show();
        var today = DayShown();
        currentReward = Ladder().GemsOf(dayCount);
        for (var i = 0; i < listImageDay.Length; i++)
        {
            listImageDay[i].Color = i < today ? colorClaimed : i == today ? colorCurrentDay : colorDefaultDay;
            if (i < listGlowImage.Length)
            {
                listGlowImage[i].SetActive(i == today);
            }

            if (i < listCheckImage.Length)
            {
                listCheckImage[i].SetActive(i < today);
            }

            if (i < listTextDay.Length)
            {
                if (listTextDay[i].RectTransform is { } caption)
                {
                    caption.AnchoredPosition = new System.Numerics.Vector2(i < today ? captionXTicked : 0f, caption.AnchoredPosition.Y);
                }
            }
        }
    }

    private void RefreshTextRewards()
    {
        for (var i = 0; i < listTextCoinRewards.Length && i < listCoinReward.Length; i++)
        {
            listTextCoinRewards[i].Text = listCoinReward[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The index, from 0, of the day shown as today.</summary>
    public int DayShown() => Ladder().DayOf(dayCount);

    private DailyLadder Ladder() => ladder ??= SceneReef.Of(this).Daily;
}

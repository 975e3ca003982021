using System.Globalization;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Rewards;

/// <summary>
/// One daily mission's row: the day's count against the target, and a claim button that pays the mission's gems
/// once the target is reached. The counter is advanced where the player acts; the row shows what the mission rules
/// say and hands them the claim.
/// </summary>
public sealed class QuestCell : Component, IMissionRow, IFrameStep
{
    /// <summary>Gems a claimed mission of the game's own table pays.</summary>
    public const int gemReward = MissionTable.Gems;

    /// <summary>The colour of the count once the target is reached: pure green.</summary>
    public static readonly ColorF colorComplete = new(0f, 1f, 0f, 1f);

    /// <summary>Which mission the row shows (scene data).</summary>
    public QuestType questType;

    /// <summary>The count, as "done/target" (scene data).</summary>
    public Label? txtQuestCount;

    /// <summary>The claim button; its object is hidden once the gems are claimed (scene data).</summary>
    public Button? btnClaim;

    /// <summary>The row's copy of the saved claim flag.</summary>
    public bool isClaimed;

    /// <summary>The mission rules the row reads (scene data); when none is set, those of the scene's reef.</summary>
    public MissionRules? missions;

    // The count the label shows, so a counter that moves while the row is on the screen is seen at once.
    private int shownProgress = -1;

    /// <summary>Shows the count against the target, green once reached, and the claim button's state.</summary>
    public void UpdateView()
    {
        var target = GetMaxCount();
        var progress = Missions().Progress(questType);
        shownProgress = progress;
        if (txtQuestCount is not null)
        {
            txtQuestCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
            if (progress == target)
            {
                txtQuestCount.Color = colorComplete;
            }
        }

        if (btnClaim is not null)
        {
            btnClaim.Interactable = progress == target;
            btnClaim.SceneObject.SetActive(!isClaimed);
        }
    }

    /// <summary>True when the mission is complete and its gems are not yet claimed; reads the saved values, so a row never shown answers too.</summary>
    public bool IsAvailable()
    {
        if (!isClaimed)
        {
            isClaimed = IsClaimed();
        }

        return Missions().IsComplete(questType) && !isClaimed;
    }

    /// <summary>
    /// The claim button was tapped: the mission counts as claimed, its button goes, and its gems are paid and shown.
    /// A mission short of its target, or claimed already, pays nothing.
    /// </summary>
    public void OnClaimTapped()
    {
        var gems = Missions().Claim(questType);
        if (gems == 0)
        {
            return;
        }

        isClaimed = true;
        btnClaim?.SceneObject.SetActive(false);
        FeatureManager.instance?.ShowPopupReward(RewardType.gem, gems);
        Wallet()?.IncreaseGemValue(gems);
        AnalyticsLog.LogEvent("mission_claim", "mission_type", questType.ToString());
    }

    /// <summary>Takes the saved claim flag.</summary>
    protected override void OnCreate() => isClaimed = IsClaimed();

    /// <summary>
    /// Each showing reads the claim flag again before the count: the day's reset clears the flags before the first
    /// frame, and the saved flag, not a copy taken earlier, says whether today's gems were claimed.
    /// </summary>
    protected override void OnEnable()
    {
        isClaimed = IsClaimed();
        UpdateView();
    }

    /// <summary>Follows a counter that moves while the row is shown: a fish tapped above the open panel, a spin over it.</summary>
    void IFrameStep.OnUpdate()
    {
        if (Missions().Progress(questType) != shownProgress)
        {
            UpdateView();
        }
    }

    private bool IsClaimed() => Missions().IsClaimed(questType);

    private int GetMaxCount() => Missions().Target(questType);

    private MissionRules Missions() => missions ??= SceneReef.Of(this).Missions;

    private static MoneyIngame? Wallet() => FishManager.instance?.moneyIngame ?? LevelManager.Instance.money;
}

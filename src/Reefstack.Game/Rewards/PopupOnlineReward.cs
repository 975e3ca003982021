using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Rewards;

/// <summary>
/// The playtime reward: three nodes on a bar to 30 minutes that pay gems once the day's play time reaches 10, 20
/// and 30 minutes, as the playtime rules say. While the page is shown it refreshes every second.
/// </summary>
public sealed class PopupOnlineReward : Component, IClaimable
{
    /// <summary>The label's pattern: whole minutes, then the seconds left over, without leading zeros.</summary>
    public const string playtimeStringFormat = "Playtime: {0}";

    /// <summary>Seconds of play each node needs, in node order.</summary>
    public static readonly int[] nodeSeconds = PlaytimeTable.Default.Select(node => node.Seconds).ToArray();

    /// <summary>Seconds of play that fill the bar: the last node's.</summary>
    public static readonly int fullSeconds = PlaytimeTable.Default[^1].Seconds;

    /// <summary>Seconds between two refreshes while the page is shown.</summary>
    public const float refreshSeconds = 1f;

    /// <summary>The play time (scene data).</summary>
    public Label? txtPlaytime;

    /// <summary>Claim button of node 0, at 10 minutes (scene data).</summary>
    public Button? btnNode1;

    /// <summary>Claim button of node 1, at 20 minutes (scene data).</summary>
    public Button? btnNode2;

    /// <summary>Claim button of node 2, at 30 minutes (scene data).</summary>
    public Button? btnNode3;

    /// <summary>The bar's fill: the day's play time towards 30 minutes (scene data).</summary>
    public Image? imgProcess;

    /// <summary>Gems each node pays, in node order.</summary>
    public readonly int[] gemRewards = PlaytimeTable.Default.Select(node => node.Gems).ToArray();

    /// <summary>This page's copy of node 0's saved claim; once true it is not read again.</summary>
    public bool isClaimed0;

    /// <summary>This page's copy of node 1's saved claim; once true it is not read again.</summary>
    public bool isClaimed1;

    /// <summary>This page's copy of node 2's saved claim; once true it is not read again.</summary>
    public bool isClaimed2;

    /// <summary>The playtime rules the page reads (scene data); when none is set, those of the scene's reef.</summary>
    public PlaytimeRules? playtime;

    private Action? updateView;

    /// <summary>True while a node whose minutes have been played today is not yet claimed.</summary>
    public bool IsAvailable()
    {
        var p = PlayTime();
        var rules = Rules();
        if (!IsClaimed0() && rules.IsReached(0, p))
        {
            return true;
        }

        if (!IsClaimed1() && rules.IsReached(1, p))
        {
            return true;
        }

        return !IsClaimed2() && rules.IsReached(2, p);
    }

    /// <summary>
    /// Pays node <paramref name="index"/> (0, 1 or 2): its gems, shown in the reward popup, and its claim, saved. A
    /// node not reached yet, or claimed already, pays nothing.
    /// </summary>
    public void OnClaimTapped(int index)
    {
        var gems = Rules().Claim(index, PlayTime());
        if (gems == 0)
        {
            return;
        }

        FeatureManager.instance?.ShowPopupReward(RewardType.gem, gems);
        Wallet()?.IncreaseGemValue(gems);
        switch (index)
        {
            case 0:
                isClaimed0 = true;
                break;
            case 1:
                isClaimed1 = true;
                break;
            default:
                isClaimed2 = true;
                break;
        }

        UpdateView();
        AnalyticsLog.LogEvent("online_reward_claim", "claim_index", index);
    }

    /// <summary>Each showing refreshes the page at once and then every second while it stays shown.</summary>
    protected override void OnEnable()
    {
        UpdateView();
        updateView ??= UpdateView;
        CancelInvoke(updateView);
        InvokeRepeating(updateView, refreshSeconds, refreshSeconds);
    }

    /// <summary>A hidden page stops refreshing.</summary>
    protected override void OnDisable()
    {
        if (updateView is not null)
        {
            CancelInvoke(updateView);
        }
    }

    private void UpdateView()
    {
        var p = PlayTime();
        var rules = Rules();
        if (p < fullSeconds)
        {
            SetText(p / 60, p % 60);
            if (btnNode3 is not null)
            {
                btnNode3.Interactable = false;
            }

            ShowNode(btnNode1, rules.IsReached(0, p), IsClaimed0());
            ShowNode(btnNode2, rules.IsReached(1, p), IsClaimed1());
            SetFill(p / (float)fullSeconds);
            return;
        }

        SetText(fullSeconds / 60, 0);

        // Minutes played past 30 never take away a node that was reached and not claimed: nodes 0 and 1 stay on
        // offer until claimed, so a badge lit for them always leads to a button.
        ShowNode(btnNode1, rules.IsReached(0, p), IsClaimed0());
        ShowNode(btnNode2, rules.IsReached(1, p), IsClaimed1());
        if (btnNode3 is not null)
        {
            btnNode3.SceneObject.SetActive(!IsClaimed2());
            btnNode3.Interactable = true;
        }

        SetFill(1f);
    }

    // A node waiting for its minutes shows, greyed; a reached one shows until claimed.
    private static void ShowNode(Button? button, bool reached, bool claimed)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(!reached || !claimed);
        button.Interactable = reached;
    }

    private void SetText(int minutes, int seconds)
    {
        if (txtPlaytime is not null)
        {
            txtPlaytime.Text = string.Format(CultureInfo.InvariantCulture, playtimeStringFormat, DurationText.Format((minutes * 60L) + seconds));
        }
    }

    private void SetFill(float fill)
    {
        if (imgProcess is not null)
        {
            imgProcess.FillAmount = fill;
        }
    }

    private bool IsClaimed0() => isClaimed0 || (isClaimed0 = Rules().IsClaimed(0));

    private bool IsClaimed1() => isClaimed1 || (isClaimed1 = Rules().IsClaimed(1));

    private bool IsClaimed2() => isClaimed2 || (isClaimed2 = Rules().IsClaimed(2));

    private PlaytimeRules Rules() => playtime ??= SceneReef.Of(this).Playtime;

    private static int PlayTime() => Wallet()?.GetPlayTime() ?? 0;

    private static MoneyIngame? Wallet() => FishManager.instance?.moneyIngame ?? LevelManager.Instance.money;
}

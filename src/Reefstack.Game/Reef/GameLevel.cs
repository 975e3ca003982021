using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The game level and its timer: the bar fills over <see cref="levelUpTimeStep"/> seconds of game clock, then a
/// level-up is offered. A level-up offers a reward of a minute of production: claimed as it is, or three times
/// over for <see cref="gemPriceX3"/> gems.
/// </summary>
public sealed class GameLevel
{
    /// <summary>Seconds of play per game level.</summary>
    public const float levelUpTimeStep = 40.0f;

    /// <summary>Seconds of production a level-up offers.</summary>
    public const int rewardSecond = 60;

    /// <summary>Gem price of the triple level reward.</summary>
    public const int gemPriceX3 = 5;

    // The game clock reads a hair above zero before the first frame has run; the bar waits for real play.
    private const double clockStart = 0.1f;

    private readonly SavedGame saved;
    private readonly Wallet wallet;
    private readonly Production production;
    private readonly MissionRules missions;
    private int current = 1;

    // The reward the last run left unclaimed, offered again by the first popup of this run; negative: none.
    private double leftUnclaimed = -1d;

    /// <summary>The level saved in <paramref name="saved"/>, rewarded from <paramref name="production"/> into <paramref name="wallet"/>, each level-up counted in <paramref name="missions"/>.</summary>
    public GameLevel(SavedGame saved, Wallet wallet, Production production, MissionRules missions)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        this.production = production ?? throw new ArgumentNullException(nameof(production));
        this.missions = missions ?? throw new ArgumentNullException(nameof(missions));
    }

    /// <summary>The game level changed; the new level.</summary>
    public event Action<int>? Changed;

    /// <summary>The game level. Setting it announces the change; it is saved only by a level-up.</summary>
    public int Current
    {
        get => current;
        set
        {
            current = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Game-clock time at which the running level completes, in seconds.</summary>
    public double CompleteAt { get; private set; }

    /// <summary>How far the bar has filled, 0 to 1, as the timer last read it.</summary>
    public float Progress { get; private set; }

    /// <summary>Takes the saved level and starts its timer at <paramref name="now"/> (game-clock seconds).</summary>
    public void Load(double now)
    {
        RestartTimer(now);
        leftUnclaimed = saved.owedLevelReward;
        Current = saved.gameLevel;
    }

    /// <summary>
    /// Reads the timer at <paramref name="now"/>: <see cref="LevelTimerState.Waiting"/> before play has begun,
    /// <see cref="LevelTimerState.Filling"/> (with <see cref="Progress"/> moved on) while the level runs, and
    /// <see cref="LevelTimerState.Complete"/> once it has run its time.
    /// </summary>
    public LevelTimerState Advance(double now)
    {
        if (now < clockStart)
        {
            return LevelTimerState.Waiting;
        }

        if (now <= CompleteAt && Progress < 1f)
        {
            Progress = (float)((levelUpTimeStep - (CompleteAt - now)) / levelUpTimeStep);
            return LevelTimerState.Filling;
        }

        return LevelTimerState.Complete;
    }

    /// <summary>
    /// Raises the level by one (the top of the int range is as far as it goes: a wrapped, negative level would lock
    /// every tank), restarts the timer at <paramref name="now"/> and counts the level-up mission. The new level, the
    /// count and the reward it offers, owed until it is claimed, are saved as one change.
    /// </summary>
    public void LevelUp(double now)
    {
        var next = current < int.MaxValue ? current + 1 : current;
        current = next;
        leftUnclaimed = -1f;
        saved.Together(() =>
        {
            saved.gameLevel = next;
            saved.owedLevelReward = RewardOffer();
            wallet.Stats.CountLevelUp();

            missions.Add(QuestType.levelup);
        });
        RestartTimer(now);
        Changed?.Invoke(next);
    }

    /// <summary>Back to level 1 for a released reef, its timer started again at <paramref name="now"/>; the caller saves the level.</summary>
    public void Restart(double now)
    {
        RestartTimer(now);
        Current = 1;
    }

    /// <summary>What a level-up offers now: <see cref="rewardSecond"/> seconds of production.</summary>
    public double RewardOffer() => production.PayFor(rewardSecond);

    /// <summary>True while a level-up's reward waits to be claimed, also from an earlier run.</summary>
    public bool HasOwedReward => saved.owedLevelReward >= 0f;

    /// <summary>
    /// Once per run: the reward the last run left unclaimed, as it was saved, for the popup that offers it again.
    /// False when none was left or a claim or a level-up of this run has replaced it.
    /// </summary>
    public bool TakeLeftUnclaimed(out double owed)
    {
        owed = leftUnclaimed;
        leftUnclaimed = -1d;
        return owed >= 0d && HasOwedReward;
    }

    /// <summary>Claims <paramref name="offer"/> as it is; the balance is saved as one change with the claim.</summary>
    public void Claim(double offer) => saved.Together(() =>
    {
        wallet.Pay(offer, OxiSource.levelReward);
        wallet.Save();
        saved.owedLevelReward = -1f;
    });

    /// <summary>True when the gems cover the triple reward.</summary>
    public bool CanClaimTriple() => wallet.Gems >= gemPriceX3;

    /// <summary>Claims three times <paramref name="offer"/> for <see cref="gemPriceX3"/> gems; false, changing nothing, when the gems fall short.</summary>
    public bool ClaimTriple(double offer)
    {
        if (!CanClaimTriple())
        {
            return false;
        }

        // The gems, the balance and the claim are one change: a crash keeps all of them or none.
        saved.Together(() =>
        {
            wallet.PayGems(-gemPriceX3);
            wallet.Pay(offer * 3d, OxiSource.levelReward);
            wallet.Save();
            saved.owedLevelReward = -1f;
        });
        return true;
    }

    private void RestartTimer(double now)
    {
        Progress = 0f;
        CompleteAt = now + levelUpTimeStep;
    }
}

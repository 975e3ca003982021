using Reefstack.Engine.Timing;
using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The lucky spin over its wheel: a spin costs <see cref="GemPrice"/> gems, draws a slot by weight from the random
/// source, counts for the spin mission, and the drawn slot is the prize.
/// </summary>
public sealed class LuckySpin
{
    /// <summary>Gems per spin.</summary>
    public const int GemPrice = 5;

    /// <summary>Seconds a won time travel waits before its animation, so its reward popup is seen first.</summary>
    public const float TimeTravelDelay = 2f;

    private readonly SavedGame saved;
    private readonly IRandomSource random;
    private readonly MissionRules missions;
    private readonly float[] weights;
    private readonly ReefStats? stats;

    /// <summary>Spins <paramref name="slots"/>, drawing from <paramref name="random"/>, counting each spin in <paramref name="missions"/> and in <paramref name="stats"/> when given.</summary>
    public LuckySpin(SavedGame saved, IReadOnlyList<WheelSlot> slots, IRandomSource random, MissionRules missions, ReefStats? stats = null)
    {
        this.stats = stats;
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        Slots = slots ?? throw new ArgumentNullException(nameof(slots));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        this.missions = missions ?? throw new ArgumentNullException(nameof(missions));
        if (slots.Count == 0)
        {
            throw new ArgumentException("The wheel needs at least one slot.", nameof(slots));
        }

        weights = new float[slots.Count];
        for (var i = 0; i < weights.Length; i++)
        {
            weights[i] = slots[i].Weight;
        }
    }

    /// <summary>The slots, slot 1 first.</summary>
    public IReadOnlyList<WheelSlot> Slots { get; }

    /// <summary>True when the saved gems pay for a spin.</summary>
    public bool CanStart() => saved.gameGem >= GemPrice;

    /// <summary>
    /// Starts a spin paid through <paramref name="spendGems"/> (which spends and answers true, or answers false and
    /// spends nothing): answers the drawn slot's id, from 1, and counts the spin for its mission; answers 0 and
    /// draws nothing when the gems fall short.
    /// </summary>
    public int Start(Func<int, bool> spendGems)
    {
        ArgumentNullException.ThrowIfNull(spendGems);
        var rewardId = 0;

        // The gems and the drawn slot, owed until the wheel stops, are one change.
        saved.Together(() =>
        {
            if (!spendGems(GemPrice))
            {
                return;
            }

            rewardId = Draw();
            missions.Add(QuestType.spin);
            stats?.CountSpin();
            saved.owedSpinSlot = rewardId;
        });
        return rewardId;
    }

    /// <summary>The slot of a paid spin whose prize is not paid yet; 0 when none is owed (or the saved slot is not the wheel's).</summary>
    public int OwedSlot => saved.owedSpinSlot is var slot && slot >= 1 && slot <= Slots.Count ? slot : 0;

    /// <summary>
    /// Pays the prize of slot <paramref name="rewardId"/> as one change with clearing what the spin owed: gems into
    /// <paramref name="wallet"/>, a time travel owed until it lands; boosters are the caller's to start. The prize.
    /// </summary>
    public WheelSlot Settle(int rewardId, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        var prize = Prize(rewardId);
        saved.Together(() =>
        {
            saved.owedSpinSlot = 0;
            switch (prize.Kind)
            {
                case PrizeKind.timeTravel:
                    saved.OweTimeTravel(prize.Amount);
                    break;
                case PrizeKind.x3:
                case PrizeKind.autoTap:
                    break;
                default:
                    wallet.PayGems(prize.Amount);
                    break;
            }
        });
        return prize;
    }

    /// <summary>Draws a slot by weight: its id, from 1.</summary>
    public int Draw()
    {
        // The engine's float range includes both ends, so a draw of exactly 1 answers the last slot.
        var rewardId = Choose(weights, random.Range(0f, 1f)) + 1;
        return rewardId > weights.Length ? rewardId % weights.Length : rewardId;
    }

    /// <summary>The prize of slot <paramref name="rewardId"/>; the last slot's for an id the wheel does not have.</summary>
    public WheelSlot Prize(int rewardId) => rewardId >= 1 && rewardId <= Slots.Count ? Slots[rewardId - 1] : Slots[^1];

    /// <summary>
    /// The index picked from <paramref name="probs"/> by <paramref name="unit"/>, a draw in [0, 1]: each index comes
    /// up in proportion to its weight, and a draw of the whole total answers the last index.
    /// </summary>
    public static int Choose(float[] probs, float unit)
    {
        ArgumentNullException.ThrowIfNull(probs);
        var total = 0f;
        for (var i = 0; i < probs.Length; i++)
        {
            total += probs[i];
        }

        var r = total * unit;
        for (var i = 0; i < probs.Length; i++)
        {
            if (r < probs[i])
            {
                return i;
            }

            r -= probs[i];
        }

        return probs.Length - 1;
    }
}

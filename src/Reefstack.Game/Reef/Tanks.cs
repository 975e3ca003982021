using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The tanks and their upgrade record: the levels bought in each tank, the production speed they add up to, the
/// x1 price of every tank's next level and the x1, x10 and max purchases. Every change of a tank's levels is
/// announced and saved at once.
/// </summary>
public sealed class Tanks
{
    private readonly SavedGame saved;
    private TankKind[] kinds = Array.Empty<TankKind>();

    /// <summary>Tanks over <paramref name="saved"/>, with no kinds until <see cref="Load"/>.</summary>
    public Tanks(SavedGame saved) => this.saved = saved ?? throw new ArgumentNullException(nameof(saved));

    /// <summary>A tank's levels changed; its state index.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>The tank kinds, one per tank, in tank order.</summary>
    public IReadOnlyList<TankKind> Kinds => kinds;

    /// <summary>The upgrade record.</summary>
    public DataUpgrade Record { get; set; } = new();

    /// <summary>The cached x1 price of each tank the record holds.</summary>
    public List<double> Prices { get; } = new();

    /// <summary>True once the record has been loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The production speed bought so far; none before the record is loaded, as a reef without tanks produces nothing.</summary>
    public double SumSpeed => IsLoaded ? Record.sumSpeed : 0d;

    /// <summary>
    /// Loads the saved record for <paramref name="tankKinds"/>, completed with an entry for every kind; damage is
    /// repaired and logged, and no tank comes back with more levels than its kind's cap. Then prices every tank.
    /// </summary>
    public void Load(IReadOnlyList<TankKind> tankKinds)
    {
        SetKinds(tankKinds);
        var caps = new int[kinds.Length];
        var speeds = new int[kinds.Length];
        for (var k = 0; k < kinds.Length; k++)
        {
            caps[k] = kinds[k].LevelCap;
            speeds[k] = kinds[k].SpeedDefault;
        }

        Record = DataUpgrade.Load(saved, caps, speeds);
        IsLoaded = true;
        Reprice();
    }

    /// <summary>Takes <paramref name="tankKinds"/> as the tank kinds, leaving the record as it is.</summary>
    public void SetKinds(IReadOnlyList<TankKind> tankKinds)
    {
        ArgumentNullException.ThrowIfNull(tankKinds);
        kinds = new TankKind[tankKinds.Count];
        for (var k = 0; k < kinds.Length; k++)
        {
            kinds[k] = tankKinds[k];
        }
    }

    /// <summary>Prices the next level of every tank the record holds.</summary>
    public void Reprice()
    {
        Prices.Clear();
        for (var s = 0; s < Record.listStateData.Count; s++)
        {
            Prices.Add(PriceOf(s));
        }
    }

    /// <summary>True when <paramref name="stateIndex"/> is a tank of a known kind with an entry in the record.</summary>
    public bool HasKind(int stateIndex) => stateIndex >= 0 && stateIndex < kinds.Length && stateIndex < Record.listStateData.Count;

    /// <summary>The levels bought in the tank; 0 for a tank the record does not hold.</summary>
    public int LevelsOf(int stateIndex)
    {
        var levels = Record.listStateData;
        return levels is not null && stateIndex >= 0 && stateIndex < levels.Count ? levels[stateIndex] : 0;
    }

    /// <summary>True when the game level <paramref name="gameLevel"/> has reached the tank's unlock level.</summary>
    public bool IsUnlocked(int stateIndex, int gameLevel) =>
        stateIndex >= 0 && stateIndex < kinds.Length && gameLevel >= kinds[stateIndex].UnlockLevel;

    /// <summary>True once the record is loaded and every tank of a known kind holds all the levels its kind allows.</summary>
    public bool AllFull
    {
        get
        {
            if (!IsLoaded || kinds.Length == 0)
            {
                return false;
            }

            for (var k = 0; k < kinds.Length; k++)
            {
                if (LevelsOf(k) < kinds[k].LevelCap)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Puts every tank back to the start of a new reef (the first tank at level 1, the others empty, the bought
    /// speed back to 1), saves the record, prices every tank again and announces each tank.
    /// </summary>
    public void Restart()
    {
        var fresh = new DataUpgrade();
        for (var k = 0; k < Math.Max(kinds.Length, Record.listStateData.Count); k++)
        {
            fresh.listStateData.Add(k == 0 ? 1 : 0);
        }

        Record = fresh;
        Record.Save(saved);
        Reprice();
        for (var k = 0; k < fresh.listStateData.Count; k++)
        {
            LevelChanged?.Invoke(k);
        }
    }

    /// <summary>The x1 price of the tank's next level; infinite, never covered, for a tank of no kind.</summary>
    public double PriceOf(int stateIndex) =>
        HasKind(stateIndex) ? TankPrices.OfLevel(Record.listStateData[stateIndex], kinds[stateIndex].PriceDefault) : double.PositiveInfinity;

    /// <summary>The price of the tank's next ten levels; infinite, never covered, for a tank of no kind.</summary>
    public double PriceOfTen(int stateIndex) =>
        HasKind(stateIndex) ? TankPrices.OfTenLevels(Record.listStateData[stateIndex], kinds[stateIndex].PriceDefault) : double.PositiveInfinity;

    /// <summary>
    /// True when the tank's next level can be bought with x1 now: the tank is open at <paramref name="gameLevel"/>,
    /// below its cap, and <paramref name="balance"/> is above its cached x1 price (an equal balance is not enough).
    /// The x1 control and the fish badges both ask this, so a badge never promises what the control refuses.
    /// </summary>
    public bool CanBuyOne(int stateIndex, int gameLevel, double balance) =>
        HasKind(stateIndex) && stateIndex < Prices.Count && IsUnlocked(stateIndex, gameLevel)
        && Record.listStateData[stateIndex] < kinds[stateIndex].LevelCap && balance > Prices[stateIndex];

    /// <summary>
    /// What a max purchase would buy now: the most levels of an open tank, up to its cap, that
    /// <paramref name="balance"/> covers at the x1 prices of those levels one by one, and their total price; no
    /// levels for a locked, full or unknown tank, or when not even one is affordable.
    /// </summary>
    public (int Count, double Price) MaxOf(int stateIndex, int gameLevel, double balance)
    {
        if (!HasKind(stateIndex) || !IsUnlocked(stateIndex, gameLevel))
        {
            return (0, 0.0);
        }

        var kind = kinds[stateIndex];
        var level = Record.listStateData[stateIndex];
        return TankPrices.MostLevels(level, kind.PriceDefault, kind.LevelCap - level, balance);
    }

    /// <summary>x1 purchase: spends the cached price from <paramref name="wallet"/> and adds one level, saved as one change with the balance; false, changing nothing, when it does not cover it.</summary>
    public bool TryBuy(int stateIndex, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        return HasKind(stateIndex) && Buy(stateIndex, 1, Prices[stateIndex], wallet);
    }

    /// <summary>x10 purchase: spends the price of ten levels from <paramref name="wallet"/> and adds them, saved as one change with the balance; false, changing nothing, when it does not cover it.</summary>
    public bool TryBuyTen(int stateIndex, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        return HasKind(stateIndex) && Buy(stateIndex, 10, PriceOfTen(stateIndex), wallet);
    }

    /// <summary>
    /// Max purchase: buys as many levels of the open tank as the balance covers (see <see cref="MaxOf"/>), saved
    /// as one change with the balance; the levels bought, 0, changing nothing, when not even one is affordable.
    /// </summary>
    public int TryBuyMax(int stateIndex, int gameLevel, Wallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        var (count, price) = MaxOf(stateIndex, gameLevel, wallet.Oxi);
        return count > 0 && Buy(stateIndex, count, price, wallet) ? count : 0;
    }

    // The balance after the price and the levels it bought are saved as one change: a crash keeps both or neither.
    private bool Buy(int stateIndex, int count, double price, Wallet wallet)
    {
        var bought = false;
        saved.Together(() =>
        {
            if (!wallet.TrySpend(price))
            {
                return;
            }

            wallet.Stats.CountPurchase();
            wallet.Save();
            AddLevels(stateIndex, count);
            Prices[stateIndex] = PriceOf(stateIndex);
            bought = true;
        });
        return bought;
    }

    /// <summary>
    /// Adds <paramref name="count"/> levels to the tank without payment, while it is below its cap, with the
    /// kind's speed for each; writes the record in every case. True when the tank now stands exactly on its cap.
    /// </summary>
    public bool AddLevels(int stateIndex, int count)
    {
        var levels = Record.listStateData;
        if (stateIndex < 0 || stateIndex >= levels.Count)
        {
            return false;
        }

        var result = false;
        var changed = false;
        if (stateIndex < kinds.Length)
        {
            var kind = kinds[stateIndex];
            var cap = kind.LevelCap;
            if (levels[stateIndex] < cap)
            {
                levels[stateIndex] += count;
                Record.sumSpeed += kind.SpeedDefault * count;
                changed = true;
                result = levels[stateIndex] == cap;
            }
        }

        if (changed)
        {
            LevelChanged?.Invoke(stateIndex);
        }

        Record.Save(saved);
        return result;
    }
}

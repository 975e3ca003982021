using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The player's Oxi and gems. Oxi lives in memory and reaches the store every <see cref="saveDataTimeStep"/>
/// seconds of game clock, and whenever <see cref="Save"/> is asked; gems live in the store. Every change of
/// either balance is announced.
/// </summary>
public sealed class Wallet
{
    /// <summary>Seconds between two autosaves of the Oxi balance.</summary>
    public const float saveDataTimeStep = 3.0f;

    private readonly SavedGame saved;
    private double oxi;

    /// <summary>A wallet over <paramref name="saved"/>; its Oxi reads 0 until <see cref="Load"/>.</summary>
    public Wallet(SavedGame saved) => this.saved = saved ?? throw new ArgumentNullException(nameof(saved));

    /// <summary>The Oxi balance changed; the new balance.</summary>
    public event Action<double>? OxiChanged;

    /// <summary>The gem balance changed; the new balance.</summary>
    public event Action<int>? GemsChanged;

    /// <summary>The Oxi balance. Setting it drops any <see cref="Remainder"/> and announces the change.</summary>
    public double Oxi
    {
        get => oxi;
        set
        {
            Remainder = 0d;
            Show(value);
        }
    }

    /// <summary>The gem balance, as saved.</summary>
    public int Gems => saved.gameGem;

    /// <summary>Game-clock time of the next autosave, in seconds.</summary>
    public double NextSaveAt { get; set; } = saveDataTimeStep;

    /// <summary>
    /// The Oxi paid in since the last release of the reef: every payment in counts, a spend takes nothing off.
    /// Saved with the balance.
    /// </summary>
    public double Earned { get; set; }

    /// <summary>
    /// True once the reef this wallet belongs to has been handed over to a new one (a release rebuilds the scene
    /// from the save): from then on it takes no payment and saves nothing, so what the old scene still does in its
    /// last frame reaches neither reef.
    /// </summary>
    public bool IsRetired { get; private set; }

    /// <summary>Retires the wallet (see <see cref="IsRetired"/>).</summary>
    public void Retire() => IsRetired = true;

    /// <summary>The saved balance has been taken.</summary>
    public event Action? Loaded;

    /// <summary>Takes the saved Oxi balance and what has been earned since the last release.</summary>
    public void Load()
    {
        Earned = saved.releaseEarned;
        Oxi = saved.gameOxi;
        Loaded?.Invoke();
    }

    /// <summary>
    /// The Oxi paid in that the balance's rounding has not taken up yet: on a huge balance a small payment falls
    /// below the balance's last digit, so it waits here, and once enough of them have come they reach the balance.
    /// The balance plus this is every payment exactly. Not saved: at most half of the balance's last digit.
    /// </summary>
    public double Remainder { get; private set; }

    /// <summary>
    /// Pays Oxi in (or out, when negative). Nothing a fish pays is ever lost to rounding, however large the balance
    /// (see <see cref="Remainder"/>). The balance never leaves the double range: it stops at the largest double
    /// either way, and a NaN amount changes nothing, not even an announcement.
    /// </summary>
    public void Pay(double amount)
    {
        if (double.IsNaN(amount) || IsRetired)
        {
            return;
        }

        if (amount > 0d)
        {
            Earned = Math.Min(Earned + amount, double.MaxValue);
        }

        var sum = oxi + amount;
        if (!double.IsFinite(sum))
        {
            Oxi = sum > 0 ? double.MaxValue : -double.MaxValue;
            return;
        }

        // What the rounding of the sum left out, exactly, then as much of all that is owed as the balance can hold.
        var lost = Math.Abs(oxi) >= Math.Abs(amount) ? (oxi - sum) + amount : (amount - sum) + oxi;
        var owed = Remainder + lost;
        var banked = sum + owed;
        if (!double.IsFinite(banked))
        {
            Oxi = banked > 0 ? double.MaxValue : -double.MaxValue;
            return;
        }

        Remainder = owed - (banked - sum);
        Show(banked);
    }

    /// <summary>Spends <paramref name="price"/> Oxi when the balance covers it; false, changing nothing, when it does not or the wallet is retired.</summary>
    public bool TrySpend(double price)
    {
        if (oxi >= price && !IsRetired)
        {
            Pay(-price);
            return true;
        }

        return false;
    }

    /// <summary>Pays gems in (or out, when negative), saved at once.</summary>
    public void PayGems(int amount)
    {
        var gems = saved.gameGem + amount;
        saved.gameGem = gems;
        GemsChanged?.Invoke(gems);
    }

    /// <summary>Spends <paramref name="price"/> gems when the saved balance covers it; false, changing nothing, when it does not.</summary>
    public bool TrySpendGems(int price)
    {
        if (saved.gameGem < price)
        {
            return false;
        }

        PayGems(-price);
        return true;
    }

    /// <summary>
    /// Saves the Oxi balance when the autosave is due at <paramref name="now"/> (game-clock seconds) and sets the
    /// next one; true when it saved, so whatever else is saved with the autosave goes with it.
    /// </summary>
    public bool Autosave(double now)
    {
        // A retired wallet's reef has been handed over: nothing saved with the autosave may reach the new one.
        if (now < NextSaveAt || IsRetired)
        {
            return false;
        }

        Save();
        NextSaveAt = now + saveDataTimeStep;
        return true;
    }

    /// <summary>Saves the Oxi balance, and what has been earned since the last release, now, as one change.</summary>
    public void Save()
    {
        if (IsRetired)
        {
            return;
        }

        saved.Together(() =>
        {
            saved.gameOxi = oxi;
            saved.releaseEarned = Earned;
        });
    }

    private void Show(double value)
    {
        oxi = value;
        OxiChanged?.Invoke(value);
    }
}

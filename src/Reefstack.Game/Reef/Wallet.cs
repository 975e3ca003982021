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
    private float oxi;

    /// <summary>A wallet over <paramref name="saved"/>; its Oxi reads 0 until <see cref="Load"/>.</summary>
    public Wallet(SavedGame saved) => this.saved = saved ?? throw new ArgumentNullException(nameof(saved));

    /// <summary>The Oxi balance changed; the new balance.</summary>
    public event Action<float>? OxiChanged;

    /// <summary>The gem balance changed; the new balance.</summary>
    public event Action<int>? GemsChanged;

    /// <summary>The Oxi balance. Setting it announces the change.</summary>
    public float Oxi
    {
        get => oxi;
        set
        {
            oxi = value;
            OxiChanged?.Invoke(value);
        }
    }

    /// <summary>The gem balance, as saved.</summary>
    public int Gems => saved.gameGem;

    /// <summary>Game-clock time of the next autosave, in seconds.</summary>
    public double NextSaveAt { get; set; } = saveDataTimeStep;

    /// <summary>Takes the saved Oxi balance.</summary>
    public void Load() => Oxi = saved.gameOxi;

    /// <summary>
    /// Pays Oxi in (or out, when negative). The balance never leaves the float range: it stops at the largest
    /// float either way, and a NaN amount changes nothing, not even an announcement.
    /// </summary>
    public void Pay(float amount)
    {
        if (float.IsNaN(amount))
        {
            return;
        }

        var sum = oxi + amount;
        Oxi = sum > float.MaxValue ? float.MaxValue : sum < -float.MaxValue ? -float.MaxValue : sum;
    }

    /// <summary>Spends <paramref name="price"/> Oxi when the balance covers it; false, changing nothing, when it does not.</summary>
    public bool TrySpend(float price)
    {
        if (oxi >= price)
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
        if (now < NextSaveAt)
        {
            return false;
        }

        Save();
        NextSaveAt = now + saveDataTimeStep;
        return true;
    }

    /// <summary>Saves the Oxi balance now.</summary>
    public void Save() => saved.gameOxi = oxi;
}

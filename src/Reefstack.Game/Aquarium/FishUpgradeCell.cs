using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>One row of the fish upgrade panel: the reef's levels, price and rate of a tank, its fish count, and its x1, x10 and max controls.</summary>
public sealed class FishUpgradeCell : Component
{
    /// <summary>The tank this row stands for (scene data).</summary>
    public int stateIndex;

    /// <summary>The x1 control: the button on the parent object of <see cref="txtPrice"/>.</summary>
    public Button? btnUpgrade;

    /// <summary>"Level " and the bought levels, or "Unlocks at level " and the unlock level (scene data).</summary>
    public Label? txtLevel;

    /// <summary>
    /// The type size of the level line while the tank is locked, so the longer line keeps clear of a long kind
    /// name; 0 keeps the label's own size (scene data).
    /// </summary>
    public float lockedLevelSize;

    private float levelSize;

    /// <summary>Fish count "/" most fish, or "Locked" (scene data).</summary>
    public Label? txtCount;

    /// <summary>The tank's Oxi rate (scene data).</summary>
    public Label? txtOxiSpeed;

    /// <summary>The x1 price (scene data).</summary>
    public Label? txtPrice;

    /// <summary>The x10 price; its parent object is the x10 control, shown (disabled when not affordable) while ten levels remain (scene data).</summary>
    public Label? txtPriceX10;

    /// <summary>The max price: the x1 prices of every level the balance covers, added (scene data).</summary>
    public Label? txtPriceMax;

    /// <summary>How many levels the max control buys, as "x23"; on the max control beside its caption (scene data).</summary>
    public Label? txtCountMax;

    /// <summary>The tank's share of the reef's production, as "45%"; on the rate line (scene data).</summary>
    public Label? txtShare;

    /// <summary>How long the Oxi the next x1 level adds takes to pay its price back; under the x1 control (scene data).</summary>
    public Label? txtPayback;

    /// <summary>The same for the next ten levels; under the x10 control (scene data).</summary>
    public Label? txtPaybackX10;

    /// <summary>The same for the levels the max control buys; under it (scene data).</summary>
    public Label? txtPaybackMax;

    /// <summary>The word that heads the paybacks, shown while the tank is open (scene data).</summary>
    public SceneObject? objPaybackCaption;

    /// <summary>The roster, taken when the row is created.</summary>
    public FishManager? fishManager;

    /// <summary>The tank's kind, taken when the row is created.</summary>
    public AnimalConfig? animalConfig;

    /// <summary>True when the game level had reached the kind's unlock level at the last refresh.</summary>
    public bool isUnlocked;

    /// <summary>The reef whose tank this row shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private const string TextLocked = "Locked";
    private const string TextPerSecond = " per second";

    // What the labels show now: the row refreshes at every change of the balance while the panel is open, so a
    // text is only rebuilt when its number moves.
    private double rateShown = double.NaN;
    private int levelShown = int.MinValue;
    private int countShown = int.MinValue;
    private double priceShown = double.NaN;
    private double priceX10Shown = double.NaN;
    private int lockShown = int.MinValue;
    private int countMaxShown = int.MinValue;
    private double priceMaxShown = double.NaN;
    private double shareShown = double.NaN;
    private long paybackShown = long.MinValue;
    private long paybackX10Shown = long.MinValue;
    private long paybackMaxShown = long.MinValue;
    private Button? x10Button;

    /// <summary>Refreshes the row from the roster and the wallet.</summary>
    public void RefreshDataUpgrade()
    {
        if (!Resolve())
        {
            return;
        }

        var config = animalConfig!;
        var levels = Levels();
        isUnlocked = Reef.Tanks.IsUnlocked(stateIndex, Reef.Level.Current);

        // A fish pays its production once a period, so the tank's rate per second is its production over the
        // period; the pearls held add their share to it as they do to every payment.
        var rate = RatePerSecond(levels * config.speedDefault) * Reef.Production.PearlMultiplier;
        if (txtOxiSpeed is not null && rate != rateShown)
        {
            rateShown = rate;
            txtOxiSpeed.Text = Decimal(rate) + TextPerSecond;
        }

        if (!isUnlocked)
        {
            UpdateViewLocked();
            return;
        }

        SetActive(RateLine, true);
        lockShown = int.MinValue;
        var share = Math.Round(Reef.Ledger.ShareOf(stateIndex) * 100d);
        if (txtShare is not null && share != shareShown)
        {
            shareShown = share;
            txtShare.Text = Decimal((int)share) + "%";
        }

        if (txtLevel is not null && levels != levelShown)
        {
            levelShown = levels;
            txtLevel.Text = GameConst.textTitleLevel + Decimal(levels);
            SetLevelSize(locked: false);
        }

        var count = fishManager!.GetFishCountOfState(stateIndex);
        if (txtCount is not null && count != countShown)
        {
            countShown = count;
            txtCount.Text = Decimal(count) + "/" + Decimal(config.maxCount);
        }

        SetActive(btnUpgrade?.SceneObject, levels < Cap(config));
        RefreshUpgradeButtons();

        // A full tank buys nothing more, so nothing is paid back either.
        SetActive(objPaybackCaption, Shown(txtPayback) || Shown(txtPaybackX10) || Shown(txtPaybackMax));
    }

    /// <summary>Refreshes the prices and which controls are offered.</summary>
    public void RefreshUpgradeButtons()
    {
        if (!Resolve())
        {
            return;
        }

        var tanks = Reef.Tanks;
        var balance = fishManager!.moneyIngame is null ? 0f : Reef.Wallet.Oxi;
        var prices = tanks.Prices;
        var price = stateIndex < prices.Count ? prices[stateIndex] : 0;
        if (txtPrice is not null && price != priceShown)
        {
            priceShown = price;
            AmountHover.Show(txtPrice, price);
        }

        var offeredOne = btnUpgrade?.SceneObject.ActiveSelf ?? false;
        ShowPayback(txtPayback, offeredOne, 1, price, ref paybackShown);

        // The same rule as the fish badges: an open tank below its cap, and a balance above the price.
        if (btnUpgrade is not null)
        {
            btnUpgrade.Interactable = tanks.CanBuyOne(stateIndex, Reef.Level.Current, balance);
        }

        RefreshMax(balance);

        // x10 stays on an open row while ten levels remain, with its price; like x1 it only takes a tap when the
        // balance is above that price, so the player sees what ten levels will cost before affording them.
        var offered = isUnlocked && Levels() <= Cap(animalConfig!) - 10;
        SetActive(X10Control, offered);
        var priceX10 = offered ? tanks.PriceOfTen(stateIndex) : 0d;
        ShowPayback(txtPaybackX10, offered, 10, priceX10, ref paybackX10Shown);
        if (!offered)
        {
            return;
        }

        if (X10Button is { } x10)
        {
            x10.Interactable = balance > priceX10;
        }

        if (txtPriceX10 is not null && priceX10 != priceX10Shown)
        {
            priceX10Shown = priceX10;
            AmountHover.Show(txtPriceX10, priceX10);
        }
    }

    // The max control is shown only when it buys something: at least one level the balance covers.
    private void RefreshMax(double balance)
    {
        var (count, price) = isUnlocked ? Reef.Tanks.MaxOf(stateIndex, Reef.Level.Current, balance) : (0, 0.0);
        SetActive(MaxControl, count > 0);
        ShowPayback(txtPaybackMax, count > 0, count, price, ref paybackMaxShown);
        if (count <= 0)
        {
            return;
        }

        if (txtCountMax is not null && count != countMaxShown)
        {
            countMaxShown = count;
            txtCountMax.Text = "x" + Decimal(count);
        }

        if (txtPriceMax is not null && !price.Equals(priceMaxShown))
        {
            priceMaxShown = price;
            AmountHover.Show(txtPriceMax, price);
        }
    }

    /// <summary>Shows the locked view.</summary>
    public void UpdateViewLocked()
    {
        var unlockLevel = animalConfig?.unlockLevel ?? 0;
        if (unlockLevel != lockShown)
        {
            lockShown = unlockLevel;
            if (txtLevel is not null)
            {
                txtLevel.Text = TankView.TextUnlocksAt + Decimal(unlockLevel);
                SetLevelSize(locked: true);
            }

            if (txtCount is not null)
            {
                txtCount.Text = TextLocked;
            }

            levelShown = int.MinValue;
            countShown = int.MinValue;
        }

        SetActive(X10Control, false);
        SetActive(MaxControl, false);
        SetActive(btnUpgrade?.SceneObject, false);
        SetActive(RateLine, false);
        SetActive(objPaybackCaption, false);
        SetActive(txtPayback?.SceneObject, false);
        SetActive(txtPaybackX10?.SceneObject, false);
        SetActive(txtPaybackMax?.SceneObject, false);
    }

    /// <summary>True when the game level has reached the tank's unlock level now, whether or not the row has refreshed since.</summary>
    public bool ReachedUnlockLevel() => Resolve() && Reef.Tanks.IsUnlocked(stateIndex, Reef.Level.Current);

    /// <summary>The x1 control was tapped.</summary>
    public void OnUpgradeTapped()
    {
        if (!Resolve())
        {
            return;
        }

        var bought = fishManager!.OnUpgradeSusscessWithPrice(stateIndex);
        RefreshDataUpgrade();

        // A refused purchase changed nothing, so it neither counts for the mission nor reports an upgrade.
        if (!bought)
        {
            return;
        }

        Reef.Missions.Add(QuestType.upgradefish);
        AnalyticsLog.LogEvent("fish_upgrade", "state_index", Decimal(stateIndex), "state_level", Decimal(Levels()));
    }

    /// <summary>The x10 control was tapped.</summary>
    public void OnUpgradeX10Tapped()
    {
        if (!Resolve())
        {
            return;
        }

        var bought = fishManager!.OnUpgradeSusscessWithPriceX10(stateIndex);
        RefreshDataUpgrade();
        if (!bought)
        {
            return;
        }

        // One x10 purchase completes the fish-upgrade mission at once.
        Reef.Missions.Complete(QuestType.upgradefish);
        AnalyticsLog.LogEvent("fish_upgrade_x10", "state_index", Decimal(stateIndex), "state_level", Decimal(Levels()));
    }

    /// <summary>
    /// The max control was tapped, or Shift+M pressed on this tank: buys as many levels as the balance covers, which
    /// counts for the fish-upgrade mission as one purchase.
    /// </summary>
    public void OnUpgradeMaxTapped()
    {
        if (!Resolve())
        {
            return;
        }

        var bought = fishManager!.OnUpgradeSuccessWithPriceMax(stateIndex);
        RefreshDataUpgrade();
        if (!bought)
        {
            return;
        }

        Reef.Missions.Add(QuestType.upgradefish);
        AnalyticsLog.LogEvent("fish_upgrade_max", "state_index", Decimal(stateIndex), "state_level", Decimal(Levels()));
    }

    /// <summary>The row is created: it takes the roster, its tank's kind and its x1 button.</summary>
    protected override void OnCreate() => Resolve();

    private SceneObject? RateLine => txtOxiSpeed?.Transform.Parent?.SceneObject;

    private SceneObject? X10Control => txtPriceX10?.Transform.Parent?.SceneObject;

    private Button? X10Button => x10Button ??= X10Control?.GetComponent<Button>();

    private SceneObject? MaxControl => txtPriceMax?.Transform.Parent?.SceneObject;

    private static int Cap(AnimalConfig config) => config.maxCount * GameConst.levelCountMaxPerFish;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Up to two decimals: a level-1 clownfish makes 0.67 Oxi a second.
    private static string Decimal(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Oxi a second of a tank whose fish produce <paramref name="production"/> Oxi together at every step.</summary>
    public static double RatePerSecond(int production) => production / (double)GameConst.oxiTimestep;

    private static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    private static bool Shown(Label? label) => label?.SceneObject.ActiveSelf ?? false;

    // The payback under a control, shown with it: whole seconds, rebuilt only when they move.
    private void ShowPayback(Label? label, bool shown, int levels, double price, ref long secondsShown)
    {
        if (label is null)
        {
            return;
        }

        SetActive(label.SceneObject, shown);
        if (!shown)
        {
            return;
        }

        var payback = Reef.Ledger.PaybackOf(stateIndex, levels, price);
        var seconds = double.IsFinite(payback) && payback < long.MaxValue ? (long)Math.Ceiling(payback) : long.MaxValue;
        if (seconds != secondsShown)
        {
            secondsShown = seconds;
            label.Text = PaybackText(seconds);
        }
    }

    /// <summary>A payback of <paramref name="seconds"/> as the row writes it; "never" for Oxi that is never paid back.</summary>
    public static string PaybackText(long seconds) => seconds == long.MaxValue ? "never" : DurationText.Format(seconds);

    private void SetLevelSize(bool locked)
    {
        if (txtLevel is null || lockedLevelSize <= 0f)
        {
            return;
        }

        if (levelSize <= 0f)
        {
            levelSize = txtLevel.FontSize;
        }

        txtLevel.FontSize = locked ? lockedLevelSize : levelSize;
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private int Levels() => fishManager is null ? 0 : Reef.Tanks.LevelsOf(stateIndex);

    // The row looks its references up when it is created; a roster created after the row is found at the next refresh.
    private bool Resolve()
    {
        if (fishManager is null || fishManager.IsDestroyed)
        {
            fishManager = FishManager.instance;
        }

        if (animalConfig is null && fishManager?.upgradeConfig is { } config && stateIndex >= 0 && stateIndex < config.animalConfigs.Length)
        {
            animalConfig = config.animalConfigs[stateIndex];
        }

        if (btnUpgrade is null && txtPrice?.Transform.Parent is { } priceParent)
        {
            btnUpgrade = priceParent.SceneObject.GetComponent<Button>();
        }

        return fishManager is not null && animalConfig is not null;
    }
}

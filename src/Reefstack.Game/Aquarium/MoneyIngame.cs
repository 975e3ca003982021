using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The wallet: holds and shows the Oxi balance, pays in and takes out Oxi and gems, and keeps the play-time clock
/// of the run. Oxi stays in memory and is saved every 3 seconds, at pause and quit and after a time away while the
/// game stayed open; gems live in the store.
/// </summary>
public sealed class MoneyIngame : Component
{
    /// <summary>Seconds between two autosaves of the Oxi balance.</summary>
    public const float saveDataTimeStep = 3.0f;

    /// <summary>Shows the Oxi balance (scene data).</summary>
    public Label? txtGameOxi;

    /// <summary>Shows the gem balance (scene data).</summary>
    public Label? txtGem;

    /// <summary>The level manager, connected by <see cref="SetupLevelManager"/>.</summary>
    public LevelManager? levelManager;

    /// <summary>The Oxi balance.</summary>
    public float currentValue;

    /// <summary>Game-clock time of the next autosave, in seconds.</summary>
    public double nextTimeSaveData = saveDataTimeStep;

    /// <summary>
    /// Unscaled game-clock seconds at which the wallet started in this run. The run's play time is counted on
    /// that clock, which only moves forward, so setting the computer's clock back or ahead changes nothing.
    /// </summary>
    public double sessionStartTime;

    /// <summary>Seconds played since the last daily reset, before this run.</summary>
    public int playtime;

    /// <summary>The Oxi balance.</summary>
    public float value => currentValue;

    /// <summary>Connects the level manager and loads the saved Oxi balance.</summary>
    public void SetupLevelManager(LevelManager manager)
    {
        levelManager = manager;
        currentValue = GameData.gameOxi;
        ShowOxi();
    }

    /// <summary>
    /// Pays Oxi in (or out, when negative) and shows the balance. The balance never leaves the float range: it
    /// stops at the largest float either way, and a NaN amount changes nothing.
    /// </summary>
    public void IncreaseValue(float amount)
    {
        if (float.IsNaN(amount))
        {
            return;
        }

        var sum = currentValue + amount;
        currentValue = sum > float.MaxValue ? float.MaxValue : sum < -float.MaxValue ? -float.MaxValue : sum;
        ShowOxi();

        var panel = PopupUpgrade.instance;
        if (panel is not null && !panel.IsDestroyed && panel.Scene is not null && panel.SceneObject.ActiveInHierarchy)
        {
            panel.CheckAllFishCells();
        }

        if (levelManager is { objPopupFeature: { ActiveInHierarchy: true } } manager)
        {
            var cells = manager.featureUpgradeCells;
            for (var i = 0; i < cells.Length; i++)
            {
                cells[i].CheckUpgradeAvailable();
            }
        }
    }

    /// <summary>Spends <paramref name="price"/> Oxi when the balance covers it; otherwise shows the not-enough notice.</summary>
    public bool IsEnoughOxi(float price)
    {
        if (currentValue >= price)
        {
            IncreaseValue(-price);
            return true;
        }

        levelManager?.ShowNotEnough();
        return false;
    }

    /// <summary>Pays gems in (or out, when negative) and shows the balance.</summary>
    public void IncreaseGemValue(int amount)
    {
        GameData.gameGem += amount;
        ShowGem();
    }

    /// <summary>Spends <paramref name="price"/> gems when the saved balance covers it.</summary>
    public bool IsEnoughGem(int price)
    {
        if (GameData.gameGem < price)
        {
            return false;
        }

        IncreaseGemValue(-price);
        return true;
    }

    /// <summary>The Oxi balance in short notation.</summary>
    public string GetCurrentValueString() => FormatValue(currentValue);

    /// <summary>An amount in short notation.</summary>
    public string FormatValue(float amount) => CalcUtils.FormatNumber(amount);

    /// <summary>
    /// Play seconds since the last daily reset: the day's saved base plus the whole seconds of this run. A
    /// negative base (damage) counts as none, and the sum stops at the top of the int range.
    /// </summary>
    public int GetPlayTime()
    {
        // The clock is a sum of frame deltas, so a run of exactly 30 s can read a hair short of it; a
        // millisecond of slack keeps it from counting as 29.
        var run = Math.Floor(Math.Max(UnscaledNow() - sessionStartTime, 0.0) + 0.001);
        var total = Math.Max(playtime, 0) + run;
        return total >= int.MaxValue ? int.MaxValue : (int)total;
    }

    /// <summary>Reloads <see cref="playtime"/> from the saved play time.</summary>
    public void RefreshPlayTime() => playtime = GameData.playtimeSecond;

    /// <summary>Saves the last-online timestamp and the play time.</summary>
    public void SaveTime()
    {
        GameData.SaveLastTime();
        GameData.playtimeSecond = GetPlayTime();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        ShowOxi();
        ShowGem();
        sessionStartTime = UnscaledNow();

        // The booster manager reloads this after its daily reset; loading it here too keeps earlier play time
        // counted when nothing else does.
        RefreshPlayTime();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var now = Scene!.Clock.Time;
        if (now >= nextTimeSaveData)
        {
            GameData.gameOxi = currentValue;
            nextTimeSaveData = now + saveDataTimeStep;
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveAll();
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => SaveAll();

    /// <summary>
    /// The game was away while it stayed open (the machine slept, the clock was set): the last-online time moves
    /// to now, so the time away paid while open is not paid again at the next start, and the balance, with
    /// whatever the time away credited, is saved by this frame's autosave.
    /// </summary>
    protected override void OnApplicationTimeAway(int secondsAway)
    {
        SaveTime();

        // The credit may come from a component that hears of the time away after the wallet; every one of them
        // has heard by the time the frame's per-frame steps run.
        nextTimeSaveData = Scene!.Clock.Time;
    }

    private void SaveAll()
    {
        GameData.gameOxi = currentValue;
        SaveTime();
    }

    private double UnscaledNow() => (Scene?.Clock ?? Platform.Clock).UnscaledTime;

    private void ShowOxi()
    {
        if (txtGameOxi is not null)
        {
            txtGameOxi.Text = FormatValue(currentValue);
        }
    }

    private void ShowGem()
    {
        if (txtGem is not null)
        {
            txtGem.Text = GameData.gameGem.ToString(CultureInfo.InvariantCulture);
        }
    }
}

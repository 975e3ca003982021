using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The wallet's face: shows the reef's Oxi and gem balances as they change, hands it what the player pays in and
/// spends, and keeps the play-time clock of the run. Oxi stays in the reef's memory and is saved every 3 seconds,
/// at pause and quit and after a time away while the game stayed open; the day's play time and the last-online
/// time are saved with it, so a crash costs only the seconds since the last autosave and the next start pays only
/// the real absence. Gems live in the store.
/// </summary>
public sealed class MoneyIngame : Component, IFrameStep
{
    /// <summary>Seconds between two autosaves of the Oxi balance.</summary>
    public const float saveDataTimeStep = Wallet.saveDataTimeStep;

    /// <summary>Shows the Oxi balance (scene data).</summary>
    public Label? txtGameOxi;

    /// <summary>Shows the gem balance (scene data).</summary>
    public Label? txtGem;

    /// <summary>The level manager, connected by <see cref="SetupLevelManager"/>.</summary>
    public LevelManager? levelManager;

    /// <summary>The reef whose wallet this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Action<double>? showOxi;
    private Action<int>? showGem;
    private Wallet? listenedTo;

    /// <summary>The Oxi balance.</summary>
    public double currentValue { get => Model.Oxi; set => Model.Oxi = value; }

    /// <summary>Game-clock time of the next autosave, in seconds.</summary>
    public double nextTimeSaveData { get => Model.NextSaveAt; set => Model.NextSaveAt = value; }

    /// <summary>
    /// Unscaled game-clock seconds at which the wallet started in this run. The run's play time is counted on
    /// that clock, which only moves forward, so setting the computer's clock back or ahead changes nothing.
    /// </summary>
    public double sessionStartTime;

    /// <summary>Seconds played since the last daily reset, before this run.</summary>
    public int playtime;

    /// <summary>The Oxi balance.</summary>
    public double value => currentValue;

    /// <summary>Connects the level manager and loads the saved Oxi balance.</summary>
    public void SetupLevelManager(LevelManager manager)
    {
        levelManager = manager;
        Model.Load();
        ShowOxi();
    }

    /// <summary>
    /// Pays Oxi in (or out, when negative) and shows the balance. The balance never leaves the double range: it
    /// stops at the largest double either way, and a NaN amount changes nothing.
    /// </summary>
    public void IncreaseValue(double amount) => Model.Pay(amount);

    /// <summary>Spends <paramref name="price"/> Oxi when the balance covers it; otherwise shows the not-enough notice.</summary>
    public bool IsEnoughOxi(double price)
    {
        if (Model.TrySpend(price))
        {
            return true;
        }

        ShowNotEnough();
        return false;
    }

    /// <summary>Shows the notice that Oxi is short.</summary>
    public void ShowNotEnough() => levelManager?.ShowNotEnough();

    /// <summary>Pays gems in (or out, when negative) and shows the balance.</summary>
    public void IncreaseGemValue(int amount) => Model.PayGems(amount);

    /// <summary>Spends <paramref name="price"/> gems when the saved balance covers it.</summary>
    public bool IsEnoughGem(int price) => Model.TrySpendGems(price);

    /// <summary>The Oxi balance in short notation.</summary>
    public string GetCurrentValueString() => FormatValue(currentValue);

    /// <summary>An amount in short notation.</summary>
    public string FormatValue(double amount) => CalcUtils.FormatNumber(amount);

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
    public void RefreshPlayTime() => playtime = Reef.Saved.playtimeSecond;

    /// <summary>Saves the last-online timestamp and the play time.</summary>
    public void SaveTime()
    {
        var reefModel = Reef;
        reefModel.Saved.SaveLastTime(reefModel.Timestamp());
        reefModel.Saved.playtimeSecond = GetPlayTime();
    }

    /// <summary>Shows every change of the reef's balances.</summary>
    protected override void OnCreate() => Listen();

    /// <summary>Stops showing the reef's balances.</summary>
    protected override void OnDestroy()
    {
        if (listenedTo is { } wallet)
        {
            wallet.OxiChanged -= showOxi;
            wallet.GemsChanged -= showGem;
            listenedTo = null;
        }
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
    void IFrameStep.OnUpdate()
    {
        // Play time is the game's own clock: a frame is capped, and time away is paid, not played.
        Reef.Stats.Play(Scene!.Clock.UnscaledDeltaTime);
        if (Model.Autosave(Scene!.Clock.Time))
        {
            SaveTime();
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
        Model.Save();
        SaveTime();
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private Wallet Model => Reef.Wallet;

    private void Listen()
    {
        var wallet = Model;
        if (ReferenceEquals(listenedTo, wallet))
        {
            return;
        }

        showOxi ??= _ => ShowOxi();
        showGem ??= _ => ShowGem();
        wallet.OxiChanged += showOxi;
        wallet.GemsChanged += showGem;
        listenedTo = wallet;
    }

    private double UnscaledNow() => (Scene?.Clock ?? Platform.Clock).UnscaledTime;

    private void ShowOxi()
    {
        if (txtGameOxi is not null)
        {
            AmountHover.Show(txtGameOxi, currentValue);
        }
    }

    private void ShowGem()
    {
        if (txtGem is not null)
        {
            AmountHover.ShowCount(txtGem, Model.Gems, "gems");
        }
    }
}

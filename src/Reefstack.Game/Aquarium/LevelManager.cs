using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The face of the reef's game level and its 40-second timer (caption, bar, level-up button and popup), the pools
/// of floating feedback, and the income settings fish read.
/// </summary>
public sealed class LevelManager : SceneSingleton<LevelManager>, IFrameStep
{
    /// <summary>Seconds of play per game level.</summary>
    public const float levelUpTimeStep = GameLevel.levelUpTimeStep;

    /// <summary>The game camera (scene data).</summary>
    public Camera? mainCamera;

    /// <summary>The wallet (scene data).</summary>
    public MoneyIngame? money;

    /// <summary>The booster upgrade panel (scene data).</summary>
    public SceneObject? objPopupFeature;

    /// <summary>The booster upgrade cells of the booster panel (scene data); each follows the reef's balance itself while it is shown.</summary>
    public IUpgradeCheck[] featureUpgradeCells = Array.Empty<IUpgradeCheck>();

    /// <summary>The level-up mission's row, which shows the new count after a level-up while it is shown (scene data).</summary>
    public IMissionRow? questCellLevelup;

    /// <summary>Shows "Level " and the game level (scene data).</summary>
    public Label? txtLevel;

    /// <summary>The amount in the Oxi reward popup (scene data).</summary>
    public Label? txtRewardOxi;

    /// <summary>The level bar (scene data).</summary>
    public Image? imgLevelProcess;

    /// <summary>The level-up button (scene data).</summary>
    public SceneObject? objLevelupButton;

    /// <summary>The tap-circle template (scene data).</summary>
    public Template? objFloatingCircle;

    /// <summary>The floating amount template (scene data).</summary>
    public Template? objFloatingOxiText;

    /// <summary>The not-enough notice template (scene data).</summary>
    public Template? objFloatingNotEnoughText;

    /// <summary>The floating Oxi icon template (scene data).</summary>
    public Template? objFloatingOxiIcon;

    /// <summary>The level-up reward popup (scene data).</summary>
    public SceneObject? objPopupLevelUp;

    /// <summary>The Oxi reward popup (scene data).</summary>
    public SceneObject? objPopupRewardOxi;

    /// <summary>The interface layer that holds the pooled effects (scene data).</summary>
    public Transform? containerUI;

    /// <summary>The reef whose level this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>Pool of tap circles.</summary>
    public Pooler? poolerFloatingCircle;

    /// <summary>Pool of floating amounts.</summary>
    public Pooler? poolerFloatingOxiText;

    /// <summary>Pool of not-enough notices.</summary>
    public Pooler? poolerFloatingNotEnoughText;

    /// <summary>Pool of floating Oxi icons.</summary>
    public Pooler? poolerFloatingOxiImage;

    // The middle of the screen in whole logical pixels, where the not-enough notice appears.
    private Vector2 centerPosition;
    private bool setUp;
    private readonly FloatingAmounts amounts = new();
    private Action<int>? showLevel;
    private GameLevel? listenedTo;

    /// <summary>The game level.</summary>
    public int currentLevel { get => Level.Current; set => Level.Current = value; }

    /// <summary>Income multiplier of every fish production.</summary>
    public int speedScale { get => Reef.Production.SpeedScale; set => Reef.Production.SpeedScale = value; }

    /// <summary>Seconds between two productions of a fish.</summary>
    public float oxiTimestep { get => Reef.Production.Timestep; set => Reef.Production.Timestep = value; }

    /// <summary>The reef this level manager shows.</summary>
    public ReefModel Reef => reef ??= SceneReef.Of(this);

    private GameLevel Level => Reef.Level;

    /// <summary>Raises the game level, shows the level-up reward, shakes the picture and restarts the timer.</summary>
    public void OnLevelUp()
    {
        // The popup works out its offer as it opens, before the level moves on; the level-up saves that offer,
        // owed until it is claimed, together with the new level.
        objPopupLevelUp?.SetActive(true);
        Listen();
        Level.LevelUp(Now());
        PictureShakes.LevelUp();
        objLevelupButton?.SetActive(false);
        if (questCellLevelup is { IsActiveAndEnabled: true } row)
        {
            row.UpdateView();
        }
    }

    /// <summary>
    /// Shows a floating "+" amount at a fish's world position; what the same <paramref name="source"/> (the fish)
    /// pays shortly after is added to it, and a tank holds only so many (see <see cref="FloatingAmounts"/>).
    /// </summary>
    public void FloatingOxi(Vector3 position, double oxiValue, object? source = null)
    {
        if (poolerFloatingOxiText is null || mainCamera is null)
        {
            return;
        }

        amounts.Show(poolerFloatingOxiText, ScreenPoint(position), source, TankLayout.IndexAt(position.Y), oxiValue, Platform.Clock.Time);
    }

    /// <summary>The floating amounts up now, with what each shows.</summary>
    internal FloatingAmounts Amounts => amounts;

    /// <summary>Shows a floating Oxi icon at a fish's screen position.</summary>
    public void FloatingOxiImage(Vector3 position)
    {
        if (poolerFloatingOxiImage is null || mainCamera is null)
        {
            return;
        }

        poolerFloatingOxiImage.Get(ScreenPoint(position), Quaternion.Identity);
    }

    /// <summary>Shows the tap circle at the pointer.</summary>
    public void ShowCircle()
    {
        var pointer = Platform.Input.PointerPosition;
        poolerFloatingCircle?.Get(new Vector3(pointer.X, pointer.Y, 0f), Quaternion.Identity);
    }

    /// <summary>Shows the notice that Oxi is short, at the screen centre.</summary>
    public void ShowNotEnough() =>
        poolerFloatingNotEnoughText?.Get(new Vector3(centerPosition.X, centerPosition.Y, 0f), Quaternion.Identity);

    /// <summary>Shows the Oxi reward popup with an amount already formatted, as "+12.5k Oxi".</summary>
    public void ShowPopupRewardOxi(string oxiReward)
    {
        if (txtRewardOxi is not null)
        {
            txtRewardOxi.Text = PrizeWords.Oxi(oxiReward);
        }

        objPopupRewardOxi?.SetActive(true);
    }

    /// <summary>Keeps only the scene's first level manager and notes the screen centre.</summary>
    protected override void OnCreate()
    {
        if (!CheckInstance())
        {
            return;
        }

        centerPosition = new Vector2((int)DrawList.LogicalWidth / 2, (int)DrawList.LogicalHeight / 2);
    }

    /// <summary>Before the first frame: the pools, the level and its timer, the wallet's balance and the vibration switch.</summary>
    protected override void OnStart() => EnsureSetup();

    /// <summary>
    /// Runs the set-up before the first frame once: whichever start step comes first, the level manager's own or
    /// one that pays into the wallet, the saved balance is loaded before any payment.
    /// </summary>
    public void EnsureSetup()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        Setup();
        Platform.Vibration.On = GameData.vibrateOn;
        Platform.Vibration.ReducedMotion = GameData.reducedMotion;
        CalcUtils.notation = GameData.numberNotation;
    }

    /// <summary>The level timer: the bar fills over 40 s of game clock, then the level-up button is offered.</summary>
    void IFrameStep.OnUpdate()
    {
        var state = Level.Advance(Now());
        if (state == LevelTimerState.Waiting)
        {
            return;
        }

        if (state == LevelTimerState.Filling)
        {
            if (imgLevelProcess is not null)
            {
                imgLevelProcess.FillAmount = Level.Progress;
            }

            return;
        }

        if (objLevelupButton is not null && !objLevelupButton.ActiveInHierarchy)
        {
            OnCompleteLevel();
        }
    }

    private void Setup()
    {
        poolerFloatingCircle = MakePool(objFloatingCircle, 5);
        poolerFloatingOxiText = MakePool(objFloatingOxiText, 20);
        poolerFloatingNotEnoughText = MakePool(objFloatingNotEnoughText, 5);
        poolerFloatingOxiImage = MakePool(objFloatingOxiIcon, 20);

        Listen();
        Level.Load(Now());
        UpdateLevelView();

        // The wallet loads the saved balance here, before anything else of the scene pays into it.
        money?.SetupLevelManager(this);

        if (Level.HasOwedReward && objPopupLevelUp is not null)
        {
            Reef.Saved.Log.Info($"The reward of level {Level.Current.ToString(CultureInfo.InvariantCulture)} was not claimed in the last run; its popup is shown again.");
            objPopupLevelUp.SetActive(true);
        }
    }

    // The level timer runs on the host's game clock, which the scene's own clock is.
    private double Now() => (Scene?.Clock ?? Platform.Clock).Time;

    private void Listen()
    {
        var level = Level;
        if (ReferenceEquals(listenedTo, level))
        {
            return;
        }

        level.Changed += showLevel ??= _ => UpdateLevelView();
        listenedTo = level;
    }

    /// <summary>Stops showing the reef's level.</summary>
    protected override void OnDestroy()
    {
        if (listenedTo is { } level)
        {
            level.Changed -= showLevel;
            listenedTo = null;
        }
    }

    private void OnCompleteLevel() => objLevelupButton?.SetActive(true);

    private void UpdateLevelView()
    {
        if (txtLevel is not null)
        {
            txtLevel.Text = GameConst.textTitleLevel + currentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    private Pooler? MakePool(Template? template, int initialSize) =>
        template is null || containerUI is null ? null : new Pooler(template, initialSize, containerUI);

    private Vector3 ScreenPoint(Vector3 world)
    {
        var screen = mainCamera!.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, 0f);
    }
}

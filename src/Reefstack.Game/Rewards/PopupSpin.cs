using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Rewards;

/// <summary>
/// The lucky spin: for 5 gems the wheel draws one of its eight slots by weight, turns for a fixed number of frames
/// (speeding up, aligning, slowing down) and comes to rest on the drawn slot, which is then paid out. The price, the
/// draw and the prizes are the lucky spin's rules; the popup turns the wheel and hands the prize on.
/// </summary>
public sealed class PopupSpin : Component, IFrameStep
{
    /// <summary>The wheel, turned about its own z axis (scene data).</summary>
    public Transform? targetTranform;

    /// <summary>Starts a spin (scene data).</summary>
    public Button? btnStart;

    /// <summary>Closes the popup; not interactable while the wheel turns (scene data).</summary>
    public Button? btnHide;

    /// <summary>Gems per spin.</summary>
    public int spinGemPrice = LuckySpin.GemPrice;

    /// <summary>A spin is under way.</summary>
    public bool rotate;

    /// <summary>The wheel has been aligned and is slowing down.</summary>
    public bool rotationRoundEnd;

    /// <summary>The speed-up ramp is over.</summary>
    public bool rotationEffectBegin;

    /// <summary>Distance covered in the current phase, in degrees.</summary>
    public float rotationAngle;

    /// <summary>Top speed, in degrees per frame.</summary>
    public float rotationSpeed = 100f;

    /// <summary>The drawn slot, 1 to 8; 1 before the first spin.</summary>
    public int rewardId = 1;

    /// <summary>Length of the slow-down phase in degrees; 0 when idle.</summary>
    public int rotationRound;

    /// <summary>Number of slots on the wheel.</summary>
    public int configCountId = WheelTable.Default.Count;

    /// <summary>Number of full turns the slow-down is measured from.</summary>
    public int configRoundEnd = 20;

    /// <summary>Where the drawn slot sits on the wheel, in degrees: 45 per slot.</summary>
    public float angleStop;

    /// <summary>Each slot's chance in percent, slot 1 first.</summary>
    public float[] percentRewards = WheelTable.Default.Select(slot => slot.Weight).ToArray();

    /// <summary>The booster manager, which hands out the boosters and shows the reward popup.</summary>
    public FeatureManager? featureManager;

    /// <summary>The lucky spin's rules (scene data); when none is set, that of the scene's reef.</summary>
    public LuckySpin? luckySpin;

    /// <summary>Wheel steps a frame while the player asks for reduced motion.</summary>
    public const int ReducedMotionSteps = 3;

    private const float ToRadians = MathF.PI / 180f;

    /// <summary>The confirmation that asks before the gems are spent (scene data); without one a spin starts at once.</summary>
    public PopupConfirmGems? confirmGems;

    /// <summary>The start button (or Enter) was pressed: asks before the gems are spent, then starts a spin.</summary>
    public void OnStartTapped()
    {
        if (rotate || !Spin().CanStart())
        {
            return;
        }

        if (confirmGems is null)
        {
            StartSpin();
            return;
        }

        confirmGems.Ask(spinGemPrice, GemSpendText.Spin, StartSpin);
    }

    /// <summary>Pays and starts a spin, as confirmed, unless one is under way or the gems fall short.</summary>
    public void StartSpin()
    {
        if (rotate)
        {
            return;
        }

        if (Wallet() is not { } wallet)
        {
            return;
        }

        var drawn = Spin().Start(wallet.IsEnoughGem);
        if (drawn == 0)
        {
            return;
        }

        StartedSpin(drawn);
        AnalyticsLog.LogEvent("spin_start", "result_reward_id", rewardId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The index drawn by weight from <paramref name="probs"/>: each index comes up in proportion to its weight; a
    /// draw of the whole total answers the last index.
    /// </summary>
    public static int ChooseRandom(float[] probs) => LuckySpin.Choose(probs, UnitDraw());

    /// <summary>Each time the popup opens, the start button follows the gems (unless the wheel is still turning).</summary>
    protected override void OnEnable()
    {
        // A spin hidden half-way resumes when the popup is shown again; its buttons stay off until it rests.
        if (!rotate)
        {
            CheckStartButton();
        }

        AnalyticsLog.LogEvent("popup_show_spin");
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        featureManager = FeatureManager.instance;
        btnStart?.OnClick.AddListener(OnStartTapped);
    }

    /// <summary>One frame of the wheel's motion while a spin is under way; the steps are per frame, not per second.</summary>
    void IFrameStep.OnUpdate()
    {
        // With reduced motion the wheel takes three of its steps a frame: the same turns, a third of the frames.
        var steps = rotate && GameData.reducedMotion ? ReducedMotionSteps : 1;
        for (var i = 0; i < steps && rotate; i++)
        {
            if (!LuckySpinRotation(rewardId))
            {
                OnSpinCompleted();
                rotate = false;
            }
        }
    }

    // The engine's float range includes both ends, so a draw of exactly 1 answers the last slot.
    private static float UnitDraw() => Platform.Random.Range(0f, 1f);

    private static MoneyIngame? Wallet() => FishManager.instance?.moneyIngame ?? LevelManager.Instance.money;

    private bool StartedSpin(int drawn)
    {
        if (rotate)
        {
            return false;
        }

        CheckHasReward(drawn);
        SetInteractable(btnStart, false);
        SetInteractable(btnHide, false);
        rotate = true;
        return true;
    }

    private void CheckHasReward(int drawn)
    {
        rewardId = drawn;
        SetAngleStop();
    }

    private void SetAngleStop() => angleStop = rewardId * (360 / configCountId);

    private bool LuckySpinRotation(int targetId)
    {
        if (!rotationEffectBegin)
        {
            if (rotationAngle < 120f)
            {
                var step = rotationAngle * 100f / 120f * rotationSpeed / 100f;
                Turn(step);
                rotationAngle += step > 0f ? step : 1f;
                return true;
            }

            rotationAngle = 0f;
            rotationEffectBegin = true;
        }

        if (!rotationRoundEnd)
        {
            var angle = WheelAngle();
            if (angle > 0f)
            {
                if (0f - angle < -rotationSpeed)
                {
                    Turn(rotationSpeed);
                }
                else if (targetTranform is not null)
                {
                    // Landing exactly on 0: a turn by the angle read back could leave a hair below 360 and send
                    // the wheel round once more.
                    targetTranform.LocalAngleZ = 0f;
                }

                return true;
            }

            rotationRound = (configRoundEnd * 360) - ((360 / configCountId) * targetId);
            rotationAngle = 0f;
            rotationRoundEnd = true;
            return true;
        }

        var remaining = (float)(configRoundEnd * 360) - rotationAngle;
        if (angleStop >= remaining)
        {
            rotationAngle = 0f;
            rotationRound = 0;
            rotationRoundEnd = false;
            rotationEffectBegin = false;
            return false;
        }

        var v = rotationSpeed - ((angleStop - remaining + rotationRound) * 100f / rotationRound * rotationSpeed / 100f);
        var slowStep = v > rotationSpeed ? rotationSpeed : v > 0.1f ? v : 0.1f;
        rotationAngle += slowStep;
        Turn(slowStep);
        return true;
    }

    private void OnSpinCompleted()
    {
        ShowReward();
        CheckStartButton();
        SetInteractable(btnHide, true);
    }

    private void ShowReward()
    {
        var manager = featureManager ?? FeatureManager.instance;

        // The wheel's rules pay what the spin owed as one change; the booster manager shows it.
        var prize = Spin().Settle(rewardId, SceneReef.Of(this).Wallet);
        manager?.ShowSpinPrize(prize);
        CheckStartButton();
    }

    private LuckySpin Spin() => luckySpin ??= SceneReef.Of(this).Spin;

    private void CheckStartButton() => SetInteractable(btnStart, Spin().CanStart());

    /// <summary>The wheel's z angle in [0, 360) degrees.</summary>
    private float WheelAngle()
    {
        if (targetTranform is null)
        {
            return 0f;
        }

        var angle = targetTranform.LocalAngleZ;
        if (angle < 0f)
        {
            angle += 360f;
        }

        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Turns the wheel clockwise by <paramref name="degrees"/> (its z angle decreases).</summary>
    private void Turn(float degrees)
    {
        if (targetTranform is not null)
        {
            targetTranform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * ToRadians);
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}

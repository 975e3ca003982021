using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Ui;

/// <summary>
/// Lets a reward be followed to its counter: a few icons fly from the middle of the screen, where the popup that
/// paid it stands, to the counter in the top bar, which then counts up to the new balance. Only what the counter
/// shows lags: the balance itself is paid at once, so a purchase during the count spends the true balance, and
/// the counter jumps to it. The counter shows the true balance the moment the count ends; with reduced motion it
/// never lags.
/// </summary>
public sealed class CounterRoll : Component, IFrameStep
{
    /// <summary>Seconds an icon flies.</summary>
    public const float FlySeconds = 0.55f;

    /// <summary>Seconds between one icon's start and the next one's.</summary>
    public const float IconStagger = 0.06f;

    /// <summary>Seconds the counter takes to count up, from the first icon's landing.</summary>
    public const float CountSeconds = 0.8f;

    /// <summary>True for the gem counter, false for the Oxi one (scene data).</summary>
    public bool gems;

    /// <summary>The counter's label (scene data).</summary>
    public Label? txtCounter;

    /// <summary>The flying icons, kept hidden while they rest (scene data).</summary>
    public RectTransform[] icons = [];

    /// <summary>The reef whose wallet this follows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    private Wallet? listenedTo;
    private Action<OxiSource, double>? onOxiRewarded;
    private Action<int>? onGemsRewarded;
    private Action<double>? onOxiChanged;
    private Action<int>? onGemsChanged;
    private double lastBalance;
    private double pending;
    private double countFrom;
    private bool counting;

    /// <summary>What the counter holds back of the balance now: the part of a reward it has not counted up to yet; 0 when it shows the balance.</summary>
    public double Behind { get; private set; }

    /// <summary>True while icons fly or the counter counts.</summary>
    public bool IsRolling => pending > 0d;

    /// <summary>Starts following <paramref name="amount"/> just paid: the icons fly and the counter counts it up, or shows it at once with reduced motion.</summary>
    public void Follow(double amount)
    {
        if (!(amount > 0d) || !double.IsFinite(amount) || GameData.reducedMotion || txtCounter is null)
        {
            return;
        }

        // A reward on top of one still counting adds what is left of both.
        pending = Behind + amount;
        Behind = pending;
        countFrom = Now() + FlySeconds;
        counting = true;
        Fly();
        Show();
    }

    /// <summary>Ends any count at once: the counter shows the balance.</summary>
    public void Finish()
    {
        if (!IsRolling && Behind == 0d)
        {
            return;
        }

        pending = 0d;
        Behind = 0d;
        counting = false;
        for (var i = 0; i < icons.Length; i++)
        {
            Platform.Tweens.Kill(icons[i].Transform);
            icons[i].SceneObject.SetActive(false);
        }

        Show();
    }

    /// <summary>Listens to the wallet.</summary>
    protected override void OnStart() => Listen();

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        if (!counting)
        {
            return;
        }

        var t = (Now() - countFrom) / CountSeconds;
        if (t >= 1d)
        {
            Finish();
            return;
        }

        if (t > 0d)
        {
            // Out-quad: fast at first, settling on the balance.
            var eased = 1d - ((1d - t) * (1d - t));
            Behind = pending * (1d - eased);
            Show();
        }
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy()
    {
        if (listenedTo is { } wallet)
        {
            wallet.Rewarded -= onOxiRewarded;
            wallet.GemsRewarded -= onGemsRewarded;
            wallet.OxiChanged -= onOxiChanged;
            wallet.GemsChanged -= onGemsChanged;
            listenedTo = null;
        }
    }

    private void Listen()
    {
        var wallet = (reef ??= SceneReef.Of(this)).Wallet;
        listenedTo = wallet;
        lastBalance = gems ? wallet.Gems : wallet.Oxi;
        if (gems)
        {
            wallet.GemsRewarded += onGemsRewarded ??= amount => Follow(amount);
            wallet.GemsChanged += onGemsChanged ??= balance => Changed(balance);
        }
        else
        {
            wallet.Rewarded += onOxiRewarded ??= (_, amount) => Follow(amount);
            wallet.OxiChanged += onOxiChanged ??= balance => Changed(balance);
        }
    }

    // A spend during the count shows the balance it spent from at once; any other change keeps the count going,
    // under the new balance.
    private void Changed(double balance)
    {
        var spent = balance < lastBalance;
        lastBalance = balance;
        if (spent && IsRolling)
        {
            Finish();
        }
        else if (IsRolling)
        {
            Show();
        }
    }

    private void Show()
    {
        var wallet = listenedTo ?? (reef ??= SceneReef.Of(this)).Wallet;
        if (gems)
        {
            AmountHover.ShowCount(txtCounter, (int)Math.Max(0d, Math.Round(wallet.Gems - Behind)), "gems");
        }
        else
        {
            AmountHover.Show(txtCounter, Math.Max(0d, wallet.Oxi - Behind));
        }
    }

    private void Fly()
    {
        if (txtCounter is null)
        {
            return;
        }

        var tweens = Platform.Tweens;
        var from = Transform.Position;
        var to = txtCounter.Transform.Position;
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = icons[i];
            tweens.Kill(icon.Transform);
            icon.SceneObject.SetActive(true);

            // A small ring of icons around the middle, each leaving a moment after the one before.
            var angle = i * (MathF.Tau / Math.Max(icons.Length, 1));
            icon.Transform.Position = from + new Vector3(MathF.Cos(angle) * 70f, MathF.Sin(angle) * 70f, 0f);
            var landed = icon.SceneObject;
            icon.Transform.TweenMove(tweens, to, FlySeconds)
                .SetDelay(i * IconStagger)
                .SetEase(Ease.InQuad)
                .OnComplete(() => landed.SetActive(false));
        }
    }

    private double Now() => (Scene?.Clock ?? Platform.Clock).UnscaledTime;
}

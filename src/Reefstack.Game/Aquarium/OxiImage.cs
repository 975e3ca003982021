using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>The Oxi icon that bubbles up from a fish, swaying and pulsing, and goes back to its pool after two seconds.</summary>
public sealed class OxiImage : Component, IUpdateable
{
    /// <summary>Seconds an icon stays up.</summary>
    public const float Lifetime = 2.0f;

    /// <summary>Seconds of one sway from side to side, and of one swell of the pulse.</summary>
    public const float SwayDuration = 1.0f;

    /// <summary>The scale the pulse swells to.</summary>
    public const float PulseScale = 1.6f;

    /// <summary>How much slower than the amount text the icon fades.</summary>
    public const float FadeRate = 0.3f;

    /// <summary>The visible icon, a child of the copy's object (template data).</summary>
    public Image? child;

    /// <summary>Rise speed, logical pixels per second.</summary>
    public float speed = 100f;

    /// <summary>The child's local position at the start of each appearance.</summary>
    public Vector3 defaultPosition = new(50f, 0f, 0f);

    /// <summary>Game-clock time at which the copy goes back to its pool.</summary>
    public double timeToHide = 2d;

    /// <summary>Colour at the start of the fade.</summary>
    public ColorF defaultColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour at the end of the fade.</summary>
    public ColorF endColor = new(1f, 1f, 1f, 0.01f);

    /// <summary>Fade position.</summary>
    public float t;

    // One sway and one pulse per copy, started over at every appearance.
    private Tween sway;
    private Tween pulse;

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (Platform.Clock.Time >= timeToHide)
        {
            PauseChild();
            FloatingEffects.Hand(SceneObject, LevelManager.Instance.poolerFloatingOxiImage);
        }

        FloatingEffects.Rise(Transform, deltaTime * speed);
        if (child is not null)
        {
            child.Color = ColorF.Lerp(defaultColor, endColor, t);
        }

        t += deltaTime * FadeRate;
    }

    /// <summary>Shown: the child starts from its place at full size and full white, its sway and pulse start over, and the dispatcher ticks the copy.</summary>
    protected override void OnEnable()
    {
        t = 0f;
        if (child is not null)
        {
            var icon = child.Transform;
            icon.LocalPosition = defaultPosition;
            icon.LocalScale = Vector3.One;
            child.Color = defaultColor;
            var tweens = Platform.Tweens;
            sway = sway.IsActive
                ? sway.Restart()
                : icon.TweenLocalMoveX(tweens, -defaultPosition.X, SwayDuration).SetLoops(-1, LoopType.Yoyo);
            pulse = pulse.IsActive
                ? pulse.Restart()
                : icon.TweenScale(tweens, PulseScale, SwayDuration).SetLoops(-1, LoopType.Yoyo);

            // With reduced motion the icon still rises and sways, at its own size.
            if (GameData.reducedMotion)
            {
                pulse.Pause();
            }
        }

        timeToHide = Platform.Clock.Time + Lifetime;
        UpdateInGame.Instance.AddObject(this);
    }

    /// <summary>A copy waiting in its pool keeps its sway and pulse still.</summary>
    protected override void OnDisable() => PauseChild();

    private void PauseChild()
    {
        sway.Pause();
        pulse.Pause();
    }
}

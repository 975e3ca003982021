using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tweening;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The ring that spreads and fades where the player tapped a fish.</summary>
public sealed class CircleFloating : Component, IUpdateable
{
    /// <summary>Seconds a ring stays up.</summary>
    public const float Lifetime = 1.0f;

    /// <summary>The scale the ring grows to.</summary>
    public const float GrowScale = 3.89f;

    /// <summary>Seconds of the growth; only the first <see cref="Lifetime"/> of it is seen.</summary>
    public const float GrowDuration = 2.0f;

    /// <summary>The ring picture whose colour fades (template data).</summary>
    public Image? image;

    /// <summary>Game-clock time at which the copy goes back to its pool.</summary>
    public double timeToHide = 2d;

    /// <summary>Colour at the start of the fade.</summary>
    public ColorF defaultColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour at the end of the fade.</summary>
    public ColorF endColor = new(1f, 1f, 1f, 0.01f);

    /// <summary>Fade position.</summary>
    public float t;

    // One growth per copy, started over at every appearance.
    private Tween grow;

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (Platform.Clock.Time >= timeToHide)
        {
            FloatingEffects.Hand(SceneObject, LevelManager.Instance.poolerFloatingCircle);
        }

        if (image is not null)
        {
            image.Color = ColorF.Lerp(defaultColor, endColor, t);
        }

        t += deltaTime;
    }

    /// <summary>Shown: the ring starts at full colour and scale 1, its growth starts over, and the dispatcher ticks it.</summary>
    protected override void OnEnable()
    {
        t = 0f;
        timeToHide = Platform.Clock.Time + Lifetime;
        Transform.LocalScale = Vector3.One;
        if (image is not null)
        {
            image.Color = defaultColor;
        }

        grow = grow.IsActive ? grow.Restart() : Transform.TweenScale(Platform.Tweens, GrowScale, GrowDuration);
        UpdateInGame.Instance.AddObject(this);
    }

    /// <summary>Hidden: the growth stops where it is.</summary>
    protected override void OnDisable() => grow.Pause();
}

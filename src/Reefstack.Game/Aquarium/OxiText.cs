using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The "+" amount that rises from a producing fish, fades and goes back to its pool after a second.</summary>
public sealed class OxiText : Component, IUpdateable
{
    /// <summary>Seconds an amount stays up.</summary>
    public const float Lifetime = 1.0f;

    /// <summary>The label whose colour fades (template data).</summary>
    public Label? text;

    /// <summary>Rise speed, logical pixels per second.</summary>
    public float speed = 200f;

    /// <summary>Game-clock time at which the copy goes back to its pool.</summary>
    public double timeToHide = 2d;

    /// <summary>Colour at the start of the fade.</summary>
    public ColorF defaultColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour at the end of the fade.</summary>
    public ColorF endColor = new(1f, 1f, 1f, 0.01f);

    /// <summary>Fade position.</summary>
    public float t;

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (Platform.Clock.Time >= timeToHide)
        {
            FloatingEffects.Hand(SceneObject, LevelManager.Instance.poolerFloatingOxiText);
        }

        FloatingEffects.Rise(Transform, deltaTime * speed);
        if (text is not null)
        {
            text.Color = ColorF.Lerp(defaultColor, endColor, t);
        }

        t += deltaTime;
    }

    /// <summary>Shown: the fade starts over from full white, the copy leaves a second from now, and the dispatcher ticks it.</summary>
    protected override void OnEnable()
    {
        t = 0f;
        timeToHide = Platform.Clock.Time + Lifetime;
        if (text is not null)
        {
            text.Color = defaultColor;
        }

        UpdateInGame.Instance.AddObject(this);
    }
}

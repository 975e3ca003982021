using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The "+" amount that rises from a producing fish and goes back to its pool after a second: white with its navy
/// outline at full strength for most of its rise, so it reads over any water, then fading out in its last moments.
/// </summary>
public sealed class OxiText : Component, IUpdateable
{
    /// <summary>Seconds an amount stays up.</summary>
    public const float Lifetime = 1.0f;

    /// <summary>Seconds at the end of its stay over which an amount fades out.</summary>
    public const float FadeSeconds = 0.35f;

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

    /// <summary>Fade position: 0 while the amount shows at full strength, 1 when it has faded.</summary>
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
        t = Math.Clamp((float)((Platform.Clock.Time - (timeToHide - FadeSeconds)) / FadeSeconds), 0f, 1f);
        if (text is not null)
        {
            text.Color = t >= 1f ? endColor : ColorF.Lerp(defaultColor, endColor, t);
        }
    }

    /// <summary>Shown: full white again, the copy leaves a second from now, and the dispatcher ticks it.</summary>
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

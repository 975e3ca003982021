using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The notice that Oxi is short: it pops up at the screen centre, rises a little, holds a moment, fades and goes
/// back to its pool after 1.2 s.
/// </summary>
public sealed class NotEnoughText : Component, IUpdateable
{
    /// <summary>The words of the notice.</summary>
    public const string Message = "Not enough Oxi";

    /// <summary>Seconds the notice stays up.</summary>
    public const float Lifetime = 1.2f;

    /// <summary>Seconds the notice takes to pop up to full size.</summary>
    public const float PopDuration = 0.15f;

    /// <summary>Seconds after which the notice starts to fade.</summary>
    public const float FadeDelay = 0.5f;

    /// <summary>The size the notice pops up from.</summary>
    public const float PopFrom = 0.8f;

    /// <summary>The words (template data).</summary>
    public Label? text;

    /// <summary>The pill behind the words (template data); it fades with the words and everything else on the notice.</summary>
    public Image? background;

    /// <summary>Rise speed, logical pixels per second.</summary>
    public float speed = 70f;

    /// <summary>Game-clock time at which the copy goes back to its pool.</summary>
    public double timeToHide;

    /// <summary>Seconds since the notice was shown.</summary>
    public float t;

    // Every picture and label of the notice with its full colour; the fade works from these.
    private readonly List<Graphic> graphics = new();
    private ColorF[] fullColors = [];

    /// <summary>How opaque the notice is <paramref name="seconds"/> after it was shown: whole, then fading to nothing at the end of its life.</summary>
    public static float AlphaAt(float seconds) => 1f - Math.Clamp((seconds - FadeDelay) / (Lifetime - FadeDelay), 0f, 1f);

    /// <summary>The notice's size <paramref name="seconds"/> after it was shown: a quick pop from <see cref="PopFrom"/> to 1.</summary>
    public static float ScaleAt(float seconds)
    {
        var p = Math.Clamp(seconds / PopDuration, 0f, 1f);
        var eased = 1f - ((1f - p) * (1f - p));
        return PopFrom + ((1f - PopFrom) * eased);
    }

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (Platform.Clock.Time >= timeToHide)
        {
            FloatingEffects.Hand(SceneObject, LevelManager.Instance.poolerFloatingNotEnoughText);
            return;
        }

        t += deltaTime;
        FloatingEffects.Rise(Transform, deltaTime * speed);
        Show(t);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        fullColors = new ColorF[graphics.Count];
        for (var i = 0; i < graphics.Count; i++)
        {
            fullColors[i] = graphics[i].Color;
        }
    }

    /// <summary>Shown: the notice starts small and whole, leaves 1.2 s from now, and the dispatcher ticks it.</summary>
    protected override void OnEnable()
    {
        t = 0f;
        timeToHide = Platform.Clock.Time + Lifetime;
        if (text is not null)
        {
            text.Text = Message;
        }

        Show(0f);
        UpdateInGame.Instance.AddObject(this);
    }

    private void Show(float seconds)
    {
        var alpha = AlphaAt(seconds);
        for (var i = 0; i < graphics.Count; i++)
        {
            graphics[i].Color = fullColors[i].WithAlpha(fullColors[i].A * alpha);
        }

        var s = ScaleAt(seconds);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

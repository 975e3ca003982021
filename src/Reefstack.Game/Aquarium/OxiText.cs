using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The "+" amount that rises from a producing fish, fades and goes back to its pool after a second.</summary>
public sealed class OxiText : Component, IUpdateable
{
    /// <summary>The label whose colour fades (template data).</summary>
    public Label? text;

    /// <summary>Rise speed, logical pixels per second.</summary>
    public float speed = 200f;

    /// <summary>Game-clock time at which the copy goes back to its pool.</summary>
    public float timeToHide = 2f;

    /// <summary>Colour at the start of the fade.</summary>
    public ColorF defaultColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour at the end of the fade.</summary>
    public ColorF endColor = new(1f, 1f, 1f, 0.01f);

    /// <summary>Fade position.</summary>
    public float t;

    /// <inheritdoc />
    public void ExcuteUpdate(float deltaTime) => throw new NotImplementedException();
}

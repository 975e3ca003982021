using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The Oxi icon that bubbles up from a fish, swaying and pulsing, and goes back to its pool after two seconds.</summary>
public sealed class OxiImage : Component, IUpdateable
{
    /// <summary>The visible icon, a child of the copy's object (template data).</summary>
    public Image? child;

    /// <summary>Rise speed, logical pixels per second.</summary>
    public float speed = 100f;

    /// <summary>The child's local position at the start of each appearance.</summary>
    public Vector3 defaultPosition = new(50f, 0f, 0f);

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

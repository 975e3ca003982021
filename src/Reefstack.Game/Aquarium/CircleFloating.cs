using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>The ring that spreads and fades where the player tapped a fish.</summary>
public sealed class CircleFloating : Component, IUpdateable
{
    /// <summary>The ring picture whose colour fades (template data).</summary>
    public Image? image;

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

using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The tap target of an open tank's hint while the tank holds no fish yet: a box in the world over the hint its
/// <see cref="TankView"/> paints on the glass, shown only while the hint is. A tap on it calls
/// <see cref="onTapped"/> with the tank; a press that becomes a swipe moves the camera as it does anywhere else on
/// the aquarium.
/// </summary>
public sealed class FirstFishHint : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>How far the pointer may travel between press and release for it to count as a tap, in logical pixels.</summary>
    public const float TapSlop = 30f;

    /// <summary>The tank (0-based) whose hint this is.</summary>
    public int stateIndex;

    /// <summary>The camera's swipe controller, which hears the press, the drag and the release.</summary>
    public FullscreenSprite? fullscreenSprite;

    /// <summary>Called with <see cref="stateIndex"/> when the player taps the hint.</summary>
    public Action<int>? onTapped;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent pointer) => fullscreenSprite?.MouseBegin();

    /// <inheritdoc />
    public void OnPointerDrag(PointerEvent pointer) => fullscreenSprite?.MouseDrag();

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent pointer) => fullscreenSprite?.MouseEnd();

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent pointer)
    {
        if (Vector2.Distance(pointer.Position, pointer.PressPosition) <= TapSlop)
        {
            onTapped?.Invoke(stateIndex);
        }
    }
}

/*
 * Records pointer events in the order they arrive. Because Journal can be set, several recorders
 * given the same list put their entries into one sequence, which shows the order across objects.
 */
using Reefstack.Engine.Input;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tests.Ui;

/// <summary>Writes every pointer event it hears into <see cref="Journal"/> as "name.down", "name.drag", "name.up", "name.click".</summary>
internal sealed class TapRecorder : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Keeps the drag events themselves, since a journal entry holds only the object's name.
    /// </summary>
    public List<PointerEvent> Drags { get; } = new();

    public void OnPointerDown(PointerEvent pointer) => Journal.Add(SceneObject.Name + ".down");

    public void OnPointerDrag(PointerEvent pointer)
    {
        Journal.Add(SceneObject.Name + ".drag");
        Drags.Add(pointer);
    }

    public void OnPointerUp(PointerEvent pointer) => Journal.Add(SceneObject.Name + ".up");

    public void OnPointerClick(PointerEvent pointer) => Journal.Add(SceneObject.Name + ".click");
}

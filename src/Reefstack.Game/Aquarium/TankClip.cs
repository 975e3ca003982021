using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Keeps what belongs to a tank (a fish, its floating amounts and Oxi icons) inside that tank's glass: everything
/// the object and its children paint is clipped to the glass as the camera shows it now, so a fish at the edge of
/// its band passes behind the frame. Put it before the object's own drawing components. On a fish the tank is the
/// fish's own; on a floating effect (<see cref="findTankOnShow"/>) it is the tank under the place the effect
/// appeared; elsewhere it is <see cref="tankIndex"/>.
/// </summary>
public sealed class TankClip : Component, IDrawable, IDrawableAfterChildren
{
    /// <summary>The tank (0-based) to clip to when the object is not a fish.</summary>
    public int tankIndex;

    /// <summary>
    /// True for a floating effect on the interface layer: each time it is shown, the tank is taken from where it
    /// appears on screen at its first paint, and kept while it rises.
    /// </summary>
    public bool findTankOnShow;

    private Animal? animal;
    private bool animalLooked;
    private Camera? foundCamera;
    private bool pushed;
    private bool placed;

    /// <summary>The tank this object is clipped to now.</summary>
    public int TankIndex
    {
        get
        {
            if (!animalLooked)
            {
                animal = SceneObject.GetComponent<Animal>();
                animalLooked = true;
            }

            return animal is null ? tankIndex : Math.Clamp(animal.level - 1, 0, TankLayout.TankCount - 1);
        }
    }

    /// <summary>Takes the tank that holds the world height <paramref name="worldY"/>.</summary>
    public void ClipToTankAt(float worldY) => tankIndex = TankLayout.IndexAt(worldY);

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var camera = ResolveCamera();
        pushed = camera is not null;
        if (pushed && findTankOnShow && !placed)
        {
            // The pool shows a copy first and moves it after, so the place is only known by the first paint.
            var position = Transform.Position;
            ClipToTankAt(camera!.ScreenToWorldPoint(new System.Numerics.Vector2(position.X, position.Y)).Y);
            placed = true;
        }

        if (pushed)
        {
            drawList.PushClip(TankLayout.OnScreen(camera!, TankLayout.Glass(TankIndex)));
        }
    }

    /// <inheritdoc />
    public void DrawAfterChildren(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        if (pushed)
        {
            drawList.PopClip();
            pushed = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => placed = false;

    private Camera? ResolveCamera()
    {
        // The search walks the scene, so keep the camera found while it stays usable.
        if (foundCamera is null || !foundCamera.IsActiveAndEnabled)
        {
            var manager = SceneObject.Scene?.Manager;
            foundCamera = manager is null ? null : Camera.FindMain(manager);
        }

        return foundCamera;
    }
}

using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// Paints one tank of the stack over its whole place in the world: its own backdrop (frame, water, floor and
/// décor of its kind) in one quad, a name plate on the rim, and while the game level is below the kind's unlock
/// level a darker backdrop with a padlock, the kind's name and "Unlocks at level N". The light falling into an
/// open tank is part of its picture, shown while <see cref="objLight"/> is on. Its children paint inside the
/// glass; nothing of the tank shows above the top bar. An open tank that holds no fish yet shows a calm hint on its
/// glass, "Buy its first fish in Upgrades", whose tap target is <see cref="objFirstFishHint"/>. Where the tank lies
/// comes from <see cref="TankLayout"/> by <see cref="stateIndex"/>, the same place its object is put at and its fish
/// swim in.
/// </summary>
public sealed class TankView : Component, IDrawable, IDrawableAfterChildren, IFrameStep
{
    /// <summary>Type size of the name plate, in logical pixels.</summary>
    public const float PlateTextSize = 32f;

    /// <summary>Type size of the locked tank's kind name, in logical pixels.</summary>
    public const float LockedNameSize = 54f;

    /// <summary>Type size of the locked tank's unlock level, in logical pixels.</summary>
    public const float LockedLevelSize = 40f;

    /// <summary>The words before the unlock level on a locked tank.</summary>
    public const string TextUnlocksAt = "Unlocks at level ";

    /// <summary>The hint an open tank without a fish shows on its glass.</summary>
    public const string TextFirstFishHint = "Buy its first fish in Upgrades";

    /// <summary>Type size of the first fish's hint, in logical pixels.</summary>
    public const float HintTextSize = 40f;

    /// <summary>The size of the first fish's hint, in world units.</summary>
    public static readonly Vector2 HintSize = new(3.7f, 0.5f);

    /// <summary>How far the first fish's hint sits above the tank's middle, in world units: in the open water, clear of the sand.</summary>
    public const float HintLift = 0.9f;

    // A locked tank's water is dimmed through the quad's own colour, so it costs no extra layer.
    private static readonly Color32 LockedTint = new(112, 122, 148);
    private static readonly Color32 PlateFace = new(10, 28, 58, 235);
    private static readonly Color32 PlateBadge = new(36, 168, 178);
    private static readonly Color32 TypeOutline = new(0, 15, 41, 230);
    private static readonly Color32 SoftType = new(190, 222, 245);
    private static readonly Color32 HintFace = new(10, 28, 58, 170);

    /// <summary>The tank's place in the stack, 0 for the lowest.</summary>
    public int stateIndex;

    /// <summary>The name of the kind that lives in the tank.</summary>
    public string animalName = string.Empty;

    /// <summary>The game level from which the tank is open.</summary>
    public int unlockLevel;

    /// <summary>The level manager whose level opens the tank; without one the tank counts as open.</summary>
    public LevelManager? levelManager;

    /// <summary>The switch of the light that falls into the tank; it is put out while the tank is locked.</summary>
    public SceneObject? objLight;

    /// <summary>The reef whose tanks tell whether this one holds a fish; without one no hint shows.</summary>
    public ReefModel? reef;

    /// <summary>The first fish's hint's tap target, shown only while the hint is.</summary>
    public SceneObject? objFirstFishHint;

    private string number = string.Empty;
    private string unlockText = string.Empty;
    private Camera? foundCamera;
    private int pushed;

    /// <summary>True while the game level is below the kind's unlock level.</summary>
    public bool IsLocked => levelManager is not null && levelManager.currentLevel < unlockLevel;

    /// <summary>True while the tank is open and its first fish is not bought yet.</summary>
    public bool ShowsFirstFishHint => !IsLocked && reef is { Tanks.IsLoaded: true } r && r.Tanks.LevelsOf(stateIndex) == 0;

    /// <summary>The first fish's hint of tank <paramref name="index"/> in world units.</summary>
    public static RectF HintArea(int index) =>
        new(-HintSize.X * 0.5f, TankLayout.CenterY(index) + HintLift - (HintSize.Y * 0.5f), HintSize.X, HintSize.Y);

    /// <summary>The line a locked tank shows under the kind's name.</summary>
    public string UnlockText => unlockText;

    /// <summary>Makes the tank's words once: its number and its unlock line.</summary>
    public void Setup(int index, string name, int level)
    {
        stateIndex = index;
        animalName = name ?? string.Empty;
        unlockLevel = level;
        number = (index + 1).ToString(CultureInfo.InvariantCulture);
        unlockText = TextUnlocksAt + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        pushed = 0;
        var camera = ResolveCamera();
        if (camera is null)
        {
            return;
        }

        var world = TankLayout.Tank(stateIndex);
        var screen = TankLayout.OnScreen(camera, world);
        drawList.PushClip(screen);
        pushed++;
        if (Visible(screen))
        {
            var sprite = TankArt.Shared.Tank(stateIndex, lit: objLight is null ? !IsLocked : objLight.ActiveSelf);
            var bl = camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
            var tr = camera.WorldToScreenPoint(new Vector3(world.Right, world.Top, 0f));
            drawList.Quad(sprite.Texture, bl, new Vector2(tr.X, bl.Y), tr, new Vector2(bl.X, tr.Y), sprite.UvRect, IsLocked ? LockedTint : Color32.White);
        }

        drawList.PushClip(TankLayout.OnScreen(camera, TankLayout.Glass(stateIndex)));
        pushed++;
    }

    /// <inheritdoc />
    public void DrawAfterChildren(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        if (pushed == 0)
        {
            return;
        }

        drawList.PopClip();
        var camera = ResolveCamera()!;
        var world = TankLayout.Tank(stateIndex);
        var screen = TankLayout.OnScreen(camera, world);
        if (Visible(screen))
        {
            DrawPlate(drawList, Plate(camera, stateIndex));
            if (IsLocked)
            {
                var glass = TankLayout.OnScreen(camera, TankLayout.Glass(stateIndex));
                var middle = camera.WorldToScreenPoint(new Vector3(0f, TankLayout.CenterY(stateIndex), 0f));
                DrawLocked(drawList, middle, glass);
            }
            else if (ShowsFirstFishHint)
            {
                DrawHint(drawList, camera);
            }
        }

        drawList.PopClip();
        pushed = 0;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (number.Length == 0)
        {
            Setup(stateIndex, animalName, unlockLevel);
        }
    }

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        if (objLight is not null && objLight.ActiveSelf == IsLocked)
        {
            objLight.SetActive(!IsLocked);
        }

        if (objFirstFishHint is not null && objFirstFishHint.ActiveSelf != ShowsFirstFishHint)
        {
            objFirstFishHint.SetActive(!objFirstFishHint.ActiveSelf);
        }
    }

    /// <summary>Where tank <paramref name="index"/>'s name plate lies on its rim, in logical pixels, as <paramref name="camera"/> shows it.</summary>
    public static RectF Plate(Camera camera, int index)
    {
        ArgumentNullException.ThrowIfNull(camera);
        const float width = 540f;
        const float height = 50f;
        var rimMiddle = camera.WorldToScreenPoint(new Vector3(0f, TankLayout.Tank(index).Top - (TankLayout.Rim * 0.5f), 0f)).Y;
        return new RectF((DrawList.LogicalWidth - width) * 0.5f, rimMiddle - (height * 0.5f), width, height);
    }

    private static bool Visible(RectF screen) => screen.Height > 0f && screen.Top > 0f && screen.Y < DrawList.LogicalHeight;

    private void DrawPlate(DrawList drawList, RectF plate)
    {
        // The plate sits on the rim, its number in a teal disc at its left.
        var width = plate.Width;
        var height = plate.Height;
        drawList.Rectangle(plate, PlateFace, 1f);
        drawList.Circle(plate.X + (height * 0.5f), plate.Y + (height * 0.5f), (height * 0.5f) - 3f, PlateBadge);
        drawList.Text(new RectF(plate.X, plate.Y, height, height), number, PlateTextSize, Color32.White);
        drawList.Text(new RectF(plate.X + height, plate.Y, width - (2f * height), height), animalName, PlateTextSize, Color32.White);
    }

    private void DrawHint(DrawList drawList, Camera camera)
    {
        var area = HintArea(stateIndex);
        var bl = camera.WorldToScreenPoint(new Vector3(area.X, area.Y, 0f));
        var tr = camera.WorldToScreenPoint(new Vector3(area.Right, area.Top, 0f));
        var pill = new RectF(bl.X, bl.Y, tr.X - bl.X, tr.Y - bl.Y);
        drawList.Rectangle(pill, HintFace, 1f);
        drawList.Text(pill, TextFirstFishHint, HintTextSize, Color32.White, TextAlignment.Center, TypeOutline);
    }

    private void DrawLocked(DrawList drawList, Vector2 middle, RectF glass)
    {
        var art = TankArt.Shared;
        const float lockSize = 150f;
        var lockMiddle = new Vector2(middle.X, middle.Y + 140f);
        var half = lockSize * 0.5f;
        drawList.Quad(
            art.Lock.Texture,
            lockMiddle + new Vector2(-half, -half),
            lockMiddle + new Vector2(half, -half),
            lockMiddle + new Vector2(half, half),
            lockMiddle + new Vector2(-half, half),
            art.Lock.UvRect,
            Color32.White);
        drawList.Text(new RectF(glass.X, middle.Y - 40f, glass.Width, 80f), animalName, LockedNameSize, Color32.White, TextAlignment.Center, TypeOutline);
        drawList.Text(new RectF(glass.X, middle.Y - 120f, glass.Width, 64f), unlockText, LockedLevelSize, SoftType, TextAlignment.Center, TypeOutline);
    }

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

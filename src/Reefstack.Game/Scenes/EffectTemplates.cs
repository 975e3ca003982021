using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Scenes;

/// <summary>
/// The templates of the floating feedback the level manager pools: the "+" amount, the Oxi icon, the tap ring
/// and the not-enough notice. They are interface objects, placed in logical pixels under the interface layer;
/// none of them catches the pointer, so a fish behind an effect can still be tapped.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Type size of the floating amounts, in logical pixels.</summary>
    public const float AmountSize = 62f;

    /// <summary>Side of the floating Oxi icon, in logical pixels.</summary>
    public const float IconSize = 68f;

    /// <summary>Side of the tap ring before it grows, in logical pixels.</summary>
    public const float RingSize = 110f;

    /// <summary>Width of the floating amount's outline, in logical pixels.</summary>
    public const float AmountOutlineWidth = 5f;

    /// <summary>The floating amount's outline: a deep navy, nearly opaque.</summary>
    public static readonly ColorF AmountOutline = new(0f, 0.05f, 0.14f, 1f);

    /// <summary>The floating "+" amount: a white label with a soft outline that rises and fades, kept inside its fish's tank.</summary>
    public static Template FloatingOxiText() => new("FloatingOxiText", root =>
    {
        var rect = Root(root, new Vector2(420f, 100f));
        root.AddComponent<TankClip>().findTankOnShow = true;
        var label = UiKit.Label(rect, GameConst.textAdd + "0", AmountSize);

        // A deeper, wider outline: the amount still reads as white over the light water near the surface.
        label.OutlineColor = AmountOutline;
        label.OutlineWidth = AmountOutlineWidth;
        root.AddComponent<OxiText>().text = label;
    });

    /// <summary>The floating Oxi icon: the bubble on a child that sways and pulses while the copy rises, kept inside its fish's tank.</summary>
    public static Template FloatingOxiIcon() => new("FloatingOxiIcon", root =>
    {
        Root(root, new Vector2(IconSize, IconSize));
        root.AddComponent<TankClip>().findTankOnShow = true;
        var icon = UiKit.Image(UiKit.Rect(root.Scene!, "Icon", root.Transform, Vector2.Zero, new Vector2(IconSize, IconSize)), EffectArt.Shared.OxiBubble, ColorF.White);
        root.AddComponent<OxiImage>().child = icon;
    });

    /// <summary>The tap ring, which grows and fades where the fish was tapped.</summary>
    public static Template FloatingCircle() => new("FloatingCircle", root =>
    {
        var rect = Root(root, new Vector2(RingSize, RingSize));
        var ring = UiKit.Image(rect, EffectArt.Shared.TapRing, ColorF.White);
        root.AddComponent<CircleFloating>().image = ring;
    });

    /// <summary>The notice that Oxi is short: white words on a coral pill with a soft shadow.</summary>
    public static Template FloatingNotEnoughText() => new("FloatingNotEnoughText", root =>
    {
        var size = new Vector2(600f, 124f);
        Root(root, size);
        var scene = root.Scene!;
        var art = GameArt.Shared;
        UiKit.Image(UiKit.Rect(scene, "Shadow", root.Transform, new Vector2(0f, -8f), size + new Vector2(40f, 40f)), art.PanelShadow, ColorF.White);
        var pill = UiKit.Image(UiKit.Rect(scene, "Pill", root.Transform, Vector2.Zero, size), art.Pill, Palette.Coral);
        var label = UiKit.Label(UiKit.Rect(scene, "txtNotEnough", root.Transform, Vector2.Zero, size - new Vector2(40f, 20f)), NotEnoughText.Message, UiKit.BodySize);

        // White on coral reads without an outline, and the notice fades more cleanly without one.
        label.OutlineColor = ColorF.Clear;
        var notice = root.AddComponent<NotEnoughText>();
        notice.text = label;
        notice.background = pill;
    });

    private static RectTransform Root(SceneObject root, Vector2 size)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }
}

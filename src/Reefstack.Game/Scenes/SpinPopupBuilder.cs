using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Content;
using Reefstack.Game.Rewards;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the lucky spin popup: the wheel with its eight slots (each an icon, its amount and its name, turning
/// with the wheel), the fixed pointer above it, the start button with its gem price and the close control.
/// </summary>
internal static class SpinPopupBuilder
{
    /// <summary>Diameter of the wheel on the panel, in logical pixels.</summary>
    public const float WheelSize = 700f;

    private static readonly Vector2 PanelSize = new(940f, 1320f);
    private static readonly Vector2 StartSize = new(440f, 150f);
    private const float WheelY = 20f;

    // Distance from the wheel's middle to each slot's icon, its amount and its name, in logical pixels; the name
    // sits outermost, where the slot is widest.
    private const float IconRadius = 160f;
    private const float AmountRadius = 240f;
    private const float NameRadius = 281f;

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// activating it shows it scaling in. Enter spins; Esc and the close control close it unless the wheel turns.
    /// </summary>
    public static PopupSpin Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        var wheelArt = WheelArt.Shared;
        var layout = new PopupLayout("PopupSpin", "Lucky spin", PanelSize) { BackdropCloses = false };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupSpin>();
        var panel = parts.Panel.Transform;

        UiKit.Image(UiKit.Rect(scene, "WheelShadow", panel, new Vector2(0f, WheelY - 14f), new Vector2(WheelSize + 40f, WheelSize + 40f)), art.Circle, new ColorF(0f, 0.04f, 0.12f, 0.45f));
        var wheel = UiKit.Image(UiKit.Rect(scene, "Wheel", panel, new Vector2(0f, WheelY), new Vector2(WheelSize, WheelSize)), wheelArt.Wheel, ColorF.White);
        for (var id = 1; id <= WheelTable.Default.Count; id++)
        {
            BuildSlot(scene, art, wheel.Transform, id);
        }

        UiKit.Image(UiKit.Rect(scene, "Hub", wheel.Transform, Vector2.Zero, new Vector2(130f, 130f)), wheelArt.Hub, ColorF.White);
        popup.targetTranform = wheel.Transform;

        // The pointer stands over the top of the wheel and does not turn with it.
        UiKit.Image(UiKit.Rect(scene, "Pointer", panel, new Vector2(0f, WheelY + (WheelSize * 0.5f) + 8f), new Vector2(96f, 120f)), wheelArt.Pointer, ColorF.White);

        var face = UiKit.Image(UiKit.Rect(scene, "btnStart", panel, new Vector2(0f, -478f), StartSize), art.Pill, Palette.Coral);
        popup.btnStart = UiKit.Button(face);
        UiKit.Label(UiKit.Rect(scene, "txtStart", face.Transform, new Vector2(-62f, 0f), new Vector2(220f, 100f)), "Spin", UiKit.BodySize);
        UiKit.Label(UiKit.Rect(scene, "txtPrice", face.Transform, new Vector2(88f, 0f), new Vector2(80f, 100f)), popup.spinGemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.BodySize);
        UiKit.Image(UiKit.Rect(scene, "Gem", face.Transform, new Vector2(160f, 0f), new Vector2(70f, 70f)), art.Gem, ColorF.White);
        parts.Keys.mainButton = popup.btnStart;

        popup.btnHide = parts.Close;
        parts.Keys.closeButton = parts.Close;
        return popup;
    }

    private static void BuildSlot(Scene scene, GameArt art, Transform wheel, int id)
    {
        // Each slot is turned so that its "up" points out from the middle: its icon, amount and name read
        // upright when the slot stands under the pointer.
        var slot = UiKit.Rect(scene, "Slot" + id, wheel, Vector2.Zero, new Vector2(10f, 10f));
        slot.Transform.LocalAngleZ = WheelArt.SlotAngle(id) - 90f;
        var (icon, tint, prize) = Slot(art, id);
        UiKit.Image(UiKit.Rect(scene, "Icon", slot.Transform, new Vector2(0f, IconRadius), new Vector2(84f, 84f)), icon, tint);
        var amount = UiKit.Label(UiKit.Rect(scene, "txtReward", slot.Transform, new Vector2(0f, AmountRadius), new Vector2(200f, 40f)), prize.ShortAmount, UiKit.SmallSize);
        amount.OutlineWidth = 3f;
        var name = UiKit.Label(UiKit.Rect(scene, "txtCaption", slot.Transform, new Vector2(0f, NameRadius), new Vector2(220f, 40f)), prize.Caption, UiKit.SmallSize);
        name.OutlineWidth = 3f;
    }

    private static (Sprite Icon, ColorF Tint, WheelSlot Prize) Slot(GameArt art, int id)
    {
        var slot = WheelTable.Default[id - 1];
        var tint = slot.Icon switch
        {
            ContentIcon.bolt => Palette.Gold,
            ContentIcon.tapRings => Palette.Oxi,
            _ => ColorF.White,
        };
        return (ContentIcons.Sprite(art, slot.Icon), tint, slot);
    }
}

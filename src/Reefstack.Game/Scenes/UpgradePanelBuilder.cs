using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the fish upgrade panel: it rises from the bottom over the lower two thirds of the screen, with a
/// title, a close button and one row per tank in a window that scrolls by wheel and drag.
/// </summary>
internal static class UpgradePanelBuilder
{
    /// <summary>The panel's height: the lower two thirds of the screen, in logical pixels.</summary>
    public const float PanelHeight = 1280f;

    /// <summary>The strip at the bottom the bottom bar keeps for its buttons; no row sits under it.</summary>
    public const float BottomBarHeight = 220f;

    /// <summary>A row's height, in logical pixels.</summary>
    public const float RowHeight = 232f;

    /// <summary>The distance from one row's top to the next one's.</summary>
    public const float RowPitch = 246f;

    /// <summary>The size of a purchase control, in logical pixels.</summary>
    public static readonly Vector2 ButtonSize = new(252f, 112f);

    /// <summary>
    /// The type size of the prices on the purchase controls: small enough that the longest amount the short
    /// notation writes ("999.99ad") fits beside the Oxi bubble with room to spare.
    /// </summary>
    public const float PriceSize = UiKit.SmallSize;

    private const float PanelWidth = 1080f;
    private const float WindowWidth = 1020f;
    private const float RowWidth = 1000f;
    private const float TitleBand = 170f;

    /// <summary>
    /// Builds the panel, inactive, under <paramref name="canvas"/>, with a row for each of the
    /// <paramref name="kindCount"/> tanks; a row shows its kind's icon when <paramref name="config"/> carries one,
    /// and its kind's name. Activating the root shows the panel (it slides up); its close button and Esc slide it
    /// away. It is registered with <paramref name="keys"/> when given.
    /// </summary>
    public static PopupUpgrade Build(Scene scene, Transform canvas, GameArt art, int kindCount, UpgradeConfigScriptable? config = null, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var root = UiKit.Fill(scene, "PopupUpgrade", canvas);
        var animation = root.SceneObject.AddComponent<PopupAnimation>();
        var popup = root.SceneObject.AddComponent<PopupUpgrade>();

        var bottom = new Vector2(0.5f, 0f);
        var panel = UiKit.Rect(scene, "Content", root.Transform, Vector2.Zero, new Vector2(PanelWidth, PanelHeight), bottom);
        panel.Pivot = bottom;
        panel.AnchoredPosition = Vector2.Zero;

        // The face reaches below the screen so only its rounded top corners show; it catches every press on the
        // panel, so nothing behind it (the aquarium's swipe) hears them.
        var faceSize = new Vector2(PanelWidth + 40f, PanelHeight + 80f);
        UiKit.Shadow(scene, panel.Transform, new Vector2(0f, -40f), faceSize, art.PanelShadow);
        UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, new Vector2(0f, -40f), faceSize), art.Panel, Palette.PanelFace, catchesPointer: true);
        UiKit.Image(UiKit.Rect(scene, "Grip", panel.Transform, new Vector2(0f, (PanelHeight * 0.5f) - 26f), new Vector2(120f, 12f)), art.Pill, Palette.PanelWell);
        UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, (PanelHeight * 0.5f) - 92f), new Vector2(700f, 110f)), "Upgrade fish", UiKit.TitleSize);
        CloseButton(scene, panel.Transform, art, animation);

        var cells = new FishUpgradeCell[Math.Max(kindCount, 0)];
        var content = BuildWindow(scene, panel.Transform, cells.Length);
        for (var k = 0; k < cells.Length; k++)
        {
            var kind = config is not null && k < config.animalConfigs.Length ? config.animalConfigs[k] : null;
            var y = (content.SizeDelta.Y * 0.5f) - 12f - (RowHeight * 0.5f) - (RowPitch * k);
            cells[k] = Row(scene, content.Transform, art, k, y, kind);
        }

        popup.listUpgradeCells = cells;
        popup.scrollView = content.Transform.Parent!.SceneObject.GetComponent<ScrollView>();
        animation.animationType = PopupAnimationType.moveDown;
        animation.content = panel;
        var panelKeys = root.SceneObject.AddComponent<PopupKeys>();
        panelKeys.popupAnimation = animation;
        keys?.Register(panelKeys);
        root.SceneObject.SetActive(false);
        return popup;
    }

    private static RectTransform BuildWindow(Scene scene, Transform panel, int rows)
    {
        // The window spans from above the bottom bar's strip up to the title band.
        var bottom = BottomBarHeight + 16f;
        var top = PanelHeight - TitleBand;
        var window = UiKit.Rect(scene, "ScrollWindow", panel, new Vector2(0f, ((bottom + top) * 0.5f) - (PanelHeight * 0.5f)), new Vector2(WindowWidth, top - bottom));
        UiKit.Image(window, null, ColorF.Clear, catchesPointer: true);
        window.SceneObject.AddComponent<RectMask>();
        var view = window.SceneObject.AddComponent<ScrollView>();
        view.Input = Platform.Input;

        var content = UiKit.Rect(scene, "Rows", window.Transform, Vector2.Zero, new Vector2(RowWidth, (RowPitch * rows) + 24f));
        view.Content = content;
        view.ScrollTo(0f);
        return content;
    }

    private static FishUpgradeCell Row(Scene scene, Transform content, GameArt art, int stateIndex, float y, AnimalConfig? kind)
    {
        var row = UiKit.Rect(scene, "FishUpgradeCell" + (stateIndex + 1).ToString(CultureInfo.InvariantCulture), content, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        UiKit.Image(row, art.Panel, Palette.PanelWell, catchesPointer: true);
        var cell = row.SceneObject.AddComponent<FishUpgradeCell>();
        cell.stateIndex = stateIndex;

        var tankNumber = (stateIndex + 1).ToString(CultureInfo.InvariantCulture);
        var badge = UiKit.Image(UiKit.Rect(scene, "Badge", row.Transform, new Vector2(-418f, 26f), new Vector2(118f, 118f)), art.Circle, Palette.Teal);
        if (kind?.icon is { } icon)
        {
            UiKit.Image(UiKit.Rect(scene, "Icon", badge.Transform, Vector2.Zero, new Vector2(96f, 96f)), icon, ColorF.White);
        }
        else
        {
            UiKit.Label(UiKit.Rect(scene, "txtTank", badge.Transform, new Vector2(0f, 2f), new Vector2(110f, 90f)), tankNumber, UiKit.BodySize);
        }

        cell.txtCount = UiKit.Label(UiKit.Rect(scene, "txtCount", row.Transform, new Vector2(-418f, -60f), new Vector2(150f, 50f)), string.Empty, UiKit.CaptionSize);

        // The kind's name runs along the top of the row and the rate line along its foot, above and below the
        // purchase controls, so neither a long name nor a large rate ever reaches them; the level sits beside them.
        const float column = -340f;
        var right = (RowWidth * 0.5f) - 16f;
        var x1 = right - (ButtonSize.X * 0.5f);
        var x10 = x1 - ButtonSize.X - 14f;
        var beside = (x10 - (ButtonSize.X * 0.5f) - 8f) - column;
        var name = kind?.animalName is { Length: > 0 } animalName ? animalName : "Tank " + tankNumber;
        var caption = UiKit.Label(UiKit.Rect(scene, "txtName", row.Transform, new Vector2((column + right) * 0.5f, 84f), new Vector2(right - column, 50f)), name, UiKit.CaptionSize, TextAlignment.Left);
        caption.Color = Palette.TypeSoft;
        cell.txtLevel = UiKit.Label(UiKit.Rect(scene, "txtLevel", row.Transform, new Vector2(column + (beside * 0.5f), 8f), new Vector2(beside, 64f)), string.Empty, UiKit.BodySize, TextAlignment.Left);

        // The rate line: the Oxi bubble and the tank's Oxi per second, shown and hidden together.
        var wide = right - column;
        var rate = UiKit.Rect(scene, "RateLine", row.Transform, new Vector2((column + right) * 0.5f, -88f), new Vector2(wide, 50f));
        UiKit.Image(UiKit.Rect(scene, "Icon", rate.Transform, new Vector2((-wide * 0.5f) + 20f, 0f), new Vector2(40f, 40f)), art.OxiIcon, ColorF.White);
        cell.txtOxiSpeed = UiKit.Label(UiKit.Rect(scene, "txtOxiSpeed", rate.Transform, new Vector2(26f, 0f), new Vector2(wide - 52f, 50f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);

        cell.txtPriceX10 = Control(scene, row.Transform, art, "btnUpgradeX10", new Vector2(x10, 0f), "x10", Palette.Teal, cell.OnUpgradeX10Tapped);
        cell.txtPrice = Control(scene, row.Transform, art, "btnUpgrade", new Vector2(x1, 0f), "x1", Palette.Coral, cell.OnUpgradeTapped);
        return cell;
    }

    // A purchase control: a capsule button carrying its caption, the Oxi bubble and the price label, which is
    // returned; the button sits on the price label's parent, as the row expects. The bubble keeps the left end of
    // the price line and the price is centred in the rest, so the digits never reach the bubble.
    private static Label Control(Scene scene, Transform row, GameArt art, string name, Vector2 position, string caption, Color32 color, Action onTapped)
    {
        var face = UiKit.Image(UiKit.Rect(scene, name, row, position, ButtonSize), art.Pill, color);
        UiKit.Button(face, onTapped);
        var half = ButtonSize.X * 0.5f;
        UiKit.Label(UiKit.Rect(scene, "txtCaption", face.Transform, new Vector2(0f, 22f), new Vector2(ButtonSize.X - 40f, 56f)), caption, UiKit.BodySize);

        const float line = -27f;
        // The bubble keeps inside the capsule's round end.
        const float icon = 30f;
        var iconLeft = -half + 22f;
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2(iconLeft + (icon * 0.5f), line), new Vector2(icon, icon)), art.OxiIcon, ColorF.White);
        var priceLeft = iconLeft + icon + 8f;
        var priceRight = half - 16f;
        var price = UiKit.Rect(scene, "txtPrice", face.Transform, new Vector2((priceLeft + priceRight) * 0.5f, line), new Vector2(priceRight - priceLeft, 44f));
        return UiKit.Label(price, string.Empty, PriceSize);
    }

    private static void CloseButton(Scene scene, Transform panel, GameArt art, PopupAnimation animation)
    {
        var position = new Vector2((PanelWidth * 0.5f) - 90f, (PanelHeight * 0.5f) - 92f);
        var face = UiKit.Image(UiKit.Rect(scene, "btnClose", panel, position, new Vector2(112f, 112f)), art.Circle, Palette.Coral);
        UiKit.Button(face, animation.OnHide);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, Vector2.Zero, new Vector2(76f, 76f)), art.Close, ColorF.White);
    }
}

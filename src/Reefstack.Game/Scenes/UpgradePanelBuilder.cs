using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the fish upgrade page, the management panel's first tab: one row per tank in a window that fills the
/// panel's room for pages and scrolls by wheel and drag.
/// </summary>
internal static class UpgradePanelBuilder
{
    /// <summary>A row's height, in logical pixels.</summary>
    public const float RowHeight = 300f;

    /// <summary>The distance from one row's top to the next one's.</summary>
    public const float RowPitch = 314f;

    /// <summary>The size of a purchase control, in logical pixels.</summary>
    public static readonly Vector2 ButtonSize = new(252f, 112f);

    /// <summary>
    /// The type size of the prices on the purchase controls: small enough that the longest amount the short
    /// notation writes ("999.99ad") fits beside the Oxi bubble with room to spare.
    /// </summary>
    public const float PriceSize = UiKit.SmallSize;

    private const float RowWidth = 1000f;

    // The heights, from the row's middle, of the purchase controls, the rate line and the paybacks.
    private const float ControlsY = 24f;
    private const float RateY = -64f;
    private const float PaybackY = -116f;

    private const float ShareWidth = 110f;
    private const float HourLineWidth = 248f;
    private const float HourLineHeight = 46f;

    /// <summary>
    /// Builds the page under the panel's room for pages, with a row for each of the <paramref name="kindCount"/>
    /// tanks; a row shows its kind's icon when <paramref name="config"/> carries one, and its kind's name. Each
    /// time the page is shown it opens on the newest unlocked row and refreshes its rows.
    /// </summary>
    public static PopupUpgrade Build(Scene scene, ManagementPanel panel, GameArt art, int kindCount, UpgradeConfigScriptable? config = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(art);
        var page = UiKit.Fill(scene, "PopupUpgrade", panel.Pages);
        // The release strip makes its room before the page brings the newest row into view.
        var offer = page.SceneObject.AddComponent<ReleaseOffer>();
        var popup = page.SceneObject.AddComponent<PopupUpgrade>();

        var cells = new FishUpgradeCell[Math.Max(kindCount, 0)];
        var content = BuildWindow(scene, page.Transform, panel.PageSize, cells.Length);
        BuildReleaseStrip(scene, page.Transform, art, panel.PageSize, offer, content);
        for (var k = 0; k < cells.Length; k++)
        {
            var kind = config is not null && k < config.animalConfigs.Length ? config.animalConfigs[k] : null;
            var y = (content.SizeDelta.Y * 0.5f) - 12f - (RowHeight * 0.5f) - (RowPitch * k);
            cells[k] = Row(scene, content.Transform, art, k, y, kind);
        }

        popup.listUpgradeCells = cells;
        popup.scrollView = content.Transform.Parent!.SceneObject.GetComponent<ScrollView>();
        return popup;
    }

    /// <summary>The height of the release strip at the top of the page, in logical pixels.</summary>
    public const float ReleaseStripHeight = 190f;

    // The strip of the pearls and the release, hidden until the player holds a pearl or fills every tank.
    private static void BuildReleaseStrip(Scene scene, Transform page, GameArt art, Vector2 pageSize, ReleaseOffer offer, RectTransform rows)
    {
        var strip = UiKit.Rect(scene, "ReleaseStrip", page, new Vector2(0f, (pageSize.Y - ReleaseStripHeight) * 0.5f), new Vector2(RowWidth, ReleaseStripHeight - 14f));
        UiKit.Image(strip, art.Panel, Palette.PanelWell, catchesPointer: true);
        PearlLook.Pearl(scene, art, strip.Transform, "Pearl", new Vector2(-436f, 38f), 72f);
        var half = RowWidth * 0.5f;
        offer.txtPearls = UiKit.Label(UiKit.Rect(scene, "txtPearls", strip.Transform, new Vector2(40f, 38f), new Vector2(RowWidth - 160f, 60f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        var line = UiKit.Label(UiKit.Rect(scene, "txtOffer", strip.Transform, new Vector2(0f, -44f), new Vector2(RowWidth - 60f, 50f)), string.Empty, UiKit.SmallSize, TextAlignment.Left);
        line.Color = Palette.TypeSoft;
        offer.txtOffer = line;

        var size = new Vector2(340f, 96f);
        var face = UiKit.Image(UiKit.Rect(scene, "btnReleaseReef", strip.Transform, new Vector2(half - 16f - (size.X * 0.5f), -40f), size), art.Pill, Palette.Violet);
        offer.btnRelease = UiKit.Button(face, offer.OnReleaseTapped);
        UiKit.Label(UiKit.Rect(scene, "txtReleaseReef", face.Transform, Vector2.Zero, size - new Vector2(30f, 30f)), ReleaseText.Title, UiKit.SmallSize);

        offer.objStrip = strip.SceneObject;
        offer.rowsWindow = rows.Transform.Parent!.SceneObject.GetComponent<RectTransform>();
        offer.scrollView = rows.Transform.Parent.SceneObject.GetComponent<ScrollView>();
        offer.stripRoom = ReleaseStripHeight;
        strip.SceneObject.SetActive(false);
    }

    private static RectTransform BuildWindow(Scene scene, Transform page, Vector2 size, int rows)
    {
        var window = UiKit.Rect(scene, "ScrollWindow", page, Vector2.Zero, size);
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
        var badge = UiKit.Image(UiKit.Rect(scene, "Badge", row.Transform, new Vector2(-418f, 54f), new Vector2(118f, 118f)), art.Circle, Palette.Teal);
        if (kind?.icon is { } icon)
        {
            UiKit.Image(UiKit.Rect(scene, "Icon", badge.Transform, Vector2.Zero, new Vector2(96f, 96f)), icon, ColorF.White);
        }
        else
        {
            UiKit.Label(UiKit.Rect(scene, "txtTank", badge.Transform, new Vector2(0f, 2f), new Vector2(110f, 90f)), tankNumber, UiKit.BodySize);
        }

        cell.txtCount = UiKit.Label(UiKit.Rect(scene, "txtCount", row.Transform, new Vector2(-418f, -32f), new Vector2(150f, 50f)), string.Empty, UiKit.CaptionSize);

        // The kind's name and the level share the top of the row, the name from the left and the level from the
        // right, and the rate line and the paybacks run along its foot: above and below the three purchase
        // controls, so neither a long name, a long level nor a large rate ever reaches them.
        const float column = -340f;
        var right = (RowWidth * 0.5f) - 16f;
        var x1 = right - (ButtonSize.X * 0.5f);
        var x10 = x1 - ButtonSize.X - 14f;
        var max = x10 - ButtonSize.X - 14f;
        var wide = right - column;
        var name = kind?.animalName is { Length: > 0 } animalName ? animalName : "Tank " + tankNumber;
        var nameWidth = wide * 0.45f;
        var caption = UiKit.Label(UiKit.Rect(scene, "txtName", row.Transform, new Vector2(column + (nameWidth * 0.5f), 118f), new Vector2(nameWidth, 50f)), name, UiKit.CaptionSize, TextAlignment.Left);
        caption.Color = Palette.TypeSoft;
        var levelWidth = wide - nameWidth - 8f;
        cell.txtLevel = UiKit.Label(UiKit.Rect(scene, "txtLevel", row.Transform, new Vector2(right - (levelWidth * 0.5f), 119f), new Vector2(levelWidth, 60f)), string.Empty, UiKit.BodySize, TextAlignment.Right);
        cell.lockedLevelSize = UiKit.CaptionSize;

        // The rate line: the Oxi bubble, the tank's Oxi per second, its share of the reef's production and its
        // Oxi of each minute of the last hour, shown and hidden together.
        var rate = UiKit.Rect(scene, "RateLine", row.Transform, new Vector2((column + right) * 0.5f, RateY), new Vector2(wide, 50f));
        UiKit.Image(UiKit.Rect(scene, "Icon", rate.Transform, new Vector2((-wide * 0.5f) + 20f, 0f), new Vector2(40f, 40f)), art.OxiIcon, ColorF.White);
        var rateWidth = wide - 52f - ShareWidth - HourLineWidth - 24f;
        cell.txtOxiSpeed = UiKit.Label(UiKit.Rect(scene, "txtOxiSpeed", rate.Transform, new Vector2((-wide * 0.5f) + 52f + (rateWidth * 0.5f), 0f), new Vector2(rateWidth, 50f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        cell.txtOxiSpeed.FitWidth = true;
        var share = UiKit.Label(UiKit.Rect(scene, "txtShare", rate.Transform, new Vector2((wide * 0.5f) - HourLineWidth - 12f - (ShareWidth * 0.5f), 0f), new Vector2(ShareWidth, 50f)), string.Empty, UiKit.CaptionSize, TextAlignment.Right);
        share.Color = Palette.TypeSoft;
        cell.txtShare = share;
        HourLine(scene, rate.Transform, art, cell, new Vector2((wide * 0.5f) - (HourLineWidth * 0.5f), 0f));

        var controlY = ControlsY;
        cell.txtPriceMax = Control(scene, row.Transform, art, "btnUpgradeMax", new Vector2(max, controlY), "Max", Palette.Violet, cell.OnUpgradeMaxTapped, out var maxCount);
        cell.txtCountMax = maxCount;
        cell.txtPriceX10 = Control(scene, row.Transform, art, "btnUpgradeX10", new Vector2(x10, controlY), "x10", Palette.Teal, cell.OnUpgradeX10Tapped, out _, withCount: false);
        cell.txtPrice = Control(scene, row.Transform, art, "btnUpgrade", new Vector2(x1, controlY), "x1", Palette.Coral, cell.OnUpgradeTapped, out _, withCount: false);

        // Under each control, how long the Oxi its levels add take to pay its price back.
        var payback = UiKit.Label(UiKit.Rect(scene, "txtPaybackCaption", row.Transform, new Vector2(-418f, PaybackY), new Vector2(150f, 44f)), "Payback", UiKit.SmallSize);
        payback.Color = Palette.TypeSoft;
        cell.objPaybackCaption = payback.SceneObject;
        cell.txtPaybackMax = Payback(scene, row.Transform, "txtPaybackMax", max);
        cell.txtPaybackX10 = Payback(scene, row.Transform, "txtPaybackX10", x10);
        cell.txtPayback = Payback(scene, row.Transform, "txtPayback", x1);
        return cell;
    }

    private static Label Payback(Scene scene, Transform row, string name, float x)
    {
        var label = UiKit.Label(UiKit.Rect(scene, name, row, new Vector2(x, PaybackY), new Vector2(ButtonSize.X, 44f)), string.Empty, UiKit.SmallSize);
        label.Color = Palette.TypeSoft;
        return label;
    }

    // The tank's Oxi of each minute of the last hour, as bars standing on the rate line's foot, the newest on the right.
    private static void HourLine(Scene scene, Transform rate, GameArt art, FishUpgradeCell cell, Vector2 position)
    {
        var box = UiKit.Rect(scene, "HourLine", rate, position, new Vector2(HourLineWidth, HourLineHeight));
        var well = UiKit.Image(box, art.Bar, Palette.PanelFace);
        well.PreserveAspect = false;
        var line = box.SceneObject.AddComponent<TankHourLine>();
        line.stateIndex = cell.stateIndex;
        line.barHeight = HourLineHeight - 8f;
        var bars = new RectTransform[ReefStats.HourMinutes];
        var pitch = (HourLineWidth - 8f) / bars.Length;
        for (var i = 0; i < bars.Length; i++)
        {
            var x = (-HourLineWidth * 0.5f) + 4f + (pitch * (i + 0.5f));
            var bar = UiKit.Rect(scene, "Bar", box.Transform, new Vector2(x, (-HourLineHeight * 0.5f) + 4f), new Vector2(pitch, 0f), new Vector2(0.5f, 0.5f));
            bar.Pivot = new Vector2(0.5f, 0f);
            UiKit.Image(bar, null, Palette.Oxi);
            bars[i] = bar;
        }

        line.bars = bars;
    }

    // A purchase control: a capsule button carrying its caption, the Oxi bubble and the price label, which is
    // returned; the button sits on the price label's parent, as the row expects. The bubble keeps the left end of
    // the price line and the price is centred in the rest, so the digits never reach the bubble. A control that
    // buys a varying number of levels shows that number, in smaller type, just right of its caption.
    private static Label Control(Scene scene, Transform row, GameArt art, string name, Vector2 position, string caption, Color32 color, Action onTapped, out Label? count, bool withCount = true)
    {
        var face = UiKit.Image(UiKit.Rect(scene, name, row, position, ButtonSize), art.Pill, color);
        UiKit.Button(face, onTapped);
        var half = ButtonSize.X * 0.5f;
        var captionWidth = ButtonSize.X - 40f;
        count = null;
        if (withCount)
        {
            var side = (captionWidth * 0.5f) - 6f;
            // The caption's box reaches a little further left than its half, so "Max" fits it; it ends where it did.
            UiKit.Label(UiKit.Rect(scene, "txtCaption", face.Transform, new Vector2((-side * 0.5f) - 10f, 22f), new Vector2(side + 20f, 56f)), caption, UiKit.BodySize, TextAlignment.Right);
            count = UiKit.Label(UiKit.Rect(scene, "txtCount", face.Transform, new Vector2((side * 0.5f) + 12f, 20f), new Vector2(side, 56f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        }
        else
        {
            UiKit.Label(UiKit.Rect(scene, "txtCaption", face.Transform, new Vector2(0f, 22f), new Vector2(captionWidth, 56f)), caption, UiKit.BodySize);
        }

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
}

/*
 * Stacks the store's offers down a page whose origin is its middle, between a hint at the top edge
 * and a footnote at the bottom edge. Build places one cell per entry of StoreTable.Default, and
 * Cell makes the row, stores the offer's seconds and gems on its StoreCell and hands it the labels
 * and the button. The name, reward and price labels are left empty here.
 */
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Content;
using Reefstack.Game.Rewards;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the store page of the management panel: one row per time-travel offer, each with its name, the Oxi it
/// would pay at the reef's present rate and the button that buys it for gems.
/// </summary>
internal static class StorePageBuilder
{
    private static readonly Vector2 CellSize = new(1000f, 160f);
    private static readonly Vector2 BuySize = new(240f, 110f);
    /// <summary>
    /// Cells are 160 high, so this leaves a gap of 24 between them.
    /// </summary>
    private const float CellPitch = 184f;

    /// <summary>Fills <paramref name="page"/>, a rectangle of <paramref name="pageSize"/>, with one cell per offer of the store's table; returns the cells in order.</summary>
    public static StoreCell[] Build(Scene scene, Transform page, Vector2 pageSize, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(art);
        var top = pageSize.Y * 0.5f;
        var hint = UiKit.Label(UiKit.Rect(scene, "txtHint", page, new Vector2(0f, top - 44f), new Vector2(960f, 56f)), "Spend gems to skip ahead in time", UiKit.CaptionSize);
        hint.Color = Palette.TypeSoft;

        var offers = StoreTable.Default;
        var cells = new StoreCell[offers.Count];
        // Middle of the first cell, whose top edge lies 100 below the page's top, 28 under the
        // hint's box. On a page 1200 high, top is 600 and the cells stand at 420, 236, 52 and so
        // on.
        var firstY = top - 100f - (CellSize.Y * 0.5f);
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = Cell(scene, page, art, offers[i], new Vector2(0f, firstY - (i * CellPitch)));
        }

        // Fixed to the bottom edge whatever the number of cells. The cells stay clear of it while
        // the page is at least 184 per offer plus 141 high, so five offers need 1061.
        var foot = UiKit.Label(UiKit.Rect(scene, "txtPayout", page, new Vector2(0f, -top + 40f), new Vector2(960f, 50f)), "Paid at the reef's rate when the travel lands", UiKit.SmallSize);
        foot.Color = Palette.TypeSoft;
        return cells;
    }

    private static StoreCell Cell(Scene scene, Transform page, GameArt art, StoreOffer offer, Vector2 position)
    {
        var (seconds, gems) = (offer.Seconds, offer.Gems);
        // The seconds name the row, formatted the same under every culture: 3600 gives
        // StoreCell3600. Offers of equal length would share a name.
        var row = UiKit.Rect(scene, "StoreCell" + seconds.ToString(CultureInfo.InvariantCulture), page, position, CellSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell, catchesPointer: true);
        var cell = row.SceneObject.AddComponent<StoreCell>();
        cell.rewardSecond = seconds;
        cell.gemPrice = gems;

        // Positions in the row count from its middle, so its left edge is at -500.
        var left = -CellSize.X * 0.5f;
        var badge = UiKit.Image(UiKit.Rect(scene, "Badge", row.Transform, new Vector2(left + 86f, 0f), new Vector2(120f, 120f)), art.Circle, Palette.PanelFace);
        UiKit.Image(UiKit.Rect(scene, "Icon", badge.Transform, Vector2.Zero, new Vector2(84f, 84f)), art.Hourglass, ColorF.White);

        // The name over what it pays now; both start beside the hourglass.
        var textLeft = left + 170f;
        // The box begins at textLeft, -330, and ends at 230, just short of the buy button, whose
        // left edge is at 236; widening either one makes them overlap.
        cell.txtName = UiKit.Label(UiKit.Rect(scene, "txtName", row.Transform, new Vector2(textLeft + 280f, 34f), new Vector2(560f, 60f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        UiKit.Image(UiKit.Rect(scene, "OxiIcon", row.Transform, new Vector2(textLeft + 24f, -34f), new Vector2(48f, 48f)), art.OxiIcon, ColorF.White);
        // Starts at -280, 2 past the Oxi icon, so the amount reads on from it.
        cell.txtReward = UiKit.Label(UiKit.Rect(scene, "txtReward", row.Transform, new Vector2(textLeft + 300f, -34f), new Vector2(500f, 56f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        cell.txtReward.Color = Palette.Oxi;

        // Subtracting the margin and half the button's width keeps its right edge 24 inside the
        // row, even if BuySize changes.
        var face = UiKit.Image(UiKit.Rect(scene, "btnBuy", row.Transform, new Vector2((CellSize.X * 0.5f) - 24f - (BuySize.X * 0.5f), 0f), BuySize), art.Pill, Palette.Coral);
        cell.btnBuy = UiKit.Button(face);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2((-BuySize.X * 0.5f) + 56f, 0f), new Vector2(64f, 64f)), art.Gem, ColorF.White);
        cell.txtPrice = UiKit.Label(UiKit.Rect(scene, "txtPrice", face.Transform, new Vector2(30f, 0f), new Vector2(BuySize.X - 110f, 80f)), string.Empty, UiKit.BodySize);
        return cell;
    }
}

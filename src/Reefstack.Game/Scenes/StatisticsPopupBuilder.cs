/*
 * Builds the page in one downward pass: Build keeps a running y, measured from the panel's middle
 * with up positive, and places each heading, band and row at its current value. SourceRow leaves y
 * to its caller, while FigureRow lowers it itself. The amounts start as "0", and their labels are
 * stored on the PopupStatistics component for later filling. Each band is created before its rows,
 * so it is drawn behind them.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the statistics page and its row on the More popup: a table of the Oxi earned by source, since the
/// last release and over the reef's life, then the counts of play, one figure a row.
/// </summary>
internal static class StatisticsPopupBuilder
{
    /// <summary>The page's row on the More popup.</summary>
    public const int MoreRow = 2;

    private static readonly Vector2 PanelSize = new(980f, 1500f);

    /// <summary>
    /// Distance between the middles of two rows; with text boxes 52 high it leaves 8 clear between
    /// neighbours.
    /// </summary>
    private const float RowPitch = 60f;
    private const float RowBox = 52f;
    private const float TopRowY = 540f;
    /// <summary>
    /// Outer edges of the table, measured from the panel's middle: 900 of the panel's 980, which
    /// leaves 40 at each side.
    /// </summary>
    private const float Left = -450f;
    private const float Right = 450f;

    // The two columns of amounts, right-aligned: this release's and the reef's life.
    private const float ReleaseColumnRight = 190f;
    /// <summary>
    /// Both columns share this width, so the release amounts span -60 to 190 and the lifetime
    /// amounts 200 to 450, 10 apart.
    /// </summary>
    private const float ColumnWidth = 250f;

    // The names of each source's objects, and its words, in the order of the reef's sources.
    private static readonly string[] ObjectNames = ["Fish", "Taps", "X3", "AutoTap", "TimeTravel", "TimeAway", "LevelReward", "Spin", "Store"];

    /// <summary>
    /// Read with the same index as ObjectNames and ReefStats.Sources, so a new source needs an
    /// entry at the same place in both arrays. A missing entry throws in Build's loop; a wrong
    /// order only puts amounts beside the wrong words.
    /// </summary>
    private static readonly string[] SourceNames =
    [
        "Fish", "Taps", "x3's extra", "Auto-tap's extra", "Time travel", "Time away", "Level rewards", "Lucky spin", "Store",
    ];

    /// <summary>
    /// Builds the page, inactive, under <paramref name="canvas"/>, registers it with <paramref name="keys"/>, and adds
    /// its row to <paramref name="more"/>, which opens it over the More popup.
    /// </summary>
    public static PopupStatistics Build(Scene scene, Transform canvas, GameArt art, PopupMore more, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupStatistics", "Statistics", PanelSize) { PanelY = 20f }, keys);
        var page = parts.Root.SceneObject.AddComponent<PopupStatistics>();
        var panel = parts.Panel.Transform;

        var y = TopRowY;
        Heading(scene, panel, y, "Oxi earned", "This release", "All time");
        y -= RowPitch;
        var sources = ReefStats.Sources;
        // Both arrays follow the order of ReefStats.Sources, so an amount finds its label by the
        // source's index.
        page.txtRelease = new Label?[sources.Count];
        page.txtLifetime = new Label?[sources.Count];
        // One row more than there are sources, because the total stands in the same band, directly
        // under the last of them.
        Well(scene, panel, art, "SourceRows", y, sources.Count + 1);
        for (var i = 0; i < sources.Count; i++)
        {
            (page.txtRelease[i], page.txtLifetime[i]) = SourceRow(scene, panel, ObjectNames[i], SourceNames[i], y);
            y -= RowPitch;
        }

        (page.txtReleaseTotal, page.txtLifetimeTotal) = SourceRow(scene, panel, "Total", "All sources", y);
        // A step of 84 instead of 60 sets the second table apart: the first band ends 36 below the
        // middle of the total row, so a plain step would put the heading against it.
        y -= RowPitch * 1.4f;

        Heading(scene, panel, y, "Play", null, null);
        y -= RowPitch;
        // The 8 is the number of FigureRow calls below; adding or removing one means changing it
        // too, or the band no longer fits its rows.
        Well(scene, panel, art, "PlayRows", y, 8);
        // The order of these calls is the order on screen, since each moves y down for the next.
        page.txtTaps = FigureRow(scene, panel, "Taps", "Fish taps", ref y);
        page.txtPlayTime = FigureRow(scene, panel, "PlayTime", "Time played", ref y);
        page.txtLevels = FigureRow(scene, panel, "Levels", "Level-ups", ref y);
        page.txtSpins = FigureRow(scene, panel, "Spins", "Spins of the wheel", ref y);
        page.txtPurchases = FigureRow(scene, panel, "Purchases", "Purchases", ref y);
        page.txtBoosters = FigureRow(scene, panel, "Boosters", "Boosters used", ref y);
        page.txtBestHour = FigureRow(scene, panel, "BestHour", "Best hour of Oxi", ref y);
        page.txtLongestAbsence = FigureRow(scene, panel, "LongestAbsence", "Longest absence paid", ref y);

        ArgumentNullException.ThrowIfNull(more);
        // Opening the page is no more than activating its root, which the button's handler
        // captures.
        MorePopupBuilder.ButtonRow(scene, more, art, MoreRow, "StatisticsPage", "Statistics", art.OxiIcon, "Open", () => parts.Root.SceneObject.SetActive(true));
        return page;
    }

    // A soft band behind a run of rows, so the eye keeps to its line.
    private static Image Well(Scene scene, Transform panel, GameArt art, string name, float firstRowY, int rows)
    {
        var height = (rows * RowPitch) + 12f;
        // The band reaches 6 beyond its rows at both ends. For 8 rows from y = -204 the height is
        // 492 and the middle -414, so it spans -168 to -660, while the rows' slots span -174 to
        // -654.
        var middle = firstRowY + (RowPitch * 0.5f) + 6f - (height * 0.5f);
        var well = UiKit.Image(UiKit.Rect(scene, name, panel, new Vector2(0f, middle), new Vector2(Right - Left + 40f, height)), art.Panel, Palette.PanelWell);
        well.PreserveAspect = false;
        return well;
    }

    /// <summary>
    /// Writes the column titles only when both are given; one alone is ignored. Their object names
    /// are fixed, unlike the title's, so a second heading with columns would repeat them.
    /// </summary>
    private static void Heading(Scene scene, Transform panel, float y, string title, string? release, string? lifetime)
    {
        var middle = y;
        Text(scene, panel, "txtHeading" + title.Replace(" ", string.Empty, StringComparison.Ordinal), new Vector2(Left + 220f, middle), 440f, title, TextAlignment.Left, UiKit.CaptionSize, Palette.TypeSoft);
        if (release is not null && lifetime is not null)
        {
            Text(scene, panel, "txtHeadingRelease", new Vector2(ReleaseColumnRight - (ColumnWidth * 0.5f), middle), ColumnWidth, release, TextAlignment.Right, UiKit.SmallSize, Palette.TypeSoft);
            Text(scene, panel, "txtHeadingLifetime", new Vector2(Right - (ColumnWidth * 0.5f), middle), ColumnWidth, lifetime, TextAlignment.Right, UiKit.SmallSize, Palette.TypeSoft);
        }
    }

    /// <summary>
    /// Makes one caption and two amounts at the same height. It does not move y, so the caller
    /// steps down after each row.
    /// </summary>
    private static (Label Release, Label Lifetime) SourceRow(Scene scene, Transform panel, string name, string caption, float y)
    {
        Text(scene, panel, "txtSource" + name, new Vector2(Left + 200f, y), 400f, caption, TextAlignment.Left, UiKit.CaptionSize, Palette.Type);
        var release = Text(scene, panel, "txtRelease" + name, new Vector2(ReleaseColumnRight - (ColumnWidth * 0.5f), y), ColumnWidth, "0", TextAlignment.Right, UiKit.CaptionSize, Palette.Type);
        var lifetime = Text(scene, panel, "txtLifetime" + name, new Vector2(Right - (ColumnWidth * 0.5f), y), ColumnWidth, "0", TextAlignment.Right, UiKit.CaptionSize, Palette.Type);
        return (release, lifetime);
    }

    /// <summary>
    /// Makes a caption and one amount, then lowers y by a row for the next call. With no second
    /// column the caption may run 600 wide, from -450 to 150, where the amount's box begins.
    /// </summary>
    private static Label FigureRow(Scene scene, Transform panel, string name, string caption, ref float y)
    {
        Text(scene, panel, "txtCaption" + name, new Vector2(Left + 300f, y), 600f, caption, TextAlignment.Left, UiKit.CaptionSize, Palette.Type);
        var value = Text(scene, panel, "txt" + name, new Vector2(Right - 150f, y), 300f, "0", TextAlignment.Right, UiKit.CaptionSize, Palette.Type);
        y -= RowPitch;
        return value;
    }

    /// <summary>
    /// Position is the middle of the box, so callers turn an edge into a middle by adding or
    /// subtracting half the width.
    /// </summary>
    private static Label Text(Scene scene, Transform panel, string name, Vector2 position, float width, string text, TextAlignment alignment, float size, Color32 color)
    {
        var label = UiKit.Label(UiKit.Rect(scene, name, panel, position, new Vector2(width, RowBox)), text, size, alignment);
        label.Color = color;
        return label;
    }
}

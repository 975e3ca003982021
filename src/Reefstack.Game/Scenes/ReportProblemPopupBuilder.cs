using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// The "Report a problem" row of the More popup and the page it opens: what a report holds, the button that
/// writes it, and the line that says where it went.
/// </summary>
internal static class ReportProblemPopupBuilder
{
    /// <summary>The row's place in the More popup.</summary>
    public const int RowIndex = 3;

    private static readonly Vector2 PanelSize = new(960f, 1100f);
    private static readonly Vector2 ButtonSize = new(420f, 130f);

    /// <summary>Builds the page, inactive, under <paramref name="canvas"/>, and its row in <paramref name="more"/>; returns the page's controller.</summary>
    public static PopupReportProblem Build(Scene scene, Transform canvas, GameArt art, PopupMore more, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupReportProblem", "Report a problem", PanelSize) { PanelY = 145f }, keys);
        var page = parts.Root.SceneObject.AddComponent<PopupReportProblem>();
        var panel = parts.Panel.Transform;

        UiKit.Label(UiKit.Rect(scene, "txtAbout", panel, new Vector2(0f, 180f), new Vector2(780f, 340f)), PopupReportProblem.About, UiKit.CaptionSize);
        PopupSkeleton.MainButton(scene, parts, art, "btnWriteReport", "Write report", new Vector2(0f, -100f), ButtonSize, page.OnWriteTapped);
        page.txtResult = UiKit.Label(UiKit.Rect(scene, "txtResult", panel, new Vector2(0f, -330f), new Vector2(800f, 220f)), string.Empty, UiKit.CaptionSize);

        MorePopupBuilder.ButtonRow(scene, more, art, RowIndex, "ReportProblem", "Report a\nproblem", ReportArt.Icon, "Report", () => page.SceneObject.SetActive(true));
        return page;
    }
}

using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the list of keys: the "?" control on the settings panel's corner, the popup it opens with the key table grouped by when the keys work, and the short notice a key
/// leaves ("Saved").
/// </summary>
internal static class KeyListPopupBuilder
{
    private static readonly Vector2 PanelSize = new(980f, 1500f);

    // The rows run from under the title down to the panel's lower edge.
    private const float RowsTop = 560f;
    private const float RowsBottom = -700f;
    private const float RowHeight = 62f;
    private const float HeadingHeight = 58f;

    private static readonly KeyScope[] Order = [KeyScope.Aquarium, KeyScope.AquariumOrPanel, KeyScope.TopPopup, KeyScope.Anytime, KeyScope.Window];

    /// <summary>
    /// Builds the "?" control on the settings panel <paramref name="settingsPanel"/>, straddling its top-left corner
    /// as the close control straddles the other one. Its click is bound by <see cref="Build"/>, once the popup exists.
    /// The top bar has no room left for it beside the balances, the wheel and the settings button, and the keys'
    /// own "?" and F1 open the list from anywhere.
    /// </summary>
    public static Button BuildButton(Scene scene, RectTransform settingsPanel, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(settingsPanel);
        ArgumentNullException.ThrowIfNull(art);
        var size = settingsPanel.Size;
        var corner = new Vector2((-size.X * 0.5f) + 30f, (size.Y * 0.5f) - 30f);
        var face = UiKit.Image(UiKit.Rect(scene, "btnKeys", settingsPanel.Transform, corner, new Vector2(112f, 112f)), art.Circle, Palette.Teal);
        var button = UiKit.Button(face);
        UiKit.Label(UiKit.Rect(scene, "txtKeys", face.Transform, Vector2.Zero, new Vector2(80f, 90f)), "?", UiKit.TitleSize);
        return button;
    }

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/>, registers it with <paramref name="keys"/> and
    /// hands the controls it and the notice; <paramref name="button"/> opens it.
    /// </summary>
    public static PopupKeyList Build(Scene scene, Transform canvas, GameArt art, DesktopControls keys, Button button)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(button);
        keys.keyNotice = BuildNotice(scene, canvas, art);

        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupKeys", "Keys", PanelSize) { PanelY = 20f }, keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupKeyList>();
        popup.controls = keys;
        keys.popupKeyList = parts.Keys;
        button.OnClick.AddListener(() => keys.ToggleKeyList());

        var panel = parts.Panel.Transform;
        RectTransform? rows = null;
        popup.layRows = table =>
        {
            rows?.SceneObject.Destroy();
            rows = UiKit.Rect(scene, "Rows", panel, Vector2.Zero, PanelSize);
            LayRows(scene, rows.Transform, art, table);

            // Rows laid after the start take the interface size the rest of the interface has.
            scene.Manager.FindObjectOfType<InterfaceScale>()?.Apply();
        };
        return popup;
    }

    private static void LayRows(Scene scene, Transform rows, GameArt art, IReadOnlyList<KeyBinding> table)
    {
        var headings = 0;
        foreach (var scope in Order)
        {
            headings += Any(table, scope) ? 1 : 0;
        }

        // A longer table than the panel was made for draws its rows closer together rather than off the panel.
        var wanted = (headings * HeadingHeight) + (table.Count * RowHeight);
        var squeeze = Math.Min(1f, (RowsTop - RowsBottom) / wanted);
        var y = RowsTop;
        foreach (var scope in Order)
        {
            if (!Any(table, scope))
            {
                continue;
            }

            var heading = UiKit.Label(UiKit.Rect(scene, "txtWhen" + scope, rows, new Vector2(0f, y - (HeadingHeight * squeeze * 0.5f)), new Vector2(900f, 44f)), KeyBinding.Words(scope), UiKit.SmallSize, TextAlignment.Left);
            heading.Color = Palette.TypeSoft;
            y -= HeadingHeight * squeeze;
            for (var i = 0; i < table.Count; i++)
            {
                if (table[i].When != scope)
                {
                    continue;
                }

                var middle = y - (RowHeight * squeeze * 0.5f);
                var pill = UiKit.Image(UiKit.Rect(scene, "Key" + i, rows, new Vector2(-255f, middle), new Vector2(390f, 52f)), art.Pill, Palette.PanelWell);
                pill.PreserveAspect = false;
                UiKit.Label(UiKit.Rect(scene, "txtKey", pill.Transform, Vector2.Zero, new Vector2(370f, 44f)), table[i].Keys, UiKit.SmallSize);
                UiKit.Label(UiKit.Rect(scene, "txtAction" + i, rows, new Vector2(220f, middle), new Vector2(520f, 44f)), table[i].Action, UiKit.SmallSize, TextAlignment.Left);
                y -= RowHeight * squeeze;
            }
        }
    }

    private static bool Any(IReadOnlyList<KeyBinding> table, KeyScope scope)
    {
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].When == scope)
            {
                return true;
            }
        }

        return false;
    }

    private static KeyNotice BuildNotice(Scene scene, Transform canvas, GameArt art)
    {
        // Over the water a little below the save trouble notice, clear of the spin button on the right edge.
        var holder = UiKit.Rect(scene, nameof(KeyNotice), canvas, new Vector2(0f, -720f), new Vector2(560f, 80f), new Vector2(0.5f, 1f));
        var notice = holder.SceneObject.AddComponent<KeyNotice>();
        var pill = UiKit.Image(UiKit.Rect(scene, "objKeyNotice", holder.Transform, Vector2.Zero, new Vector2(560f, 80f)), art.Pill, Palette.PanelWell.WithAlpha(0.9f));
        pill.PreserveAspect = false;
        notice.objNotice = pill.SceneObject;
        notice.txtNotice = UiKit.Label(UiKit.Rect(scene, "txtKeyNotice", pill.Transform, Vector2.Zero, new Vector2(520f, 70f)), string.Empty, UiKit.CaptionSize);
        return notice;
    }
}

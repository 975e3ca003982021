using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Builds what every popup of the game shares: the full-screen root with its animation, the dimming backdrop, the
/// panel with its shadow, face and title, the round close control, and its answer to Esc and Enter. A popup's own
/// builder then only adds its contents to the panel.
/// </summary>
internal static class PopupSkeleton
{
    /// <summary>Distance from the panel's top edge to the middle of its title, in logical pixels.</summary>
    public const float TitleDrop = 95f;

    private static readonly Vector2 CloseSize = new(124f, 124f);

    /// <summary>
    /// Builds the popup's shared parts, inactive, under <paramref name="canvas"/>, and registers it with
    /// <paramref name="keys"/> (when given) above the popups registered before it.
    /// </summary>
    public static PopupParts Build(Scene scene, Transform canvas, GameArt art, PopupLayout layout, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(layout);
        var root = UiKit.Fill(scene, layout.Name, canvas);
        var animation = root.SceneObject.AddComponent<PopupAnimation>();
        var popupKeys = root.SceneObject.AddComponent<PopupKeys>();

        // The backdrop dims the game and keeps every press off it.
        var backdrop = UiKit.Image(UiKit.Fill(scene, "Background", root.Transform), null, ((ColorF)Palette.Dim).WithAlpha(0f), catchesPointer: true);
        var closes = !layout.AsksForChoice;
        if (closes && layout.BackdropCloses)
        {
            backdrop.SceneObject.AddComponent<Button>().OnClick.AddListener(animation.OnHide);
        }

        var size = layout.PanelSize;
        var panel = UiKit.Rect(scene, "Content", root.Transform, new Vector2(0f, layout.PanelY), size);
        UiKit.Shadow(scene, panel.Transform, Vector2.Zero, size, art.PanelShadow);
        UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, Vector2.Zero, size), art.Panel, Palette.PanelFace, catchesPointer: true);
        var title = UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, (size.Y * 0.5f) - TitleDrop), new Vector2(size.X - 300f, 110f)), layout.Title, UiKit.TitleSize);

        Button? close = null;
        if (closes && layout.CloseControl)
        {
            // It straddles the panel's corner, clear of the title and of the contents.
            var corner = new Vector2((size.X * 0.5f) - 30f, (size.Y * 0.5f) - 30f);
            var face = UiKit.Image(UiKit.Rect(scene, "btnClose", panel.Transform, corner, CloseSize), art.Circle, Palette.Coral);
            close = UiKit.Button(face, animation.OnHide);
            UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, Vector2.Zero, new Vector2(84f, 84f)), art.Close, ColorF.White);
        }

        animation.animationType = layout.Animation;
        animation.backgroundEndAlpha = layout.BackdropAlpha;
        animation.background = backdrop;
        animation.content = panel;
        popupKeys.popupAnimation = animation;
        popupKeys.closeOnEscape = closes;
        keys?.Register(popupKeys);
        root.SceneObject.SetActive(false);

        return new PopupParts
        {
            Root = root,
            Backdrop = backdrop,
            Panel = panel,
            Title = title,
            Close = close,
            Animation = animation,
            Keys = popupKeys,
        };
    }

    /// <summary>
    /// A capsule button on the panel with a caption, which Enter presses while the popup is on top. It is named
    /// <paramref name="name"/> ("btn" and a word) and its caption "txt" and the same word.
    /// </summary>
    public static Button MainButton(Scene scene, PopupParts parts, GameArt art, string name, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(art);
        var face = UiKit.Image(UiKit.Rect(scene, name, parts.Panel.Transform, position, size), art.Pill, Palette.Coral);
        var button = UiKit.Button(face, onClick);
        var word = name.StartsWith("btn", StringComparison.Ordinal) ? name[3..] : name;
        UiKit.Label(UiKit.Rect(scene, "txt" + word, face.Transform, Vector2.Zero, size - new Vector2(40f, 40f)), caption, UiKit.BodySize);
        parts.Keys.mainButton = button;
        return button;
    }
}

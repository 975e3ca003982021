using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Small layout helpers for the scene builders: rectangles, images, labels and buttons placed as a scene file places them.</summary>
internal static class UiKit
{
    /// <summary>The four type sizes of the interface, in logical pixels: titles first.</summary>
    public const float TitleSize = 76f;

    /// <summary>Body text.</summary>
    public const float BodySize = 54f;

    /// <summary>Small captions.</summary>
    public const float CaptionSize = 40f;

    /// <summary>Small print: the prices on purchase controls, where every amount the short notation writes must fit.</summary>
    public const float SmallSize = 30f;

    private static readonly ColorF TypeShadow = new(0f, 0.06f, 0.16f, 0.9f);

    /// <summary>An interface object under <paramref name="parent"/>, centred on its anchor at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Fill(Scene scene, string name, Transform parent)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }

    /// <summary>An image of <paramref name="sprite"/> tinted <paramref name="color"/>; nine-slice sprites are drawn sliced.</summary>
    public static Image Image(RectTransform rect, Sprite? sprite, ColorF color, bool catchesPointer = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = image.Type == ImageType.Simple && sprite is not null;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A white label with a soft dark outline, readable over the water.</summary>
    public static Label Label(RectTransform rect, string text, float size, TextAlignment alignment = TextAlignment.Center)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = ColorF.White;
        label.OutlineColor = TypeShadow;
        return label;
    }

    /// <summary>
    /// A button drawn by <paramref name="face"/>, which shows its pressed and disabled states; while disabled it also
    /// shows the lock on its top left corner, so that grey is never the only sign.
    /// </summary>
    public static Button Button(Image face, Action? onClick = null)
    {
        ArgumentNullException.ThrowIfNull(face);
        var button = face.SceneObject.AddComponent<Button>();
        face.RaycastTarget = true;
        button.TargetGraphic = face;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        button.DisabledSign = LockSign(face);
        return button;
    }

    // The lock sits on the face's top left corner, the red badges' mirror, sized by the face's height; it catches
    // no pointer, so a press on it still reaches the button.
    private static SceneObject LockSign(Image face)
    {
        var size = face.RectTransform!.SizeDelta;
        var diameter = Math.Clamp(size.Y * 0.44f, 40f, 56f);
        var at = new Vector2((-size.X * 0.5f) + (diameter * 0.3f), (size.Y * 0.5f) - (diameter * 0.32f));
        var sign = Image(Rect(face.SceneObject.Scene!, "imgLocked", face.Transform, at, new Vector2(diameter, diameter)), Art.GameArt.Shared.Lock, ColorF.White);
        sign.SceneObject.SetActive(false);
        return sign.SceneObject;
    }

    /// <summary>
    /// A soft shadow laid under an opaque panel of <paramref name="size"/> at <paramref name="position"/>: only its
    /// border is painted, as the panel covers its middle.
    /// </summary>
    public static Image Shadow(Scene scene, Transform parent, Vector2 position, Vector2 size, Sprite shadow)
    {
        var image = Image(Rect(scene, "Shadow", parent, position + new Vector2(0f, -14f), size + new Vector2(44f, 44f)), shadow, ColorF.White);
        image.FillCenter = false;
        return image;
    }
}

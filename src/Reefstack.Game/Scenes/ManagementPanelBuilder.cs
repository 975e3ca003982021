using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the management panel: it rises from the bottom over the lower two thirds of the screen, with a grip,
/// the open tab's title and a close button, the top bar of tabs under them, and the room for the tabs' pages down to
/// the bottom bar's strip. Its pages are built under <see cref="ManagementPanel.Pages"/>, then
/// <see cref="AddTabs"/> puts the tabs that have a page into the top bar.
/// </summary>
internal static class ManagementPanelBuilder
{
    /// <summary>The panel's height: the lower two thirds of the screen, in logical pixels.</summary>
    public const float PanelHeight = 1280f;

    /// <summary>The strip at the bottom the bottom bar keeps for its buttons; no page reaches under it.</summary>
    public const float BottomBarHeight = 220f;

    /// <summary>The panel's width, in logical pixels.</summary>
    public const float PanelWidth = 1080f;

    /// <summary>The height of a tab in the top bar, in logical pixels.</summary>
    public const float TabHeight = 100f;

    // The title's band at the top of the panel, and the top bar's width and band under it.
    private const float TitleBand = 170f;
    private const float TopBarWidth = 1000f;
    private const float TopBarBand = 124f;
    private const float WidestTab = 300f;

    /// <summary>
    /// Builds the panel, closed, under <paramref name="canvas"/>, and registers it with <paramref name="keys"/>
    /// (when given) so Esc slides it away. It has no tabs until <see cref="AddTabs"/> adds them.
    /// </summary>
    public static ManagementPanel Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var root = UiKit.Fill(scene, nameof(PopupManager), canvas);
        var animation = root.SceneObject.AddComponent<PopupAnimation>();
        var manager = root.SceneObject.AddComponent<PopupManager>();

        var bottom = new Vector2(0.5f, 0f);
        var panel = UiKit.Rect(scene, "Content", root.Transform, Vector2.Zero, new Vector2(PanelWidth, PanelHeight), bottom);
        panel.Pivot = bottom;
        panel.AnchoredPosition = Vector2.Zero;

        // The face reaches below the screen so only its rounded top corners show; it catches every press on the
        // panel, so nothing behind it (the aquarium's swipe) hears them.
        var half = PanelHeight * 0.5f;
        var faceSize = new Vector2(PanelWidth + 40f, PanelHeight + 80f);
        UiKit.Shadow(scene, panel.Transform, new Vector2(0f, -40f), faceSize, art.PanelShadow);
        var face = UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, new Vector2(0f, -40f), faceSize), art.Panel, Palette.PanelFace, catchesPointer: true);
        UiKit.Image(UiKit.Rect(scene, "Grip", panel.Transform, new Vector2(0f, half - 26f), new Vector2(120f, 12f)), art.Pill, Palette.PanelWell);
        manager.txtPopupName = UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, half - 92f), new Vector2(700f, 110f)), string.Empty, UiKit.TitleSize);
        CloseButton(scene, panel.Transform, art, animation);

        var topBarY = half - TitleBand - (TopBarBand * 0.5f);
        var topBar = UiKit.Rect(scene, "TopBar", panel.Transform, new Vector2(0f, topBarY), new Vector2(TopBarWidth, TabHeight));

        // The pages fill the room from above the bottom bar's strip up to the top bar.
        var pagesBottom = -half + BottomBarHeight + 16f;
        var pagesTop = topBarY - (TopBarBand * 0.5f) - 8f;
        var pageSize = new Vector2(PanelWidth - 60f, pagesTop - pagesBottom);
        var pages = UiKit.Rect(scene, "Pages", panel.Transform, new Vector2(0f, (pagesTop + pagesBottom) * 0.5f), pageSize);

        animation.animationType = PopupAnimationType.moveDown;
        animation.content = panel;
        manager.popupAnimation = animation;
        var panelKeys = root.SceneObject.AddComponent<PopupKeys>();
        panelKeys.popupAnimation = animation;
        keys?.Register(panelKeys);
        root.SceneObject.SetActive(false);

        return new ManagementPanel
        {
            Root = root,
            Content = panel,
            Face = face.RectTransform!,
            Manager = manager,
            TopBar = topBar,
            Pages = pages.Transform,
            PageSize = pageSize,
        };
    }

    /// <summary>
    /// Puts the tabs of <paramref name="tabs"/> that have a page into the top bar, in that order, each with its
    /// highlight and its top badge (dark until the first check), and hands the lists to the panel's tab switcher;
    /// the panel is laid out on the first of them. Returns the tabs shown, in bar order.
    /// </summary>
    public static PanelTab[] AddTabs(Scene scene, ManagementPanel panel, GameArt art, IReadOnlyList<PanelTab> tabs)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(tabs);
        var shown = new List<PanelTab>();
        foreach (var tab in tabs)
        {
            if (tab.Page is null)
            {
                tab.Index = -1;
                continue;
            }

            tab.Index = shown.Count;
            shown.Add(tab);
        }

        var manager = panel.Manager;
        var count = shown.Count;
        var pages = new SceneObject?[count];
        var names = new string[count];
        var highlights = new SceneObject?[count];
        var badges = new SceneObject?[count];
        var events = new string[count];
        var pitch = MathF.Min(WidestTab, TopBarWidth / Math.Max(count, 1));
        var size = new Vector2(pitch - 14f, TabHeight);
        for (var i = 0; i < count; i++)
        {
            var tab = shown[i];
            var x = (i - ((count - 1) * 0.5f)) * pitch;
            var face = UiKit.Image(UiKit.Rect(scene, "tab" + tab.Key, panel.TopBar.Transform, new Vector2(x, 0f), size), art.Pill, Palette.PanelWell);
            var index = i;
            UiKit.Button(face, () => manager.OnTabTapped(index));
            var highlight = UiKit.Image(UiKit.Rect(scene, "imgSelected", face.Transform, Vector2.Zero, size), art.Pill, Palette.Coral);
            UiKit.Label(UiKit.Rect(scene, "txtTab", face.Transform, Vector2.Zero, size - new Vector2(24f, 20f)), tab.Caption, CaptionSize(count));
            if (tab.HasBadges)
            {
                tab.TopBadge = Badge(scene, art, face.Transform, "noti" + tab.Key + "Top", size, 44f);
            }

            pages[i] = tab.Page;
            names[i] = tab.Title;
            highlights[i] = highlight.SceneObject;
            badges[i] = tab.TopBadge;
            events[i] = tab.EventName;
        }

        manager.listPopups = pages;
        manager.listNames = names;
        manager.listSelectedImages = highlights;
        manager.listTopBadges = badges;
        manager.listEvents = events;
        manager.Select(0);
        return shown.ToArray();
    }

    /// <summary>The type size of the tabs' captions, in both bars: smaller when more than three tabs share the width.</summary>
    public static float CaptionSize(int tabCount) => tabCount <= 3 ? UiKit.CaptionSize : UiKit.SmallSize;

    /// <summary>A small red badge with a mark, dark at first, at the top right of a button of <paramref name="buttonSize"/>.</summary>
    public static SceneObject Badge(Scene scene, GameArt art, Transform button, string name, Vector2 buttonSize, float diameter)
    {
        ArgumentNullException.ThrowIfNull(art);
        var at = new Vector2((buttonSize.X * 0.5f) - (diameter * 0.35f), (buttonSize.Y * 0.5f) - (diameter * 0.3f));
        var badge = UiKit.Image(UiKit.Rect(scene, name, button, at, new Vector2(diameter, diameter)), art.Circle, Palette.Badge);
        UiKit.Label(UiKit.Rect(scene, "Mark", badge.Transform, Vector2.Zero, new Vector2(diameter, diameter)), "!", diameter > 50f ? UiKit.CaptionSize : UiKit.SmallSize);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static void CloseButton(Scene scene, Transform panel, GameArt art, PopupAnimation animation)
    {
        var position = new Vector2((PanelWidth * 0.5f) - 90f, (PanelHeight * 0.5f) - 92f);
        var face = UiKit.Image(UiKit.Rect(scene, "btnClose", panel, position, new Vector2(112f, 112f)), art.Circle, Palette.Coral);
        UiKit.Button(face, animation.OnHide);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, Vector2.Zero, new Vector2(76f, 76f)), art.Close, ColorF.White);
    }
}

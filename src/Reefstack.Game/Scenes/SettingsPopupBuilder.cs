using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the settings popup: a dimmed backdrop and a panel with four toggles, the notation of amounts, the size of the interface, the switch for sharing the play
/// statistics, the smooth-edges switch with its line for a change that waits for the next start, the rate button
/// with its line for a page that could not be opened, the button that opens the "More" popup, and a close button.
/// </summary>
internal static class SettingsPopupBuilder
{
    // The panel rises above the middle of the screen to make room for its rows, and keeps the aquarium's bottom in
    // view below it; the statistics, smooth-edges and rate rows stay where they always were on the screen.
    private const float PanelY = 145f;

    private const float RateY = -595f;

    private const float SmoothEdgesY = -375f;

    private const float StatisticsY = -215f;

    // The six rows above the statistics share the band five rows of 140 filled before the interface size joined them.
    private const float RowStep = 120f;

    private const float TopRowY = 560f;

    private const float NumbersY = TopRowY - (4f * RowStep);

    private const float InterfaceSizeY = TopRowY - (5f * RowStep);

    private const float ReducedMotionY = TopRowY - (3f * RowStep);

    private static readonly Vector2 RowSize = new(760f, 110f);

    private static readonly Vector2 PanelSize = new(880f, 1550f);

    /// <summary>Builds the popup, inactive, under <paramref name="canvas"/>, registers it with <paramref name="keys"/>, and returns its animation.</summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        // A tap on the dimmed game behind the panel closes the popup too.
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupSetting", "Settings", PanelSize) { PanelY = PanelY }, keys);
        var controller = parts.Root.SceneObject.AddComponent<PopupSettingController>();
        parts.Close!.OnClick.AddListener(controller.OnCloseTapped);

        var panel = parts.Panel.Transform;
        controller.sprtOn = art.ToggleOn;
        controller.sprtOff = art.ToggleOff;
        controller.imgButtonSound = Row(scene, panel, art, TopRowY, "Sound", "Sound", art.IconSound, controller.OnSoundTapped);
        controller.imgButtonMusic = Row(scene, panel, art, TopRowY - RowStep, "Music", "Music", art.IconMusic, controller.OnMusicTapped);
        controller.imgButtonVibrate = Row(scene, panel, art, TopRowY - (2f * RowStep), "Vibration", "Vibration", art.IconVibrate, controller.OnVibrateTapped);
        controller.imgButtonReducedMotion = Row(scene, panel, art, ReducedMotionY, "ReducedMotion", "Reduced\nmotion", SettingsArt.ReducedMotion, controller.OnReducedMotionTapped);
        controller.imgButtonStatistics = Row(scene, panel, art, StatisticsY, "Statistics", "Share play\nstatistics", SettingsArt.Statistics, controller.OnStatisticsTapped);
        controller.imgButtonSmoothEdges = Row(scene, panel, art, SmoothEdgesY, "SmoothEdges", "Smooth edges", SettingsArt.SmoothEdges, controller.OnSmoothEdgesTapped);
        var note = UiKit.Label(UiKit.Rect(scene, "txtSmoothEdgesNote", panel, new Vector2(0f, SmoothEdgesY - 100f), new Vector2(760f, 60f)), "Takes effect at the next start", UiKit.CaptionSize);
        note.Color = Palette.TypeSoft;
        note.SceneObject.SetActive(false);
        controller.objSmoothEdgesNote = note.SceneObject;
        NumbersRow(scene, panel, art, controller);
        InterfaceSizeRow(scene, panel, art, canvas, controller);
        RateButton(scene, panel, art, controller);
        return parts.Animation;
    }

    private static Image Row(Scene scene, Transform panel, GameArt art, float y, string name, string caption, Sprite icon, Action onTapped)
    {
        // The rows of the upper band are a little lower than the statistics and smooth-edges rows beneath them.
        var size = y > StatisticsY ? RowSize : new Vector2(760f, 140f);
        var row = UiKit.Rect(scene, "Row" + name, panel, new Vector2(0f, y), size);
        UiKit.Image(row, art.Panel, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Icon", row.Transform, new Vector2(-300f, 0f), new Vector2(92f, 92f)), icon, Palette.TypeSoft);
        UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-50f, 0f), new Vector2(380f, size.Y)), caption, UiKit.BodySize, TextAlignment.Left);
        var toggle = UiKit.Image(UiKit.Rect(scene, "btn" + name, row.Transform, new Vector2(250f, 0f), new Vector2(176f, 96f)), art.ToggleOn, ColorF.White);
        UiKit.Button(toggle, onTapped);
        return toggle;
    }

    // The notation of amounts: the button names it and steps to the next; a sample amount under the caption shows it.
    private static void NumbersRow(Scene scene, Transform panel, GameArt art, PopupSettingController controller)
    {
        var row = UiKit.Rect(scene, "RowNumbers", panel, new Vector2(0f, NumbersY), RowSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Icon", row.Transform, new Vector2(-300f, 0f), new Vector2(92f, 92f)), SettingsArt.Numbers, Palette.TypeSoft);
        UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-90f, 24f), new Vector2(300f, 64f)), "Numbers", UiKit.BodySize, TextAlignment.Left);
        var sample = UiKit.Label(UiKit.Rect(scene, "txtNotationSample", row.Transform, new Vector2(-90f, -34f), new Vector2(300f, 48f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        sample.Color = Palette.TypeSoft;
        var face = UiKit.Image(UiKit.Rect(scene, "btnNotation", row.Transform, new Vector2(205f, 0f), new Vector2(290f, 96f)), art.Pill, Palette.Teal);
        UiKit.Button(face, controller.OnNotationTapped);
        controller.txtNotation = UiKit.Label(UiKit.Rect(scene, "txtNotation", face.Transform, Vector2.Zero, new Vector2(260f, 80f)), string.Empty, UiKit.CaptionSize);
        controller.txtNotationSample = sample;
    }

    // The size of the interface: the button names it and steps to the next; the type of the whole interface follows at once.
    private static void InterfaceSizeRow(Scene scene, Transform panel, GameArt art, Transform canvas, PopupSettingController controller)
    {
        var row = UiKit.Rect(scene, "RowInterfaceSize", panel, new Vector2(0f, InterfaceSizeY), RowSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell);
        var icon = UiKit.Label(UiKit.Rect(scene, "Icon", row.Transform, new Vector2(-300f, 0f), new Vector2(92f, 92f)), "Aa", UiKit.BodySize);
        icon.Color = Palette.TypeSoft;
        UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-90f, 0f), new Vector2(300f, RowSize.Y)), "Interface\nsize", UiKit.BodySize, TextAlignment.Left);
        var face = UiKit.Image(UiKit.Rect(scene, "btnInterfaceSize", row.Transform, new Vector2(205f, 0f), new Vector2(290f, 96f)), art.Pill, Palette.Teal);
        UiKit.Button(face, controller.OnInterfaceSizeTapped);
        controller.txtInterfaceSize = UiKit.Label(UiKit.Rect(scene, "txtInterfaceSize", face.Transform, Vector2.Zero, new Vector2(260f, 80f)), string.Empty, UiKit.CaptionSize);
        controller.interfaceScale = canvas.SceneObject.GetComponent<InterfaceScale>() ?? canvas.SceneObject.AddComponent<InterfaceScale>();
    }

    // Rate us and More share the bottom of the panel: Rate us on the left, More on the right, within the rows' width.
    private static void RateButton(Scene scene, Transform panel, GameArt art, PopupSettingController controller)
    {
        var size = new Vector2(430f, 150f);
        var place = new Vector2(-165f, RateY);
        UiKit.Shadow(scene, panel, place, size - new Vector2(20f, 20f), art.PanelShadow);
        var face = UiKit.Image(UiKit.Rect(scene, "btnRate", panel, place, size), art.Pill, Palette.Coral);
        UiKit.Button(face, controller.OnRateTapped);

        // The streak sweeps inside the straight middle of the capsule, clear of its round ends.
        var glass = UiKit.Rect(scene, "Glass", face.Transform, Vector2.Zero, new Vector2(size.X - size.Y, size.Y));
        glass.SceneObject.AddComponent<RectMask>();
        var streak = UiKit.Image(UiKit.Rect(scene, "Light", glass.Transform, Vector2.Zero, new Vector2(80f, 260f)), art.LightStreak, ColorF.White);
        streak.PreserveAspect = false;
        streak.Transform.LocalAngleZ = -20f;
        var star = UiKit.Image(UiKit.Rect(scene, "Star", face.Transform, new Vector2(-130f, 0f), new Vector2(96f, 96f)), art.Star, Palette.Gold);
        star.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.6f;
        UiKit.Label(UiKit.Rect(scene, "txtRate", face.Transform, new Vector2(50f, 0f), new Vector2(230f, 100f)), "Rate us", UiKit.BodySize);

        // Between the button and the panel's lower edge: why no page opened, for a few seconds.
        var notice = UiKit.Label(UiKit.Rect(scene, "txtRateNotice", panel, new Vector2(0f, RateY - 118f), new Vector2(760f, 56f)), string.Empty, UiKit.CaptionSize);
        notice.Color = Palette.TypeSoft;
        notice.SceneObject.SetActive(false);
        controller.txtRateNotice = notice;

        var effect = face.SceneObject.AddComponent<EffectButton>();
        effect.objLight = streak.Transform;
        effect.duration = 0.8f;

        var moreSize = new Vector2(290f, 150f);
        var morePlace = new Vector2(235f, RateY);
        UiKit.Shadow(scene, panel, morePlace, moreSize - new Vector2(20f, 20f), art.PanelShadow);
        var more = UiKit.Image(UiKit.Rect(scene, "btnMore", panel, morePlace, moreSize), art.Pill, Palette.Teal);
        UiKit.Button(more, controller.OnMoreTapped);
        UiKit.Label(UiKit.Rect(scene, "txtMore", more.Transform, Vector2.Zero, new Vector2(230f, 100f)), "More", UiKit.BodySize);
    }
}

using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the heads-up display: the top bar with the Oxi and gem balances and the settings button, the level
/// caption with its bar and level-up button under it; and the bottom bar with the buttons that open the management
/// panel's tabs.
/// </summary>
internal static class HudBuilder
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// The bars' shade, a quarter darker, as the backdrop behind them is painted (the tanks never show there), so
    /// the balances and buttons read over it and no shade layer is painted over the picture.
    /// </summary>
    public static readonly Color32 BarTint = new(195, 195, 195);

    // The same shade as a layer, laid over the management panel where it reaches under the bottom bar.
    private static readonly ColorF PanelBarShade = new(0.01f, 0.06f, 0.16f, 0.55f);

    /// <summary>Builds the top of the display under <paramref name="canvas"/>; buttons are bound by the scene afterwards.</summary>
    public static Hud Build(Scene scene, Transform canvas, GameArt art)
    {
        // Top bar: its shade is the backdrop's behind it (see BarTint), so the balances read over it.

        var oxi = Balance(scene, canvas, art, "Oxi", new Vector2(40f, -100f), art.OxiIcon, 400f);
        // The gems' pill leaves room between it and the settings button for the spin's wheel.
        var gem = Balance(scene, canvas, art, "Gem", new Vector2(460f, -100f), art.Gem, 280f);

        var corner = new Vector2(1f, 1f);
        UiKit.Image(UiKit.Rect(scene, "SettingShadow", canvas, new Vector2(-104f, -112f), new Vector2(168f, 168f), corner), art.Circle, new ColorF(0f, 0.05f, 0.15f, 0.35f));
        var settingFace = UiKit.Image(UiKit.Rect(scene, "btnSetting", canvas, new Vector2(-104f, -104f), new Vector2(150f, 150f), TopRight), art.Circle, Palette.Teal);
        var setting = AddButton(settingFace);
        UiKit.Image(UiKit.Rect(scene, "Icon", settingFace.Transform, Vector2.Zero, new Vector2(100f, 100f)), art.Gear, ColorF.White);

        // The level: caption, bar, and the level-up button beside the bar when it is offered.
        var caption = UiKit.Label(UiKit.Rect(scene, "txtLevel", canvas, new Vector2(-170f, -250f), new Vector2(600f, 80f), Top), "Level 1", UiKit.BodySize, TextAlignment.Left);
        var track = UiKit.Image(UiKit.Rect(scene, "LevelBar", canvas, new Vector2(-120f, -320f), new Vector2(700f, 44f), Top), art.Bar, new ColorF(0.02f, 0.1f, 0.24f, 0.8f));
        track.PreserveAspect = false;
        var fill = UiKit.Image(UiKit.Rect(scene, "imgLevelProcess", track.Transform, Vector2.Zero, new Vector2(692f, 36f)), art.Bar, Palette.Oxi);
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var levelUpFace = UiKit.Image(UiKit.Rect(scene, "btnLevelUp", canvas, new Vector2(385f, -300f), new Vector2(250f, 110f), Top), art.Pill, Palette.Coral);
        var levelUp = AddButton(levelUpFace);
        UiKit.Label(UiKit.Rect(scene, "txtLevelUp", levelUpFace.Transform, Vector2.Zero, new Vector2(240f, 90f)), "Level up!", UiKit.CaptionSize);
        var pulse = levelUpFace.SceneObject.AddComponent<EffectButton>();
        var glass = UiKit.Rect(scene, "Glass", levelUpFace.Transform, Vector2.Zero, new Vector2(150f, 110f));
        glass.SceneObject.AddComponent<RectMask>();
        var streak = UiKit.Image(UiKit.Rect(scene, "Light", glass.Transform, Vector2.Zero, new Vector2(50f, 200f)), art.LightStreak, ColorF.White);
        streak.PreserveAspect = false;
        streak.Transform.LocalAngleZ = -20f;
        pulse.objLight = streak.Transform;
        levelUpFace.SceneObject.SetActive(false);

        return new Hud
        {
            txtGameOxi = oxi,
            txtGem = gem,
            txtLevel = caption,
            imgLevelProcess = fill,
            btnLevelUp = levelUp,
            btnSetting = setting,
        };
    }

    /// <summary>
    /// Builds the bottom bar: one button per tab of the management panel, in the panel's order, placed by
    /// <see cref="BottomBarLayout"/>, each with its
    /// bottom badge (dark until the first check), which opens the panel on its tab or, when that tab is open,
    /// slides the panel away. It comes after the panel so the buttons stay in sight, and in reach, while it is open.
    /// </summary>
    public static Button[] BuildBottomBar(Scene scene, Transform canvas, GameArt art, IReadOnlyList<PanelTab> tabs, PopupManager manager, RectTransform panelFace)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(manager);

        // The bar's shade is the backdrop's behind it (see BarTint); over the management panel's face, which covers
        // the backdrop while it is up, the bar lays its own shade, so it stays a bar over the panel too.
        var overPanel = UiKit.Fill(scene, "BottomBarOverPanel", canvas);
        overPanel.SceneObject.AddComponent<RectMask>().Area = panelFace;
        UiKit.Image(UiKit.Rect(scene, "BottomBar", overPanel.Transform, new Vector2(0f, 100f), new Vector2(1120f, 250f), Bottom), art.PanelShadow, PanelBarShade);

        var count = tabs.Count;
        var size = BottomBarLayout.ButtonSize(count);
        var buttons = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var tab = tabs[i];
            var face = UiKit.Image(UiKit.Rect(scene, "btn" + tab.Key, canvas, BottomBarLayout.AnchoredPosition(i, count), size, Bottom), art.Pill, Palette.Coral);
            var index = tab.Index;
            buttons[i] = AddButton(face);
            buttons[i].OnClick.AddListener(() => manager.ToggleTab(index));
            UiKit.Label(UiKit.Rect(scene, "txt" + tab.Key, face.Transform, Vector2.Zero, size - new Vector2(40f, 50f)), tab.Caption, count <= 2 ? UiKit.BodySize : ManagementPanelBuilder.CaptionSize(count));
            if (tab.HasBadges)
            {
                tab.BottomBadge = ManagementPanelBuilder.Badge(scene, art, face.Transform, "noti" + tab.Key + "Bottom", size, 56f);
            }
        }

        return buttons;
    }

    /// <summary>
    /// Builds the round button that opens the lucky spin: a small wheel in the top bar between the gems and the
    /// settings button, its label inside the bar too, so no fish ever swims under it and a tap on a fish near the
    /// right wall always reaches the fish.
    /// </summary>
    public static Button BuildSpinButton(Scene scene, Transform canvas, GameArt art)
    {
        var face = UiKit.Image(UiKit.Rect(scene, "btnSpin", canvas, new Vector2(-262f, -104f), new Vector2(128f, 128f), TopRight), art.Circle, Palette.Teal);
        var button = AddButton(face);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2(0f, 10f), new Vector2(100f, 100f)), WheelArt.Shared.Wheel, ColorF.White);
        UiKit.Label(UiKit.Rect(scene, "txtSpin", face.Transform, new Vector2(0f, -54f), new Vector2(140f, 44f)), "Spin", UiKit.CaptionSize);
        return button;
    }

    /// <summary>
    /// Where the running boosters' bars sit, in logical pixels from the bottom of the screen: on the base of the
    /// tank in view, when the camera rests on a tank. Below it lies the name plate of the tank under it, above it
    /// the glass where the fish swim, so the bars cover neither.
    /// </summary>
    public static readonly float BoosterBarY = (DrawList.LogicalHeight * 0.5f)
        + ((TankLayout.OffsetY - (TankLayout.Height * 0.5f) + (TankLayout.Base * 0.5f)) * DrawList.LogicalHeight / (2f * GameScene.CameraOrthographicSize));

    /// <summary>The size of a booster's bar, in logical pixels: as tall as the tank's base it sits on, less a margin.</summary>
    public static readonly Vector2 BoosterBarSize = new(500f, 40f);

    /// <summary>
    /// Builds a running booster's bar, centred at <paramref name="x"/> on the base of the tank in view: its icon and
    /// the fill that drains with its name and time left over it, shown only while the booster runs.
    /// </summary>
    public static CountDownProcessing BuildBoosterBar(Scene scene, Transform canvas, GameArt art, string name, string caption, Sprite icon, float x)
    {
        var size = BoosterBarSize;
        var holder = UiKit.Rect(scene, name, canvas, new Vector2(x, BoosterBarY), size, Bottom);
        var timer = holder.SceneObject.AddComponent<CountDownProcessing>();
        var pill = UiKit.Image(UiKit.Rect(scene, "bg", holder.Transform, Vector2.Zero, size), art.Pill, Palette.PanelWell.WithAlpha(0.9f));
        pill.PreserveAspect = false;
        var left = -size.X * 0.5f;
        UiKit.Image(UiKit.Rect(scene, "Icon", pill.Transform, new Vector2(left + 26f, 0f), new Vector2(34f, 34f)), icon, Palette.Gold);
        var track = size.X - 64f;
        timer.imgValue = BoosterPageBuilder.Fill(scene, pill.Transform, art, "Track", new Vector2(left + 48f + (track * 0.5f), 0f), track, size.Y - 10f);
        var line = UiKit.Label(UiKit.Rect(scene, "txtTime", pill.Transform, new Vector2(left + 48f + (track * 0.5f), 0f), new Vector2(track, size.Y)), caption, UiKit.SmallSize);
        line.OutlineColor = EffectTemplates.AmountOutline;
        timer.txtTime = line;
        timer.caption = caption;
        timer.bg = pill.SceneObject;
        pill.SceneObject.SetActive(false);
        return timer;
    }

    /// <summary>
    /// Builds the pearls' parts of the display, hidden until they have something to show: the multiplier's chip
    /// under the Oxi balance, inside the top bar, and the thin strip under the level bar with its line above the
    /// bar's right end, which count toward the next pearl once every tank is full.
    /// </summary>
    public static PearlView BuildPearls(Scene scene, Transform canvas, GameArt art)
    {
        var view = canvas.SceneObject.AddComponent<PearlView>();

        var chip = UiKit.Image(UiKit.Rect(scene, "PearlChip", canvas, new Vector2(175f, -184f), new Vector2(270f, 48f), TopLeft), art.Pill, Palette.PanelWell.WithAlpha(0.8f));
        chip.PreserveAspect = false;
        PearlLook.Pearl(scene, art, chip.Transform, "Pearl", new Vector2(-108f, 0f), 36f);
        view.txtMultiplier = UiKit.Label(UiKit.Rect(scene, "txtPearlMultiplier", chip.Transform, new Vector2(20f, 0f), new Vector2(210f, 44f)), string.Empty, UiKit.SmallSize, TextAlignment.Left);
        view.objMultiplier = chip.SceneObject;
        chip.SceneObject.SetActive(false);

        // The strip runs just under the level bar, as long as it, so the level's own fill stays whole. It paints
        // only its fill, no track of its own: the level bar above shows how far it reaches.
        var holder = UiKit.Rect(scene, "NextPearl", canvas, new Vector2(-120f, -352f), new Vector2(700f, 10f), Top);
        var fill = UiKit.Image(UiKit.Rect(scene, "imgPearlProcess", holder.Transform, Vector2.Zero, new Vector2(700f, 10f)), art.Bar, PearlLook.Sheen);
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.imgPearlProcess = fill;
        var line = UiKit.Label(UiKit.Rect(scene, "txtNextPearl", holder.Transform, new Vector2(200f, 102f), new Vector2(300f, 50f)), string.Empty, UiKit.SmallSize, TextAlignment.Right);
        view.txtNextPearl = line;
        view.objNextPearl = holder.SceneObject;
        holder.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds the notice that shows while saves fail: a small dark pill under the level bar, clear of the
    /// balances and the level-up button, and under every popup.
    /// </summary>
    public static SaveNotice BuildSaveNotice(Scene scene, Transform canvas, GameArt art)
    {
        // Its own place, so both can show at once: below the new tank's notice (which reaches 555 below the top)
        // and below the name plate of the tank in view.
        var holder = UiKit.Rect(scene, nameof(SaveNotice), canvas, new Vector2(0f, -610f), new Vector2(780f, 80f), Top);
        var notice = holder.SceneObject.AddComponent<SaveNotice>();
        var pill = UiKit.Image(UiKit.Rect(scene, "objSaveNotice", holder.Transform, Vector2.Zero, new Vector2(780f, 80f)), art.Pill, Palette.PanelWell.WithAlpha(0.85f));
        pill.PreserveAspect = false;
        notice.objNotice = pill.SceneObject;
        notice.txtNotice = UiKit.Label(UiKit.Rect(scene, "txtSaveNotice", pill.Transform, Vector2.Zero, new Vector2(740f, 70f)), string.Empty, UiKit.CaptionSize);
        return notice;
    }

    private static Label Balance(Scene scene, Transform canvas, GameArt art, string name, Vector2 left, Sprite icon, float width)
    {
        var pill = UiKit.Rect(scene, name + "Balance", canvas, left + new Vector2(width / 2f, 0f), new Vector2(width, 104f), TopLeft);
        UiKit.Image(pill, art.Pill, Palette.PanelWell.WithAlpha(0.8f));
        UiKit.Image(UiKit.Rect(scene, "Icon", pill.Transform, new Vector2((-width / 2f) + 44f, 0f), new Vector2(96f, 96f)), icon, ColorF.White);
        return UiKit.Label(UiKit.Rect(scene, "txt" + name, pill.Transform, new Vector2(40f, 0f), new Vector2(width - 120f, 90f)), "0", UiKit.BodySize, TextAlignment.Left);
    }

    private static Button AddButton(Image face) => UiKit.Button(face);
}

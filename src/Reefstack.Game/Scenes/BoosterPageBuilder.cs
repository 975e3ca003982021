/*
 * Builds the booster page's objects and returns the ones the scene must still connect, gathered in
 * a BoosterPage. Build computes the positions and calls one helper per kind of part: Booster for
 * the buttons, Bar for the draining bars and Cell for the upgrade rows. Each helper adds the
 * component that runs its part and fills in that component's references, so nothing has to be
 * looked up by name later. Bar relies on Fill, which is also open to other callers that need the
 * same kind of bar.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Boosters;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the booster page of the management panel: the three booster buttons with their cool-downs along the
/// top, the x3 and auto-tap bars under them, the four upgrade cells one under another, and the line that promises the
/// time away at the foot.
/// </summary>
internal static class BoosterPageBuilder
{
    private static readonly Vector2 ButtonSize = new(310f, 168f);
    private static readonly Vector2 CellSize = new(1000f, 96f);
    private static readonly Vector2 UpgradeSize = new(220f, 84f);
    private static readonly ColorF TrackColor = new(0.02f, 0.1f, 0.24f, 0.9f);

    /// <summary>
    /// Fills <paramref name="page"/>, the management panel's room for pages of <paramref name="pageSize"/>, with the
    /// page's contents. The buttons' taps are bound to their cool-downs; the scene binds them to the boosters they start.
    /// </summary>
    public static BoosterPage Build(Scene scene, Transform page, Vector2 pageSize, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        // Buttons and bars are measured down from the top edge and the away line up from the
        // bottom, while the cells have fixed places around the centre. The lower bar ends at top -
        // 272 and the first cell begins at 92, so a page less than 728 high would make them
        // overlap.
        var top = pageSize.Y * 0.5f;
        // The array order matches the ids passed in, so the button at index i has featureId i: 0
        // for x3, 1 for auto-tap, 2 for time travel.
        var buttons = new[]
        {
            Booster(scene, page, art, 0, "btnFeatureX3", "x3", art.Bolt, new Vector2(-340f, top - 86f)),
            Booster(scene, page, art, 1, "btnFeatureAutoTap", "Auto-tap", art.TapRings, new Vector2(0f, top - 86f)),
            Booster(scene, page, art, 2, "btnFeatureTimeTravel", "Time travel", art.Hourglass, new Vector2(340f, top - 86f)),
        };

        var barWidth = pageSize.X - 20f;
        var x3Bar = Bar(scene, page, art, "x3Bar", "x3", new Vector2(0f, top - 196f), barWidth);
        var autoTapBar = Bar(scene, page, art, "autoTapBar", "Auto-tap", new Vector2(0f, top - 248f), barWidth);

        // Cells are 96 high and 100 apart. The number after each caption becomes the cell's
        // defaultDuration; away time has 60 where the three boosters have 10.
        var cells = new[]
        {
            Cell(scene, page, art, FeatureUpgradeType.x3, "x3", 10, new Vector2(0f, 44f)),
            Cell(scene, page, art, FeatureUpgradeType.autoTap, "Auto-tap", 10, new Vector2(0f, -56f)),
            Cell(scene, page, art, FeatureUpgradeType.timeTravel, "Time travel", 10, new Vector2(0f, -156f)),
            Cell(scene, page, art, FeatureUpgradeType.offlineReward, "Away time", 60, new Vector2(0f, -256f)),
        };

        // The label starts empty and is handed to the AwayLine on the same object, which supplies
        // its text. Its centre is 30 above the page's lower edge.
        var awayLabel = UiKit.Label(UiKit.Rect(scene, "txtAway", page, new Vector2(0f, -top + 30f), new Vector2(pageSize.X, 56f)), string.Empty, UiKit.CaptionSize);
        awayLabel.Color = Palette.TypeSoft;
        var away = awayLabel.SceneObject.AddComponent<AwayLine>();
        away.txtAway = awayLabel;
        return new BoosterPage(buttons, x3Bar, autoTapBar, cells, away);
    }

    /// <summary>A draining bar's track and fill, <paramref name="width"/> wide; the fill is returned, full width and empty.</summary>
    public static Image Fill(Scene scene, Transform parent, GameArt art, string name, Vector2 position, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(art);
        var track = UiKit.Image(UiKit.Rect(scene, name, parent, position, new Vector2(width, height)), art.Bar, TrackColor);
        track.PreserveAspect = false;
        // The fill is 8 smaller than the track each way, which leaves a rim of 4 all round. For
        // the page's bars, a track of 780 by 40 holds a fill of 772 by 32.
        var fill = UiKit.Image(UiKit.Rect(scene, "imgValue", track.Transform, Vector2.Zero, new Vector2(width - 8f, height - 8f)), art.Bar, Palette.Gold);
        fill.PreserveAspect = false;
        // With a horizontal fill, a bar is driven by FillAmount alone, from 0 for empty to 1 for
        // full, and its rectangle never needs resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Builds one booster button and its FeatureButton. The face doubles as the image that shows
    /// the state, and it starts in the same coral that is set as the enabled colour, so the look
    /// agrees with the "ready" text before the first update.
    /// </summary>
    private static FeatureButton Booster(Scene scene, Transform page, GameArt art, int featureId, string name, string caption, Sprite icon, Vector2 position)
    {
        var face = UiKit.Image(UiKit.Rect(scene, name, page, position, ButtonSize), art.Panel, Palette.Coral);
        var button = UiKit.Button(face);
        var feature = face.SceneObject.AddComponent<FeatureButton>();
        feature.featureId = featureId;
        feature.stateImage = face;
        feature.enableColor = Palette.Coral;
        feature.disableColor = Palette.Teal;
        feature.button = button;
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2(0f, 44f), new Vector2(60f, 60f)), icon, ColorF.White);
        UiKit.Label(UiKit.Rect(scene, "txtCaption", face.Transform, new Vector2(0f, -10f), new Vector2(ButtonSize.X - 24f, 44f)), caption, UiKit.CaptionSize);
        feature.stateText = UiKit.Label(UiKit.Rect(scene, "stateText", face.Transform, new Vector2(0f, -54f), new Vector2(ButtonSize.X - 24f, 60f)), FeatureButton.textReady, UiKit.BodySize);
        // The listener is added last because button and feature refer to each other: the feature
        // must hold its button and its texts before a tap can reach it. The scene's own listeners
        // come on top of this one.
        button.OnClick.AddListener(feature.OnTapped);
        return feature;
    }

    /// <summary>
    /// Lays a caption and a bar side by side and returns the fill. Only the row takes the given
    /// width; the caption (-490 to -290) and the track (-285 to 495) have fixed places, so the row
    /// should be at least 990 wide to contain them.
    /// </summary>
    private static Image Bar(Scene scene, Transform page, GameArt art, string name, string caption, Vector2 position, float width)
    {
        var row = UiKit.Rect(scene, name, page, position, new Vector2(width, 48f));
        var label = UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-390f, 0f), new Vector2(200f, 48f)), caption, UiKit.CaptionSize, TextAlignment.Left);
        label.Color = Palette.TypeSoft;
        return Fill(scene, row.Transform, art, "Track", new Vector2(105f, 0f), 780f, 40f);
    }

    /// <summary>
    /// Builds one upgrade row and its FeatureUpgradeCell. Level, description and price are only
    /// given starting texts here; the cell holds the labels so that it can rewrite them.
    /// </summary>
    private static FeatureUpgradeCell Cell(Scene scene, Transform page, GameArt art, FeatureUpgradeType type, string caption, int defaultDuration, Vector2 position)
    {
        var row = UiKit.Rect(scene, "FeatureUpgradeCell" + type, page, position, CellSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell, catchesPointer: true);
        var cell = row.SceneObject.AddComponent<FeatureUpgradeCell>();
        cell.featureUpgradeType = type;
        cell.defaultDuration = defaultDuration;

        // Three columns: the booster's name, its level over the duration it gives, and the upgrade button.
        var left = (-CellSize.X * 0.5f) + 24f;
        var name = UiKit.Label(UiKit.Rect(scene, "txtName", row.Transform, new Vector2(left + 140f, 0f), new Vector2(280f, 56f)), caption, UiKit.CaptionSize, TextAlignment.Left);
        name.Color = Palette.TypeSoft;
        // Worked through for a row 1000 wide: left is -476, so the name spans -476 to -196; middle
        // is -176, so level and description span -176 to 224; the button spans 264 to 484.
        // Widening a text column by more than 40 would run it under the button.
        var middle = left + 300f;
        cell.txtLevel = UiKit.Label(UiKit.Rect(scene, "txtLevel", row.Transform, new Vector2(middle + 200f, 20f), new Vector2(400f, 48f)), "Level 1", UiKit.CaptionSize, TextAlignment.Left);
        cell.txtDescription = UiKit.Label(UiKit.Rect(scene, "txtDescription", row.Transform, new Vector2(middle + 200f, -24f), new Vector2(400f, 42f)), string.Empty, UiKit.SmallSize, TextAlignment.Left);

        var face = UiKit.Image(UiKit.Rect(scene, "btnUpgrade", row.Transform, new Vector2((CellSize.X * 0.5f) - 16f - (UpgradeSize.X * 0.5f), 0f), UpgradeSize), art.Pill, Palette.Coral);
        var button = UiKit.Button(face, cell.OnUpgrade);
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2((-UpgradeSize.X * 0.5f) + 38f, 0f), new Vector2(40f, 40f)), art.OxiIcon, ColorF.White);
        cell.txtPrice = UiKit.Label(UiKit.Rect(scene, "txtPrice", face.Transform, new Vector2(22f, 0f), new Vector2(UpgradeSize.X - 90f, 56f)), string.Empty, UiKit.SmallSize);
        // The cell gets both the button's object and the button itself, so it can hide the whole
        // button, icon and price included, or merely change how it responds.
        cell.objButtonUpgrade = face.SceneObject;
        cell.btnUpgrade = button;
        return cell;
    }
}

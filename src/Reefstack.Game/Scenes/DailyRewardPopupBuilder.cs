using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Content;
using Reefstack.Game.Rewards;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the daily reward: seven day tiles, four above and three below, each with its gems, a tick once passed
/// and a glow on today, and the claim button that pays today's gems and closes the popup.
/// </summary>
internal static class DailyRewardPopupBuilder
{
    /// <summary>Days on the ladder: a tile per step of its table, laid four above three.</summary>
    public static readonly int DayCount = DailyTable.Default.Count;

    private static readonly Vector2 PanelSize = new(980f, 1120f);
    private static readonly Vector2 TileSize = new(210f, 260f);

    // The day's caption and, once the day has passed, its tick beside it on the same line.
    private const float CaptionY = 90f;
    private static readonly Vector2 CaptionSize = new(140f, 50f);
    private static readonly Vector2 TickSize = new(56f, 56f);
    private static readonly float TickX = (TileSize.X * 0.5f) - 9f - (TickSize.X * 0.5f);
    private static readonly float TickedCaptionX = TickX - (TickSize.X * 0.5f) - 4f - (CaptionSize.X * 0.5f);

    /// <summary>Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>.</summary>
    public static PopupDailyReward Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var layout = new PopupLayout("PopupDailyReward", "Daily reward", PanelSize) { PanelY = 40f };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupDailyReward>();
        popup.colorCurrentDay = Palette.Coral;
        popup.colorDefaultDay = Palette.PanelWell;
        popup.colorClaimed = ((ColorF)Palette.Teal).WithAlpha(0.8f);

        var images = new Image[DayCount];
        var checks = new SceneObject[DayCount];
        var glows = new SceneObject[DayCount];
        var texts = new Label[DayCount];
        var captions = new Label[DayCount];
        var panel = parts.Panel.Transform;
        for (var i = 0; i < DayCount; i++)
        {
            var upper = i < 4;
            var column = upper ? i - 1.5f : i - 5f;
            var position = new Vector2(column * 230f, upper ? 200f : -100f);
            Day(scene, panel, art, i, position, out images[i], out checks[i], out glows[i], out texts[i], out captions[i]);
        }

        popup.listImageDay = images;
        popup.listCheckImage = checks;
        popup.listGlowImage = glows;
        popup.listTextCoinRewards = texts;
        popup.listTextDay = captions;
        popup.captionXTicked = TickedCaptionX;

        // One claim per showing: a second click while the popup slides away pays nothing.
        var animation = parts.Animation;
        Button? claim = null;
        claim = PopupSkeleton.MainButton(scene, parts, art, "btnClaim", "Claim", new Vector2(0f, -410f), new Vector2(420f, 140f), () =>
        {
            claim!.Interactable = false;
            popup.OnClaimTapped();
            animation.OnHide();
        });
        // Closing the ladder any other way (the close control, Esc, a tap beside the panel) takes today's gems as
        // Claim does; the ladder pays a showing once, so the Claim button's own close pays nothing more.
        animation.onAnimationStart += show =>
        {
            if (show)
            {
                claim.Interactable = true;
            }
            else
            {
                popup.OnClaimTapped();
            }
        };
        return popup;
    }

    private static void Day(Scene scene, Transform panel, GameArt art, int index, Vector2 position, out Image image, out SceneObject check, out SceneObject glow, out Label text, out Label caption)
    {
        var holder = UiKit.Rect(scene, "Day" + (index + 1).ToString(CultureInfo.InvariantCulture), panel, position, TileSize);

        // The glow turns behind today's tile, reaching past its edges.
        var light = UiKit.Image(UiKit.Rect(scene, "Glow", holder.Transform, Vector2.Zero, new Vector2(420f, 420f)), art.Sunburst, Palette.Gold);
        light.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.5f;
        glow = light.SceneObject;
        image = UiKit.Image(UiKit.Rect(scene, "imgDay", holder.Transform, Vector2.Zero, TileSize), art.Panel, Palette.PanelWell);
        caption = UiKit.Label(UiKit.Rect(scene, "txtDay", holder.Transform, new Vector2(0f, CaptionY), CaptionSize), "Day " + (index + 1).ToString(CultureInfo.InvariantCulture), UiKit.CaptionSize);
        UiKit.Image(UiKit.Rect(scene, "Icon", holder.Transform, new Vector2(0f, 6f), new Vector2(96f, 96f)), art.Gem, ColorF.White);
        text = UiKit.Label(UiKit.Rect(scene, "txtReward", holder.Transform, new Vector2(0f, -84f), new Vector2(190f, 60f)), string.Empty, UiKit.BodySize);

        // A passed day's caption steps left to make room, so the tick never covers its number.
        var mark = UiKit.Image(UiKit.Rect(scene, "imgCheck", holder.Transform, new Vector2(TickX, CaptionY), TickSize), art.Circle, Palette.Teal);
        UiKit.Image(UiKit.Rect(scene, "Tick", mark.Transform, Vector2.Zero, TickSize * 0.8f), art.Tick, ColorF.White);
        check = mark.SceneObject;
        check.SetActive(false);
        glow.SetActive(false);
    }
}

using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the playtime page of the management panel: the day's play time at the top, a bar to 30 minutes with
/// its three nodes on it, each with its minutes above the bar and, below it, the button that claims its gems; a
/// claimed node leaves a tick where its button was.
/// </summary>
internal static class PlaytimePageBuilder
{
    /// <summary>The bar's length, in logical pixels; the nodes sit at a third, two thirds and its end.</summary>
    public const float BarWidth = 760f;

    private const float BarY = 40f;
    private static readonly Vector2 NodeSize = new(220f, 176f);
    private static readonly Vector2 PinSize = new(84f, 84f);

    /// <summary>
    /// Fills <paramref name="page"/>, a rectangle of <paramref name="pageSize"/>, with the page's contents and puts the
    /// playtime reward on it; the node buttons claim nodes 0, 1 and 2.
    /// </summary>
    public static PopupOnlineReward Build(Scene scene, Transform page, Vector2 pageSize, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(art);
        var reward = page.SceneObject.AddComponent<PopupOnlineReward>();
        var top = pageSize.Y * 0.5f;

        reward.txtPlaytime = UiKit.Label(UiKit.Rect(scene, "txtPlaytime", page, new Vector2(0f, top - 60f), new Vector2(900f, 90f)), string.Empty, UiKit.BodySize);
        var hint = UiKit.Label(UiKit.Rect(scene, "txtHint", page, new Vector2(0f, top - 128f), new Vector2(900f, 56f)), "Play today, earn gems", UiKit.CaptionSize);
        hint.Color = Palette.TypeSoft;

        reward.imgProcess = BoosterPageBuilder.Fill(scene, page, art, "Process", new Vector2(0f, BarY), BarWidth, 44f);
        var buttons = new Button[PopupOnlineReward.nodeSeconds.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var x = (-BarWidth * 0.5f) + (BarWidth * PopupOnlineReward.nodeSeconds[i] / PopupOnlineReward.fullSeconds);
            buttons[i] = Node(scene, page, art, reward, i, x);
        }

        reward.btnNode1 = buttons[0];
        reward.btnNode2 = buttons[1];
        reward.btnNode3 = buttons[2];

        var foot = UiKit.Label(UiKit.Rect(scene, "txtReset", page, new Vector2(0f, -top + 40f), new Vector2(900f, 56f)), "The clock starts again each day", UiKit.CaptionSize);
        foot.Color = Palette.TypeSoft;
        return reward;
    }

    private static Button Node(Scene scene, Transform page, GameArt art, PopupOnlineReward reward, int index, float x)
    {
        var name = "Node" + (index + 1).ToString(CultureInfo.InvariantCulture);
        var time = DurationText.Format(PopupOnlineReward.nodeSeconds[index]);
        var gems = reward.gemRewards[index].ToString(CultureInfo.InvariantCulture);
        var holder = UiKit.Rect(scene, name, page, new Vector2(x, 0f), new Vector2(NodeSize.X, 520f));

        // The node's minutes over the bar, and its pin on the bar.
        var timeLabel = UiKit.Label(UiKit.Rect(scene, "txtTime", holder.Transform, new Vector2(0f, BarY + 104f), new Vector2(NodeSize.X, 56f)), time, UiKit.CaptionSize);
        timeLabel.Color = Palette.TypeSoft;
        var pin = UiKit.Image(UiKit.Rect(scene, "Pin", holder.Transform, new Vector2(0f, BarY), PinSize), art.Circle, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Icon", pin.Transform, Vector2.Zero, PinSize - new Vector2(30f, 30f)), art.Gem, ColorF.White);

        // Where the button was, once the node is claimed: a tick on the page's well.
        var buttonY = BarY - 168f;
        var claimed = UiKit.Image(UiKit.Rect(scene, "Claimed", holder.Transform, new Vector2(0f, buttonY), NodeSize), art.Panel, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Tick", claimed.Transform, new Vector2(0f, 26f), new Vector2(72f, 72f)), art.Tick, Palette.Teal);
        var done = UiKit.Label(UiKit.Rect(scene, "txtClaimed", claimed.Transform, new Vector2(0f, -46f), new Vector2(NodeSize.X - 20f, 50f)), "Claimed", UiKit.CaptionSize);
        done.Color = Palette.TypeSoft;

        var face = UiKit.Image(UiKit.Rect(scene, "btn" + name, holder.Transform, new Vector2(0f, buttonY), NodeSize), art.Panel, Palette.Coral);
        var button = UiKit.Button(face, () => reward.OnClaimTapped(index));
        UiKit.Image(UiKit.Rect(scene, "Icon", face.Transform, new Vector2(-44f, 30f), new Vector2(70f, 70f)), art.Gem, ColorF.White);
        UiKit.Label(UiKit.Rect(scene, "txtGems", face.Transform, new Vector2(34f, 30f), new Vector2(100f, 70f)), gems, UiKit.BodySize, TextAlignment.Left);
        UiKit.Label(UiKit.Rect(scene, "txtClaim", face.Transform, new Vector2(0f, -46f), new Vector2(NodeSize.X - 20f, 50f)), "Claim", UiKit.CaptionSize);
        return button;
    }
}

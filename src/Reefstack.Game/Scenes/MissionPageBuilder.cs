using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the mission page of the management panel: the seven daily missions one under another, each with its
/// icon, what to do, the day's count, the 2 gems it pays and its claim button. A claimed mission shows a tick
/// where its button was.
/// </summary>
internal static class MissionPageBuilder
{
    /// <summary>A row's height, in logical pixels; seven rows and their gaps fill the panel's room for pages.</summary>
    public const float RowHeight = 96f;

    /// <summary>The distance from one row's top to the next one's.</summary>
    public const float RowPitch = 106f;

    /// <summary>The size of a claim button, in logical pixels.</summary>
    public static readonly Vector2 ClaimSize = new(210f, 80f);

    private const float RowWidth = 1000f;

    /// <summary>
    /// Fills <paramref name="page"/>, a rectangle the size of the panel's room for pages, with one row per mission,
    /// centred, in the order of <see cref="QuestType"/>; the tap mission wears <paramref name="fishIcon"/> when one
    /// is given. Returns the rows in that order.
    /// </summary>
    public static QuestCell[] Build(Scene scene, Transform page, GameArt art, Sprite? fishIcon = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var missions = Enum.GetValues<QuestType>();
        // The rows stand centred in the page.
        var top = RowPitch * (missions.Length - 1) * 0.5f;
        var cells = new QuestCell[missions.Length];
        for (var i = 0; i < missions.Length; i++)
        {
            var quest = missions[i];
            // A fish's frame keeps room around the fish for its swimming, so its picture is drawn larger.
            var fish = quest == QuestType.tapfish && fishIcon is not null;
            var icon = fish ? fishIcon! : Icon(art, quest);
            var iconSize = fish ? new Vector2(110f, 92f) : new Vector2(52f, 52f);
            cells[i] = Row(scene, page, art, quest, icon, iconSize, new Vector2(0f, top - (RowPitch * i)));
        }

        return cells;
    }

    /// <summary>What the player does for <paramref name="quest"/>, in the words of its row.</summary>
    public static string Description(QuestType quest) => quest switch
    {
        QuestType.levelup => "Level up 5 times",
        QuestType.tapfish => "Tap fish 10 times",
        QuestType.upgradefish => "Upgrade fish 5 times",
        QuestType.spin => "Spin the lucky wheel",
        QuestType.x3 => "Use x3 3 times",
        QuestType.autotap => "Use auto-tap 3 times",
        QuestType.timetravel => "Use time travel 3 times",
        _ => string.Empty,
    };

    private static Sprite Icon(GameArt art, QuestType quest) => quest switch
    {
        QuestType.levelup => art.Star,
        QuestType.tapfish => art.TapRings,
        QuestType.upgradefish => art.OxiIcon,
        QuestType.spin => art.Sunburst,
        QuestType.x3 => art.Bolt,
        QuestType.autotap => art.TapRings,
        _ => art.Hourglass,
    };

    private static QuestCell Row(Scene scene, Transform page, GameArt art, QuestType quest, Sprite icon, Vector2 iconSize, Vector2 position)
    {
        var row = UiKit.Rect(scene, "QuestCell" + quest, page, position, new Vector2(RowWidth, RowHeight));
        UiKit.Image(row, art.Panel, Palette.PanelWell, catchesPointer: true);
        var cell = row.SceneObject.AddComponent<QuestCell>();
        cell.questType = quest;

        var left = -RowWidth * 0.5f;
        var badge = UiKit.Image(UiKit.Rect(scene, "Badge", row.Transform, new Vector2(left + 60f, 0f), new Vector2(76f, 76f)), art.Circle, Palette.Teal);
        UiKit.Image(UiKit.Rect(scene, "Icon", badge.Transform, Vector2.Zero, iconSize), icon, ColorF.White);

        // What to do on the upper line and the day's count under it, left of the reward and the button.
        var textLeft = left + 116f;
        const float textWidth = 540f;
        var textX = textLeft + (textWidth * 0.5f);
        UiKit.Label(UiKit.Rect(scene, "txtDescription", row.Transform, new Vector2(textX, 20f), new Vector2(textWidth, 48f)), Description(quest), UiKit.CaptionSize, TextAlignment.Left);
        var count = UiKit.Label(UiKit.Rect(scene, "txtQuestCount", row.Transform, new Vector2(textX, -24f), new Vector2(textWidth, 42f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        count.Color = Palette.TypeSoft;
        cell.txtQuestCount = count;

        var right = RowWidth * 0.5f;
        var claimX = right - 16f - (ClaimSize.X * 0.5f);
        var rewardX = claimX - (ClaimSize.X * 0.5f) - 80f;
        var reward = UiKit.Rect(scene, "Reward", row.Transform, new Vector2(rewardX, 0f), new Vector2(120f, 64f));
        UiKit.Image(UiKit.Rect(scene, "Icon", reward.Transform, new Vector2(-26f, 0f), new Vector2(52f, 52f)), art.Gem, ColorF.White);
        UiKit.Label(UiKit.Rect(scene, "txtReward", reward.Transform, new Vector2(30f, 0f), new Vector2(60f, 56f)), QuestCell.gemReward.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.BodySize);

        // The tick lies under the button and shows once the claimed button is gone.
        var done = UiKit.Rect(scene, "Claimed", row.Transform, new Vector2(claimX, 0f), ClaimSize);
        UiKit.Image(UiKit.Rect(scene, "Icon", done.Transform, Vector2.Zero, new Vector2(60f, 60f)), art.Tick, Palette.Teal);

        var face = UiKit.Image(UiKit.Rect(scene, "btnClaim", row.Transform, new Vector2(claimX, 0f), ClaimSize), art.Pill, Palette.Coral);
        cell.btnClaim = UiKit.Button(face, cell.OnClaimTapped);
        UiKit.Label(UiKit.Rect(scene, "txtClaim", face.Transform, Vector2.Zero, ClaimSize - new Vector2(30f, 16f)), "Claim", UiKit.CaptionSize);
        return cell;
    }
}

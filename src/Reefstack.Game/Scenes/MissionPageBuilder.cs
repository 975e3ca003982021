using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the mission page of the management panel: the day's missions one under another, as their table lists
/// them, each with its icon, what to do, the day's count, the gems it pays and its claim button. A claimed mission
/// shows a tick where its button was.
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
    /// Fills <paramref name="page"/>, a rectangle the size of the panel's room for pages, with one row per mission of
    /// <paramref name="missions"/> (the scene's reef's when none are given), centred, in the table's order; the tap
    /// mission wears <paramref name="fishIcon"/> when one is given. Returns the rows in that order; they read the
    /// table through those rules.
    /// </summary>
    public static QuestCell[] Build(Scene scene, Transform page, GameArt art, Sprite? fishIcon = null, MissionRules? missions = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var rules = missions ?? SceneReef.Of(scene).Missions;
        var table = rules.Missions;
        // The rows stand centred in the page.
        var top = RowPitch * (table.Count - 1) * 0.5f;
        var cells = new QuestCell[table.Count];
        for (var i = 0; i < table.Count; i++)
        {
            var mission = table[i];
            // A fish's frame keeps room around the fish for its swimming, so its picture is drawn larger.
            var fish = mission.Type == QuestType.tapfish && fishIcon is not null;
            var icon = fish ? fishIcon! : ContentIcons.Sprite(art, mission.Icon);
            var iconSize = fish ? new Vector2(110f, 92f) : new Vector2(52f, 52f);
            cells[i] = Row(scene, page, art, mission, icon, iconSize, new Vector2(0f, top - (RowPitch * i)));
            cells[i].missions = rules;
        }

        return cells;
    }

    private static QuestCell Row(Scene scene, Transform page, GameArt art, MissionEntry mission, Sprite icon, Vector2 iconSize, Vector2 position)
    {
        var quest = mission.Type;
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
        UiKit.Label(UiKit.Rect(scene, "txtDescription", row.Transform, new Vector2(textX, 20f), new Vector2(textWidth, 48f)), mission.Text, UiKit.CaptionSize, TextAlignment.Left);
        var count = UiKit.Label(UiKit.Rect(scene, "txtQuestCount", row.Transform, new Vector2(textX, -24f), new Vector2(textWidth, 42f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        count.Color = Palette.TypeSoft;
        cell.txtQuestCount = count;

        var right = RowWidth * 0.5f;
        var claimX = right - 16f - (ClaimSize.X * 0.5f);
        var rewardX = claimX - (ClaimSize.X * 0.5f) - 80f;
        var reward = UiKit.Rect(scene, "Reward", row.Transform, new Vector2(rewardX, 0f), new Vector2(120f, 64f));
        UiKit.Image(UiKit.Rect(scene, "Icon", reward.Transform, new Vector2(-26f, 0f), new Vector2(52f, 52f)), art.Gem, ColorF.White);
        UiKit.Label(UiKit.Rect(scene, "txtReward", reward.Transform, new Vector2(30f, 0f), new Vector2(60f, 56f)), mission.Gems.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.BodySize);

        // The tick lies under the button and shows once the claimed button is gone.
        var done = UiKit.Rect(scene, "Claimed", row.Transform, new Vector2(claimX, 0f), ClaimSize);
        UiKit.Image(UiKit.Rect(scene, "Icon", done.Transform, Vector2.Zero, new Vector2(60f, 60f)), art.Tick, Palette.Teal);

        var face = UiKit.Image(UiKit.Rect(scene, "btnClaim", row.Transform, new Vector2(claimX, 0f), ClaimSize), art.Pill, Palette.Coral);
        cell.btnClaim = UiKit.Button(face, cell.OnClaimTapped);
        UiKit.Label(UiKit.Rect(scene, "txtClaim", face.Transform, Vector2.Zero, ClaimSize - new Vector2(30f, 16f)), "Claim", UiKit.CaptionSize);
        return cell;
    }
}

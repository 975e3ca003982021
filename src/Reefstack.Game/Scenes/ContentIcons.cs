using Reefstack.Engine.Rendering;
using Reefstack.Game.Art;
using Reefstack.Game.Content;

namespace Reefstack.Game.Scenes;

/// <summary>The game's own picture of each icon the reward tables name.</summary>
internal static class ContentIcons
{
    /// <summary>The sprite of <paramref name="icon"/> in <paramref name="art"/>.</summary>
    public static Sprite Sprite(GameArt art, ContentIcon icon) => icon switch
    {
        ContentIcon.star => art.Star,
        ContentIcon.tapRings => art.TapRings,
        ContentIcon.oxi => art.OxiIcon,
        ContentIcon.sunburst => art.Sunburst,
        ContentIcon.bolt => art.Bolt,
        ContentIcon.gem => art.Gem,
        _ => art.Hourglass,
    };
}

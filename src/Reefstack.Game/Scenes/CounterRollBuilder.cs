using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out what lets a reward be followed to its counter: a layer over every popup where a few Oxi bubbles or
/// gems fly from the middle of the screen to the top bar, and the two counts that follow them.
/// </summary>
internal static class CounterRollBuilder
{
    private const int IconCount = 6;

    private static readonly Vector2 IconSize = new(84f, 84f);

    /// <summary>
    /// Builds the layer under <paramref name="canvas"/> (over everything built before it) and the counts of
    /// <paramref name="hud"/>'s Oxi and gem counters, following <paramref name="reef"/>'s wallet.
    /// </summary>
    public static (CounterRoll Oxi, CounterRoll Gems) Build(Scene scene, Transform canvas, GameArt art, Hud hud, ReefModel reef)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(hud);
        var layer = UiKit.Fill(scene, "RewardFlight", canvas);
        var oxi = Roll(scene, layer.Transform, "OxiFlight", art.OxiIcon, hud.txtGameOxi, gems: false, reef);
        var gem = Roll(scene, layer.Transform, "GemFlight", art.Gem, hud.txtGem, gems: true, reef);
        return (oxi, gem);
    }

    private static CounterRoll Roll(Scene scene, Transform layer, string name, Sprite icon, Label counter, bool gems, ReefModel reef)
    {
        // The flight starts from the middle of the screen, where the popup that paid the reward stands.
        var origin = UiKit.Rect(scene, name, layer, Vector2.Zero, Vector2.Zero);
        var roll = origin.SceneObject.AddComponent<CounterRoll>();
        roll.gems = gems;
        roll.txtCounter = counter;
        roll.reef = reef;
        var icons = new RectTransform[IconCount];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = UiKit.Rect(scene, "Icon", origin.Transform, Vector2.Zero, IconSize);
            UiKit.Image(icons[i], icon, ColorF.White);
            icons[i].SceneObject.SetActive(false);
        }

        roll.icons = icons;
        return roll;
    }
}

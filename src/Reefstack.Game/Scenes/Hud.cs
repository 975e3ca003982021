using Reefstack.Engine.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>The objects of the heads-up display that the scene hands to the components that drive them.</summary>
internal sealed class Hud
{
    public required Label txtGameOxi { get; init; }

    public required Label txtGem { get; init; }

    public required Label txtLevel { get; init; }

    public required Image imgLevelProcess { get; init; }

    public required Button btnLevelUp { get; init; }

    public required Button btnSetting { get; init; }
}

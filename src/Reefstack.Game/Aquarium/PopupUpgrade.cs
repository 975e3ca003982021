using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>The fish upgrade panel: refreshes its rows when shown and on every change of the Oxi balance while shown.</summary>
public sealed class PopupUpgrade : Component
{
    /// <summary>The panel of the scene, set when it is created.</summary>
    public static PopupUpgrade? instance;

    /// <summary>The rows, in display order (scene data).</summary>
    public FishUpgradeCell[] listUpgradeCells = Array.Empty<FishUpgradeCell>();

    /// <summary>Refreshes every row, in order.</summary>
    public void CheckAllFishCells() => throw new NotImplementedException();

    /// <summary>Shows the locked view on a row.</summary>
    public void SetCellLocked(FishUpgradeCell cell) => throw new NotImplementedException();
}

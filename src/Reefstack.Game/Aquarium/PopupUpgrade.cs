using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Aquarium;

/// <summary>The fish upgrade panel: refreshes its rows when shown and on every change of the Oxi balance while shown.</summary>
public sealed class PopupUpgrade : Component
{
    /// <summary>Seconds after the panel is shown at which its rows refresh.</summary>
    public const float RefreshDelay = 0.03f;

    /// <summary>The panel of the scene, set when it is created.</summary>
    public static PopupUpgrade? instance;

    /// <summary>The rows, in display order (scene data).</summary>
    public FishUpgradeCell[] listUpgradeCells = Array.Empty<FishUpgradeCell>();

    private Action? checkAllFishCells;

    /// <summary>Refreshes every row, in order.</summary>
    public void CheckAllFishCells()
    {
        var cells = listUpgradeCells;
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i]?.RefreshDataUpgrade();
        }
    }

    /// <summary>Shows the locked view on a row.</summary>
    public void SetCellLocked(FishUpgradeCell cell) => cell?.UpdateViewLocked();

    /// <summary>Publishes the panel.</summary>
    protected override void OnCreate() => instance = this;

    /// <summary>Each time the panel is shown, its rows refresh a moment later.</summary>
    protected override void OnEnable() => Invoke(checkAllFishCells ??= CheckAllFishCells, RefreshDelay);

    /// <summary>The panel leaves with its scene.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}

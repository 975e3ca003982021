using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Aquarium;

/// <summary>One row of the fish upgrade panel: a tank's levels, fish count, rate and its x1 and x10 controls.</summary>
public sealed class FishUpgradeCell : Component
{
    /// <summary>The tank this row stands for (scene data).</summary>
    public int stateIndex;

    /// <summary>The x1 control: the button on the parent object of <see cref="txtPrice"/>.</summary>
    public Button? btnUpgrade;

    /// <summary>"Level " and the bought levels, or "Require level " and the unlock level (scene data).</summary>
    public Label? txtLevel;

    /// <summary>Fish count "/" most fish, or "Locked" (scene data).</summary>
    public Label? txtCount;

    /// <summary>The tank's Oxi rate (scene data).</summary>
    public Label? txtOxiSpeed;

    /// <summary>The x1 price (scene data).</summary>
    public Label? txtPrice;

    /// <summary>The x10 price (scene data).</summary>
    public Label? txtPriceX10;

    /// <summary>The roster, taken when the row is created.</summary>
    public FishManager? fishManager;

    /// <summary>The tank's kind, taken when the row is created.</summary>
    public AnimalConfig? animalConfig;

    /// <summary>True when the game level had reached the kind's unlock level at the last refresh.</summary>
    public bool isUnlocked;

    /// <summary>Refreshes the row from the roster and the wallet.</summary>
    public void RefreshDataUpgrade() => throw new NotImplementedException();

    /// <summary>Refreshes the prices and which controls are offered.</summary>
    public void RefreshUpgradeButtons() => throw new NotImplementedException();

    /// <summary>Shows the locked view.</summary>
    public void UpdateViewLocked() => throw new NotImplementedException();

    /// <summary>The x1 control was tapped.</summary>
    public void OnUpgradeTapped() => throw new NotImplementedException();

    /// <summary>The x10 control was tapped.</summary>
    public void OnUpgradeX10Tapped() => throw new NotImplementedException();
}

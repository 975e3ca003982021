namespace Reefstack.Game.Aquarium;

/// <summary>A purchase control outside the aquarium whose button follows the Oxi balance while its panel is shown.</summary>
public interface IUpgradeCheck
{
    /// <summary>Sets the button's interactable state from the balance.</summary>
    void CheckUpgradeAvailable();
}

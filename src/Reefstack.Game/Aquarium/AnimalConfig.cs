using System.Text.Json.Serialization;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Aquarium;

/// <summary>The design record of one tank kind, as the tank kinds file describes it.</summary>
public sealed class AnimalConfig
{
    /// <summary>Carried in the design data; the game uses the entry's position instead.</summary>
    public int stateIndex = 1;

    /// <summary>Carried in the design data; not read by the game logic, and not part of the tank kinds file.</summary>
    [JsonIgnore]
    public Sprite? icon;

    /// <summary>The kind's name.</summary>
    public string animalName = "Fish";

    /// <summary>Name of the kind's fish template under "Fish/".</summary>
    public string fileName = "fish1";

    /// <summary>Carried in the design data; fish use their template's own size values.</summary>
    public float scaleDefault = 0.5f;

    /// <summary>Carried in the design data; fish use their template's own size values.</summary>
    public float scaleStep = 0.15f;

    /// <summary>Oxi per production step per fish level, and what each bought level adds to the production rate.</summary>
    public int speedDefault = 2;

    /// <summary>Base price of the kind's upgrades.</summary>
    public float priceDefault = 2f;

    /// <summary>Carried in the design data; not read by the game logic.</summary>
    public int speedStep = 1;

    /// <summary>Most fish the tank holds; its level cap is this times 45.</summary>
    public int maxCount = 3;

    /// <summary>Game level from which the tank is offered.</summary>
    public int unlockLevel;
}

using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;

namespace Reefstack.Game.Aquarium;

/// <summary>The design data of the tank kinds: entry k describes tank k. Read from the text asset "UpgradeConfig".</summary>
public sealed class UpgradeConfigScriptable
{
    /// <summary>The resources path of the tank kinds file.</summary>
    public const string resourcePath = "UpgradeConfig";

    /// <summary>The tank kinds, in tank order.</summary>
    public AnimalConfig[] animalConfigs = Array.Empty<AnimalConfig>();

    /// <summary>
    /// The tank kinds that <paramref name="json"/> describes, with the fields named as declared. Text that does
    /// not parse, or that holds an empty entry, logs one error and gives a config without kinds.
    /// </summary>
    public static UpgradeConfigScriptable FromJson(string json)
    {
        if (!JsonRecords.TryFromJson(json, AquariumRecords.Default.UpgradeConfigScriptable, out var config, out var error))
        {
            return Broken(error);
        }

        if (config.animalConfigs is null)
        {
            return Broken("the tank kinds list is null");
        }

        for (var i = 0; i < config.animalConfigs.Length; i++)
        {
            if (config.animalConfigs[i] is null)
            {
                return Broken("tank kind " + i.ToString(CultureInfo.InvariantCulture) + " is empty");
            }
        }

        return config;
    }

    /// <summary>
    /// Loads the tank kinds file from <paramref name="resources"/>. A missing or broken file logs one error and
    /// gives a config without kinds.
    /// </summary>
    public static UpgradeConfigScriptable Load(ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var asset = resources.Load<TextAsset>(resourcePath);
        return asset is null ? Broken("the file is missing") : FromJson(asset.Text);
    }

    private static UpgradeConfigScriptable Broken(string what)
    {
        Platform.Log.Error("The tank kinds file \"" + resourcePath + "\" could not be used (" + what + "); the aquarium has no tanks to offer.");
        return new UpgradeConfigScriptable();
    }
}

using System.Collections;
using System.Net;

namespace Reefstack.Engine.Online;

/// <summary>
/// The resource that the analytics logs name as their source: the game as an OpenTelemetry service, by its name and
/// version, with whatever the standard variables add. OTEL_RESOURCE_ATTRIBUTES holds comma-separated key=value
/// pairs, which come first and win over the game's own name and version; OTEL_SERVICE_NAME renames the service over
/// both and then leads the list. Every value is a text. The variables are read the way OpenTelemetry's own SDKs read
/// them, so the settings a studio gives its other services describe the game the same way.
/// </summary>
internal static class AnalyticsResource
{
    /// <summary>The variable of added resource attributes, as comma-separated key=value pairs.</summary>
    public const string AttributesVariable = "OTEL_RESOURCE_ATTRIBUTES";

    /// <summary>The variable that renames the service.</summary>
    public const string ServiceNameVariable = "OTEL_SERVICE_NAME";

    private const string ServiceNameKey = "service.name";
    private const string ServiceVersionKey = "service.version";

    /// <summary>
    /// The attributes, in the order they are sent, that describe the service <paramref name="serviceName"/> at
    /// <paramref name="serviceVersion"/> under <paramref name="environment"/> (variable names to their values).
    /// </summary>
    /// <remarks>
    /// In OTEL_RESOURCE_ATTRIBUTES a pair splits at its first "=", its key and value lose the spaces around them,
    /// and the value is then percent-decoded ("+" is a space; an escape that is not one stays as written). A pair
    /// without "=" is passed over, an empty key is kept, and of keys given twice the first counts. The service name
    /// from OTEL_SERVICE_NAME is taken as written. A variable that is blank counts as unset; a variable's name is
    /// matched ignoring case, the exact spelling first.
    /// </remarks>
    public static KeyValuePair<string, string>[] Describe(
        string serviceName, string serviceVersion, IReadOnlyDictionary<string, string> environment)
    {
        var attributes = new List<KeyValuePair<string, string>>();
        var added = Read(environment, AttributesVariable);
        if (added is not null)
        {
            AddPairs(attributes, added);
        }

        AddUnlessGiven(attributes, ServiceNameKey, serviceName);
        AddUnlessGiven(attributes, ServiceVersionKey, serviceVersion);
        var renamed = Read(environment, ServiceNameVariable);
        if (renamed is not null)
        {
            attributes.RemoveAll(attribute => attribute.Key == ServiceNameKey);
            attributes.Insert(0, new(ServiceNameKey, renamed));
        }

        return attributes.ToArray();
    }

    /// <summary>The variables of this process, names to values.</summary>
    public static Dictionary<string, string> ProcessEnvironment()
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            variables[(string)variable.Key] = variable.Value as string ?? "";
        }

        return variables;
    }

    private static void AddPairs(List<KeyValuePair<string, string>> attributes, string pairs)
    {
        foreach (var pair in pairs.Split(','))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                continue;
            }

            AddUnlessGiven(attributes, pair[..equals].Trim(), WebUtility.UrlDecode(pair[(equals + 1)..].Trim()));
        }
    }

    private static void AddUnlessGiven(List<KeyValuePair<string, string>> attributes, string key, string value)
    {
        foreach (var attribute in attributes)
        {
            if (attribute.Key == key)
            {
                return;
            }
        }

        attributes.Add(new(key, value));
    }

    private static string? Read(IReadOnlyDictionary<string, string> environment, string name)
    {
        if (!environment.TryGetValue(name, out var value))
        {
            // Another spelling of the name counts too; of several, the same one is taken every time.
            string? spelling = null;
            foreach (var variable in environment)
            {
                if (string.Equals(variable.Key, name, StringComparison.OrdinalIgnoreCase)
                    && (spelling is null || string.CompareOrdinal(variable.Key, spelling) < 0))
                {
                    spelling = variable.Key;
                    value = variable.Value;
                }
            }
        }

        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}

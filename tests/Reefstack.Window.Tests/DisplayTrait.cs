using Xunit.Abstractions;
using Xunit.Sdk;

namespace Reefstack.Window.Tests;

/// <summary>
/// Gives every <see cref="DisplayFactAttribute"/> and <see cref="DisplayTheoryAttribute"/> test the trait
/// Needs=Display, which the test filters select on: "Needs!=Display" runs what needs no screen, "Needs=Display" the rest.
/// </summary>
public sealed class DisplayTrait : ITraitDiscoverer
{
    public const string Name = "Needs";

    public const string Value = "Display";

    internal const string DiscovererTypeName = "Reefstack.Window.Tests.DisplayTrait";

    internal const string AssemblyName = "Reefstack.Window.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        yield return new KeyValuePair<string, string>(Name, Value);
    }
}

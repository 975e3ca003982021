using Xunit.Sdk;

namespace Reefstack.Window.Tests;

/// <summary>A table of cases that needs an X display; see <see cref="DisplayFactAttribute"/>.</summary>
[TraitDiscoverer(DisplayTrait.DiscovererTypeName, DisplayTrait.AssemblyName)]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class DisplayTheoryAttribute : SkippableTheoryAttribute, ITraitAttribute
{
    public DisplayTheoryAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason)
        {
            Skip = reason;
        }
    }
}

using Xunit.Sdk;

namespace Reefstack.Window.Tests;

/// <summary>
/// A test that needs an X display: it carries the trait Needs=Display, by which a run without a display leaves it
/// out (see the project file) and the run under a virtual screen picks it, and it is skipped, with the reason,
/// when it is run anyway without one. It may still skip itself, as <see cref="Skip"/> allows, for a missing tool.
/// </summary>
[TraitDiscoverer(DisplayTrait.DiscovererTypeName, DisplayTrait.AssemblyName)]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class DisplayFactAttribute : SkippableFactAttribute, ITraitAttribute
{
    public DisplayFactAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason)
        {
            Skip = reason;
        }
    }
}

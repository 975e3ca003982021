namespace Reefstack.Engine.Tests;

/// <summary>Tests that start a host publish it through the static platform door, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostTestCollection
{
    public const string Name = "Host";
}

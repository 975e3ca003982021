namespace Reefstack.Window.Tests;

/// <summary>Tests that start the real game share one screen and the processor, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

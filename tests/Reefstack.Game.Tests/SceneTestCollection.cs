namespace Reefstack.Game.Tests;

/// <summary>Tests that run a whole host publish it through the static platform door, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneTestCollection
{
    public const string Name = "Scene";
}

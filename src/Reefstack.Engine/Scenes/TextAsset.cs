namespace Reefstack.Engine.Scenes;

/// <summary>A text resource (design data as JSON), loaded by path.</summary>
public sealed record TextAsset(string Name, string Text);

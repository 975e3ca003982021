namespace Reefstack.Engine.RaylibBackend;

/// <summary>One monitor's place on the desktop: its top-left corner and its size, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

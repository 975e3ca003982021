namespace Reefstack.Engine.Rendering;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rectangle,

    /// <summary>A rectangle filled with a vertical gradient from <see cref="DrawCommand.Color"/> (top) to <see cref="DrawCommand.Color2"/> (bottom).</summary>
    VerticalGradient,

    /// <summary>A filled circle inscribed in the rectangle's width, centred in it.</summary>
    Circle,

    /// <summary>A line of text centred in the rectangle.</summary>
    Text,
}

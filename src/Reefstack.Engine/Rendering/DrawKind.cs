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

    /// <summary>A line of text in the rectangle, placed by <see cref="DrawCommand.Alignment"/>.</summary>
    Text,

    /// <summary>Textured triangles: <see cref="DrawCommand.VertexCount"/> vertices of the list's vertex buffer from <see cref="DrawCommand.VertexStart"/>, three per triangle.</summary>
    Triangles,

    /// <summary>From here on, paint only inside the rectangle (intersected with any clip already in force).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

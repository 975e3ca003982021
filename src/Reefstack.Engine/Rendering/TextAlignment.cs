namespace Reefstack.Engine.Rendering;

/// <summary>Where a line of text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Centred both ways.</summary>
    Center,

    /// <summary>Against the left edge, centred vertically.</summary>
    Left,

    /// <summary>Against the right edge, centred vertically.</summary>
    Right,
}

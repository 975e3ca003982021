namespace Reefstack.Engine.Ui;

/// <summary>How a filled <see cref="Image"/> cuts its sprite.</summary>
public enum FillMethod
{
    /// <summary>A band from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>A band from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A pie slice about the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

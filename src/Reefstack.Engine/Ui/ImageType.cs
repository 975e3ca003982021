namespace Reefstack.Engine.Ui;

/// <summary>How an <see cref="Image"/> lays its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border corners keep their size, the edges and centre stretch.</summary>
    Sliced,

    /// <summary>Part of the sprite, cut by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

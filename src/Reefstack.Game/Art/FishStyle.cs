using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>How the marks on a fish's body are laid.</summary>
internal enum FishPattern
{
    /// <summary>Only the shading from back to belly.</summary>
    Plain,

    /// <summary>Upright light bands with dark edges.</summary>
    Bands,

    /// <summary>One or two stripes from head to tail.</summary>
    Stripes,

    /// <summary>Broad upright dark bars.</summary>
    Bars,

    /// <summary>Wavy lines that wind over the body.</summary>
    Swirls,

    /// <summary>The front in the body's colour, the back in the mark's.</summary>
    Split,

    /// <summary>Many thin slanting lines.</summary>
    Lines,
}

/// <summary>The shape of a fish's tail fin.</summary>
internal enum FishTail
{
    /// <summary>Two pointed lobes with a notch between them.</summary>
    Fork,

    /// <summary>A wide fan with a straight edge.</summary>
    Fan,

    /// <summary>A rounded paddle.</summary>
    Round,

}

/// <summary>Something only some kinds carry.</summary>
internal enum FishFeature
{
    /// <summary>Nothing more.</summary>
    None,

    /// <summary>Long spines fanning out along the back.</summary>
    Spines,

    /// <summary>A long pennant trailing from the back fin.</summary>
    Pennant,
}

/// <summary>One kind of fish as the painter draws it: body proportions, colours, marks and fins.</summary>
internal readonly record struct FishStyle(
    float BodyLength,
    float BodyHeight,
    Color32 Body,
    Color32 Belly,
    Color32 Fin,
    Color32 Tail,
    Color32 Mark,
    FishPattern Pattern,
    FishTail TailShape,
    FishFeature Feature = FishFeature.None)
{
    /// <summary>The eleven kinds, one per tank, in tank order. Lengths and heights are half-axes in texture pixels.</summary>
    public static readonly FishStyle[] Kinds =
    [
        // 1: a clownfish, orange with white bands.
        new(50f, 28f, new(255, 128, 36), new(255, 176, 96), new(245, 110, 28), new(245, 110, 28), new(255, 255, 255), FishPattern.Bands, FishTail.Round),

        // 2: a royal gramma, violet in front and yellow behind.
        new(48f, 24f, new(150, 64, 214), new(190, 120, 240), new(130, 50, 190), new(255, 206, 40), new(255, 206, 40), FishPattern.Split, FishTail.Round),

        // 3: a blue tang with a dark sweep and a yellow tail.
        new(52f, 32f, new(44, 96, 224), new(96, 150, 245), new(26, 52, 150), new(255, 214, 52), new(16, 26, 80), FishPattern.Stripes, FishTail.Fork),

        // 4: a yellow tang, tall and bright.
        new(44f, 38f, new(255, 214, 40), new(255, 236, 120), new(250, 196, 24), new(250, 196, 24), new(255, 246, 190), FishPattern.Plain, FishTail.Fork),

        // 5: a mandarin fish, green with winding orange lines.
        new(46f, 26f, new(40, 160, 150), new(70, 190, 200), new(230, 110, 40), new(240, 128, 50), new(250, 140, 40), FishPattern.Swirls, FishTail.Round),

        // 6: a moorish idol, cream and black with a long pennant.
        new(38f, 36f, new(255, 240, 196), new(255, 250, 230), new(30, 30, 36), new(30, 30, 36), new(24, 24, 30), FishPattern.Bars, FishTail.Fork, FishFeature.Pennant),

        // 7: a flame angelfish, red-orange with thin dark bars and tall fins.
        new(42f, 34f, new(255, 84, 36), new(255, 150, 70), new(220, 50, 30), new(236, 64, 30), new(50, 24, 60), FishPattern.Bars, FishTail.Fan),

        // 8: a lionfish, banded, with spines along its back.
        new(48f, 26f, new(250, 236, 226), new(255, 250, 246), new(200, 80, 60), new(220, 96, 70), new(190, 56, 40), FishPattern.Bands, FishTail.Fan, FishFeature.Spines),

        // 9: an emperor angelfish, deep blue with yellow lines.
        new(44f, 34f, new(30, 64, 176), new(60, 100, 200), new(24, 44, 130), new(255, 200, 40), new(255, 214, 70), FishPattern.Lines, FishTail.Fan),

        // 10: a harlequin tuskfish, teal with orange bands.
        new(50f, 28f, new(70, 186, 190), new(150, 220, 220), new(240, 110, 50), new(240, 110, 50), new(255, 120, 40), FishPattern.Bands, FishTail.Round),

        // 11: a napoleon wrasse, big and green with dark scribbles.
        new(54f, 32f, new(76, 184, 124), new(170, 226, 176), new(40, 140, 110), new(40, 140, 110), new(20, 90, 70), FishPattern.Swirls, FishTail.Round),
    ];
}

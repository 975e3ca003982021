namespace Reefstack.Engine.Tweening;

/// <summary>The easing curves a tween can follow: linear and the In/Out/InOut forms of the standard families.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a quarter sine.</summary>
    InSine,

    /// <summary>Ends slowly along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,

    /// <summary>Accelerates from zero speed (t²).</summary>
    InQuad,

    /// <summary>Decelerates to zero speed (1 − (1 − t)²); the default ease of a runner.</summary>
    OutQuad,

    /// <summary>Accelerates through the first half, decelerates through the second (quadratic).</summary>
    InOutQuad,

    /// <summary>Accelerates from zero speed (t³).</summary>
    InCubic,

    /// <summary>Decelerates to zero speed (cubic).</summary>
    OutCubic,

    /// <summary>Accelerates, then decelerates (cubic).</summary>
    InOutCubic,

    /// <summary>Accelerates from zero speed (t⁴).</summary>
    InQuart,

    /// <summary>Decelerates to zero speed (quartic).</summary>
    OutQuart,

    /// <summary>Accelerates, then decelerates (quartic).</summary>
    InOutQuart,

    /// <summary>Accelerates from zero speed (t⁵).</summary>
    InQuint,

    /// <summary>Decelerates to zero speed (quintic).</summary>
    OutQuint,

    /// <summary>Accelerates, then decelerates (quintic).</summary>
    InOutQuint,

    /// <summary>Accelerates exponentially.</summary>
    InExpo,

    /// <summary>Decelerates exponentially.</summary>
    OutExpo,

    /// <summary>Exponential at both ends.</summary>
    InOutExpo,

    /// <summary>Accelerates along a quarter circle.</summary>
    InCirc,

    /// <summary>Decelerates along a quarter circle.</summary>
    OutCirc,

    /// <summary>Circular at both ends.</summary>
    InOutCirc,

    /// <summary>Pulls back below the start before moving on (overshoot 1.70158 unless set).</summary>
    InBack,

    /// <summary>Overshoots the end and settles back (overshoot 1.70158 unless set).</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Winds up in growing oscillations.</summary>
    InElastic,

    /// <summary>Overshoots and rings down to the end.</summary>
    OutElastic,

    /// <summary>Elastic at both ends.</summary>
    InOutElastic,

    /// <summary>Bounces off the start with growing hops.</summary>
    InBounce,

    /// <summary>Falls onto the end and bounces to rest.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}

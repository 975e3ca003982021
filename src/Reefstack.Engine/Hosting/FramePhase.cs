namespace Reefstack.Engine.Hosting;

/// <summary>The points of a frame where systems outside the scene (input, tweens) run.</summary>
public enum FramePhase
{
    /// <summary>First in the frame, right after the clock advances: read input and deliver pointer events.</summary>
    Input,

    /// <summary>After the delayed calls and routines: advance tweens.</summary>
    Tweens,
}

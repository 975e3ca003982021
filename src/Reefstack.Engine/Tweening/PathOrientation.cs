namespace Reefstack.Engine.Tweening;

/// <summary>How a path tween turns the object it moves.</summary>
public enum PathOrientation
{
    /// <summary>The rotation is not touched.</summary>
    None,

    /// <summary>
    /// Turned about z to look a little ahead along the path; travelling left, the object is mirrored by a half
    /// turn about y instead of being turned upside down.
    /// </summary>
    SideScroller2D,
}

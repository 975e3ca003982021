using System.Numerics;

namespace Reefstack.Engine.Input;

/// <summary>
/// An interface component that catches the pointer over its area (an image that takes hits, a button), so a
/// press there goes to its object and nothing beneath it hears the press.
/// </summary>
public interface IPointerTarget
{
    /// <summary>True when the component catches <paramref name="point"/> (logical pixels, origin bottom left, y up).</summary>
    bool CatchesPointer(Vector2 point);
}

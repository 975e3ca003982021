using System.Numerics;

namespace Reefstack.Engine.Input;

/// <summary>
/// An interface component that bounds where its object and everything below it can be hit (a mask over a
/// scrolling window): outside its area nothing of that part of the interface catches the pointer.
/// </summary>
public interface IPointerMask
{
    /// <summary>True when <paramref name="point"/> (logical pixels, origin bottom left, y up) lies inside the mask, so what it bounds may catch it.</summary>
    bool ContainsScreenPoint(Vector2 point);
}

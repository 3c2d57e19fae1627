using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A component whose object moves in physics steps and can say where it lies between the last
/// step and the next. When an object or one of its ancestors has one, the render system draws
/// the object's renderers at the interpolated place instead of the last stepped one, so motion
/// looks smooth at any frame rate.
/// </summary>
public interface IInterpolatedPosition
{
    /// <summary>World position <paramref name="alpha"/> (0..1) of the way from the previous physics step to the last one.</summary>
    Vector2 GetInterpolatedPosition(float alpha);
}

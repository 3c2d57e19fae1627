using System.Numerics;

namespace Moxi.Engine.Input;

/// <summary>One finger (or the mouse acting as one) in screen pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);

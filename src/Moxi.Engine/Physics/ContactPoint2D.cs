using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>
/// One point of a contact in world coordinates. <see cref="Normal"/> points away from the other
/// collider, towards the collider that receives the notification (a ball resting on the
/// ground hears a normal pointing up).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse);

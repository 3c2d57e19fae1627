namespace Moxi.Engine.Physics;

/// <summary>
/// Pushes the dynamic bodies whose (non-trigger) colliders overlap the colliders on the
/// effector's own object, usually a trigger area. Forces are applied before every physics
/// step, once per body however many of its colliders are inside.
/// </summary>
public abstract class Effector2D : Component
{
    private PhysicsWorld? _physics;

    /// <summary>Layers of the colliders that are pushed.</summary>
    public int ColliderMask { get; set; } = LayerMask.Everything;

    /// <summary>Extra linear damping for bodies inside (per second).</summary>
    public float Drag { get; set; }

    /// <summary>Extra angular damping for bodies inside (per second).</summary>
    public float AngularDrag { get; set; }

    internal int ListIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        _physics = World.GetService<PhysicsWorld>();
        _physics?.AddEffector(this);
    }

    protected override void OnDisable() => _physics?.RemoveEffector(this);

    /// <summary>Pushes what is inside; <paramref name="stamp"/> marks the bodies already pushed by this pass.</summary>
    internal void Apply(int stamp, List<Collider2D> scratch)
    {
        scratch.Clear();
        GameObject.GetComponents(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var own = scratch[i];
            if (!own.IsSimulated) continue;
            var pairs = own.Pairs;
            for (var p = 0; p < pairs.Count; p++)
            {
                var other = pairs[p].Other(own);
                if (other.IsTrigger || !other.IsSimulated || other.GameObjectOrNull is not { } go || !LayerMask.Contains(ColliderMask, go.Layer)) continue;
                var body = other.Body;
                if (body is null || body.BodyType != RigidbodyType2D.Dynamic || body.EffectorStamp == stamp) continue;
                body.EffectorStamp = stamp;
                Push(body);
                ApplyDrag(body);
            }
        }
        scratch.Clear();
    }

    internal abstract void Push(Rigidbody2D body);

    /// <summary>The configured magnitude with its random variation (uniform within ± variation).</summary>
    internal float Vary(float magnitude, float variation) =>
        variation == 0f ? magnitude : magnitude + variation * (World.Random.NextSingle() * 2f - 1f);

    private void ApplyDrag(Rigidbody2D body)
    {
        if (Drag > 0f) body.AddForce(-body.Velocity * (Drag * body.Mass));
        if (AngularDrag > 0f && body.AetherBody is { } b)
            body.AddTorque(-b.AngularVelocity * AngularDrag * b.Inertia);
    }
}

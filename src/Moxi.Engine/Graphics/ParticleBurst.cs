using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A simple burst effect: <see cref="Play"/> throws <see cref="Count"/> particles from the
/// object's position in random directions within a spread; they fly in world space under
/// gravity, change size and colour over their life and die. Particles live in a pool that
/// grows only when a burst needs more room, so playing and drawing allocate nothing in steady
/// use. Random numbers come from the world's seeded source.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    /// <summary>Particles per burst.</summary>
    public int Count = 12;
    /// <summary>Lifetime range of a particle in seconds.</summary>
    public float LifetimeMin = 0.4f;
    public float LifetimeMax = 0.8f;
    /// <summary>Launch speed range in world units per second.</summary>
    public float SpeedMin = 2f;
    public float SpeedMax = 4f;
    /// <summary>Mean launch direction in degrees (0 = right, 90 = up).</summary>
    public float Direction = 90f;
    /// <summary>Width of the cone of directions in degrees (360 = all round).</summary>
    public float Spread = 360f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float EmitRadius;
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity;
    /// <summary>Spin range in degrees per second.</summary>
    public float SpinMin;
    public float SpinMax;
    /// <summary>Size (diameter) at birth and at death, in world units.</summary>
    public float StartSize = 0.2f;
    public float EndSize;
    /// <summary>Colour and alpha at birth and at death.</summary>
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public ParticleShape Shape = ParticleShape.Circle;
    /// <summary>Texture asset name for <see cref="ParticleShape.Texture"/>.</summary>
    public string? Texture;
    /// <summary>Bursts when the object becomes active.</summary>
    public bool PlayOnEnable = true;
    /// <summary>Destroys the object once the last particle died.</summary>
    public bool DestroyWhenDone;
    /// <summary>Runs on real time, so it keeps going while the game is paused.</summary>
    public bool UseUnscaledTime;

    private Particle[] _particles = [];
    private int _alive;
    private Bounds2 _bounds;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;
    public bool IsPlaying => _alive > 0;

    /// <summary>Emits one burst of <see cref="Count"/> particles at the object's position.</summary>
    public void Play()
    {
        var count = Math.Max(0, Count);
        if (_alive + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_alive + count, _particles.Length * 2));
        var random = World.Random;
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particles[_alive++];
            var angle = Direction + (Next(random) - 0.5f) * Spread;
            var dir = MathUtil.Rotate(Vector2.UnitX, angle);
            var offset = EmitRadius > 0 ? MathUtil.Rotate(Vector2.UnitX, Next(random) * 360f) * (EmitRadius * MathF.Sqrt(Next(random))) : Vector2.Zero;
            p.Position = origin + offset;
            p.Velocity = dir * MathUtil.Lerp(SpeedMin, SpeedMax, Next(random));
            p.Age = 0f;
            p.Lifetime = MathF.Max(0f, MathUtil.Lerp(LifetimeMin, LifetimeMax, Next(random)));
            p.Rotation = Next(random) * 360f;
            p.Spin = MathUtil.Lerp(SpinMin, SpinMax, Next(random));
        }
        RecomputeBounds();
    }

    /// <summary>Makes room for one burst of <see cref="Count"/> particles now, so that the first one adds nothing to the heap.</summary>
    public void Reserve()
    {
        if (_particles.Length < Count) Array.Resize(ref _particles, Count);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    protected override void OnRendererEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void Update()
    {
        if (_alive == 0) return;
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (_alive == 0 && DestroyWhenDone) Destroy(GameObject);
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and drops the dead.</summary>
    internal void Advance(float dt)
    {
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        RecomputeBounds();
    }

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = _bounds;
        return _alive > 0;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        var list = context.List;
        var kind = Shape switch
        {
            ParticleShape.Square => DrawKind.Rect,
            ParticleShape.Texture => DrawKind.Sprite,
            _ => DrawKind.Ellipse,
        };
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
            var size = MathUtil.Lerp(StartSize, EndSize, t);
            var color = Color.Lerp(StartColor, EndColor, t);
            if (size <= 0 || color.A <= 0) continue;
            var world = Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.Position);
            var m = context.RectToScreen(world);
            ref var c = ref list.Add(kind, m);
            c.Rect = new RectF(-size * 0.5f, -size * 0.5f, size, size);
            c.Color = color;
            if (kind == DrawKind.Sprite) c.Texture = Texture;
        }
    }

    private void RecomputeBounds()
    {
        if (_alive == 0)
        {
            _bounds = default;
            return;
        }
        var min = _particles[0].Position;
        var max = min;
        for (var i = 1; i < _alive; i++)
        {
            min = Vector2.Min(min, _particles[i].Position);
            max = Vector2.Max(max, _particles[i].Position);
        }
        // Half the largest size either way; a turned square reaches √2 further.
        var pad = MathF.Max(StartSize, EndSize) * 0.75f;
        _bounds = new Bounds2(min, max).Expand(pad);
    }

    private static float Next(Random random) => (float)random.NextDouble();
}

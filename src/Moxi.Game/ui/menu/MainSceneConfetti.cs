using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The confetti of a won level, drawn in the interface: when the element becomes active, a
/// burst of small paper pieces in the palette's bright colours flies up from its rectangle's
/// centre, tumbles and falls out of sight. The pieces live in a fixed array, so a burst makes
/// no garbage.
/// </summary>
public sealed class MainSceneConfetti : UiGraphic
{
    public int Count = 90;
    /// <summary>Seconds a piece lives.</summary>
    public float Lifetime = 2.6f;
    /// <summary>Launch speed range, in canvas units per second.</summary>
    public float SpeedMin = 700f;
    public float SpeedMax = 1500f;
    /// <summary>Launch direction in degrees (90 = up) and the spread around it.</summary>
    public float Direction = 90f;
    public float Spread = 110f;
    /// <summary>Downward pull, in canvas units per second squared.</summary>
    public float Gravity = 1400f;
    /// <summary>Share of the speed kept per second (air drag).</summary>
    public float Drag = 0.35f;
    public Vector2 PieceSize = new(22f, 12f);
    /// <summary>Largest spin, in degrees per second either way.</summary>
    public float SpinMax = 540f;
    public Color[] Colors =
    [
        Palette.Coin, Palette.Heart, Palette.PrimaryButton,
        Palette.SecondaryButton, Palette.WarningButton, Palette.Star,
    ];

    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Rotation;
        public float Spin;
        public float Age;
        public int ColorIndex;
    }

    private Piece[] _pieces = [];
    private int _alive;

    public MainSceneConfetti() => RaycastTarget = false;

    /// <summary>Pieces still flying.</summary>
    public int AliveCount => _alive;

    /// <summary>Throws a new burst (the pieces of an earlier one keep flying).</summary>
    public void Play()
    {
        var count = Math.Max(0, Count);
        if (_pieces.Length < _alive + count) Array.Resize(ref _pieces, _alive + count);
        var random = World.Random;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _pieces[_alive++];
            var angle = (Direction + ((float)random.NextDouble() - 0.5f) * Spread) * MathUtil.Deg2Rad;
            var speed = MathUtil.Lerp(SpeedMin, SpeedMax, (float)random.NextDouble());
            p.Position = Vector2.Zero;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Rotation = (float)random.NextDouble() * 360f;
            p.Spin = ((float)random.NextDouble() * 2f - 1f) * SpinMax;
            p.Age = 0f;
            p.ColorIndex = Colors.Length == 0 ? 0 : random.Next(Colors.Length);
        }
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable() => _alive = 0;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_alive == 0 || dt <= 0) return;
        var keep = MathF.Pow(MathUtil.Clamp01(Drag), dt);
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _pieces[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                p = _pieces[--_alive];
                continue;
            }
            p.Velocity = p.Velocity * keep + new Vector2(0f, -Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    protected override void Draw(in UiDrawContext context)
    {
        if (_alive == 0) return;
        var origin = context.Rect.Center;
        var half = PieceSize * 0.5f;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _pieces[i];
            var color = Colors.Length == 0 ? Color : Colors[p.ColorIndex % Colors.Length];
            var fade = MathUtil.Clamp01((Lifetime - p.Age) / (Lifetime * 0.25f));
            // The piece's own space is y down (command space), turned about its centre.
            var m = Matrix3x2.CreateRotation(-p.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateScale(1f, -1f)
                * Matrix3x2.CreateTranslation(origin + p.Position) * context.LocalToCanvas * context.CanvasToScreen;
            ref var c = ref context.List.Add(DrawKind.Rect, m);
            c.Rect = new RectF(-half.X, -half.Y, PieceSize.X, PieceSize.Y);
            c.Color = context.Fade(color * StateTint).WithAlpha(context.Alpha * color.A * fade);
            c.CornerRadius = 2f;
        }
    }

    protected override bool CullsToRect => false;
}

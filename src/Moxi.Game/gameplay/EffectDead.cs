using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// The ball's death effect: a puff of cream smoke with yellow and red sparks where the ball
/// was. When it has played it raises <see cref="onComplete"/> and removes itself.
/// </summary>
public sealed class EffectDead : EffectOneShot
{
    /// <summary>Name of the object the built-in effect is made on.</summary>
    public const string DEFAULT_NAME = "effect-dead";

    // The built-in look (palette: interface panel cream, star yellow, heart red).
    private static readonly Color Smoke = Palette.Panel;
    private static readonly Color Spark = Palette.Star;
    private static readonly Color Ember = Palette.Heart;

    private const int SmokeCount = 14;
    private const float SmokeLifeMin = 0.5f, SmokeLifeMax = 0.9f;
    private const float SmokeSpeedMin = 1.5f, SmokeSpeedMax = 4.5f;
    private const float SmokeSizeStart = 0.45f, SmokeSizeEnd = 0.08f;
    private const float SmokeRise = 2f;
    private const float SmokeEmitRadius = 0.25f;

    private const int SparkCount = 10;
    private const float SparkLifeMin = 0.45f, SparkLifeMax = 0.8f;
    private const float SparkSpeedMin = 4f, SparkSpeedMax = 7f;
    private const float SparkSize = 0.16f;
    private const float SparkFall = 12f;
    private const float SparkSpinMin = 180f, SparkSpinMax = 540f;

    private const int PopCount = 16;
    private const float PopLife = 0.3f;
    private const float PopSpeedMin = 6f, PopSpeedMax = 6.5f;
    private const float PopSize = 0.12f;

    /// <summary>Raised once when the effect has played, just before it is removed.</summary>
    public readonly GameEvent onComplete = new(nameof(onComplete));

    protected override void OnFinished() => onComplete.Raise();

    /// <summary>Builds the built-in death effect under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static EffectDead CreateDefault(World world, Transform? parent, Vector2 localPosition) =>
        Build<EffectDead>(world, DEFAULT_NAME, parent, localPosition, obj =>
        {
            AddBurst(obj, "smoke", b =>
            {
                b.Count = SmokeCount;
                b.LifetimeMin = SmokeLifeMin;
                b.LifetimeMax = SmokeLifeMax;
                b.SpeedMin = SmokeSpeedMin;
                b.SpeedMax = SmokeSpeedMax;
                b.Spread = FullCircle;
                b.EmitRadius = SmokeEmitRadius;
                b.Gravity = new Vector2(0f, SmokeRise);
                b.StartSize = SmokeSizeStart;
                b.EndSize = SmokeSizeEnd;
                b.StartColor = Smoke;
                b.EndColor = Smoke.WithAlpha(0f);
            });
            AddBurst(obj, "sparks", b =>
            {
                b.Count = SparkCount;
                b.LifetimeMin = SparkLifeMin;
                b.LifetimeMax = SparkLifeMax;
                b.SpeedMin = SparkSpeedMin;
                b.SpeedMax = SparkSpeedMax;
                b.Spread = FullCircle;
                b.Gravity = new Vector2(0f, -SparkFall);
                b.SpinMin = SparkSpinMin;
                b.SpinMax = SparkSpinMax;
                b.StartSize = SparkSize;
                b.EndSize = 0f;
                b.StartColor = Spark;
                b.EndColor = Ember.WithAlpha(0f);
                b.Shape = ParticleShape.Square;
            });
            // A quick ring of dots: the pop.
            AddBurst(obj, "pop", b =>
            {
                b.Count = PopCount;
                b.LifetimeMin = b.LifetimeMax = PopLife;
                b.SpeedMin = PopSpeedMin;
                b.SpeedMax = PopSpeedMax;
                b.Spread = FullCircle;
                b.StartSize = PopSize;
                b.EndSize = PopSize * 0.5f;
                b.StartColor = Color.White;
                b.EndColor = Color.White.WithAlpha(0f);
            });
        });
}

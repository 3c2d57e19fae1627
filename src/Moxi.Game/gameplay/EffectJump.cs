using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// The puff of dust and grass where the ball lands on the ground. It removes itself when it
/// has played.
/// </summary>
public sealed class EffectJump : EffectOneShot
{
    /// <summary>Name of the object the built-in effect is made on.</summary>
    public const string DEFAULT_NAME = "effect-jump";

    // The built-in look (palette: interface panel cream for dust, grass lip and grass edge).
    private static readonly Color Dust = Palette.Panel;
    private static readonly Color GrassLight = Palette.GrassLip;
    private static readonly Color Grass = Palette.Grass;

    private const int DustCount = 7;
    private const float DustLifeMin = 0.25f, DustLifeMax = 0.45f;
    private const float DustSpeedMin = 1.2f, DustSpeedMax = 2.6f;
    private const float DustSpread = 150f;
    private const float DustSizeStart = 0.24f, DustSizeEnd = 0.06f;
    private const float DustFall = 3f;
    private const float DustAlpha = 0.9f;

    private const int GrassCount = 4;
    private const float GrassLifeMin = 0.3f, GrassLifeMax = 0.5f;
    private const float GrassSpeedMin = 2f, GrassSpeedMax = 3.5f;
    private const float GrassSpread = 100f;
    private const float GrassSize = 0.1f;
    private const float GrassFall = 10f;

    /// <summary>Builds the built-in landing effect under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static EffectJump CreateDefault(World world, Transform? parent, Vector2 localPosition) =>
        Build<EffectJump>(world, DEFAULT_NAME, parent, localPosition, obj =>
        {
            AddBurst(obj, "dust", b =>
            {
                b.Count = DustCount;
                b.LifetimeMin = DustLifeMin;
                b.LifetimeMax = DustLifeMax;
                b.SpeedMin = DustSpeedMin;
                b.SpeedMax = DustSpeedMax;
                b.Spread = DustSpread;
                b.Gravity = new Vector2(0f, -DustFall);
                b.StartSize = DustSizeStart;
                b.EndSize = DustSizeEnd;
                b.StartColor = Dust.WithAlpha(DustAlpha);
                b.EndColor = Dust.WithAlpha(0f);
            });
            AddBurst(obj, "grass", b =>
            {
                b.Count = GrassCount;
                b.LifetimeMin = GrassLifeMin;
                b.LifetimeMax = GrassLifeMax;
                b.SpeedMin = GrassSpeedMin;
                b.SpeedMax = GrassSpeedMax;
                b.Spread = GrassSpread;
                b.Gravity = new Vector2(0f, -GrassFall);
                b.StartSize = GrassSize;
                b.EndSize = 0f;
                b.StartColor = GrassLight;
                b.EndColor = Grass.WithAlpha(0f);
                b.Shape = ParticleShape.Square;
            });
        });
}

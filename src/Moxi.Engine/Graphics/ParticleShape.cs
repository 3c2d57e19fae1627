namespace Moxi.Engine.Graphics;

/// <summary>How each particle of a <see cref="ParticleBurst"/> is drawn.</summary>
public enum ParticleShape
{
    Circle,
    Square,
    /// <summary>The burst's texture, as a square sprite.</summary>
    Texture,
}

using System.Numerics;

namespace Moxi.Engine.Audio;

/// <summary>Where positional sounds are heard from (usually the camera), in world units.</summary>
public interface IAudioListener
{
    Vector2 ListenerPosition { get; }
}

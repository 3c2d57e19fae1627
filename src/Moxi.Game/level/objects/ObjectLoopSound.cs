using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// A looping positional sound placed with the level content (the home's turning wheel). It
/// plays through <see cref="SoundManager"/>, so the effects setting applies, from the moment
/// its object starts until the object is destroyed or hidden.
/// </summary>
public sealed class ObjectLoopSound : Component
{
    /// <summary>Sound name.</summary>
    [Serialized] private string? m_clip = GameConstant.AUDIO_HOME_WHEEL;

    /// <summary>Audible within this distance of the ball.</summary>
    [Serialized] private float m_distance = 10f;

    private GameObject? _sound;

    /// <summary>The running sound object, if any.</summary>
    public GameObject? Sound => _sound is { IsDestroyed: false } ? _sound : null;

    protected override void OnEnable()
    {
        if (Sound is not null || string.IsNullOrEmpty(m_clip)) return;
        _sound = SoundManager.PlaySound3D(m_clip, m_distance, true, Transform.Position);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        if (_sound is { IsDestroyed: false } sound) World.Destroy(sound);
        _sound = null;
    }
}

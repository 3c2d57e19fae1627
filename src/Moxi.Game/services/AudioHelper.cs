using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The part of a sound object that starts its clip. A clip played once removes the object
/// when it has finished; a looping clip plays until its owner removes the object. An object
/// given no clip plays nothing and removes itself on the next frame.
/// </summary>
public sealed class AudioHelper : Component
{
    /// <summary>The object's audio source; found (or added) on the object when the content leaves it unset.</summary>
    [Serialized] private AudioSource? m_source;

    private WaitUntil? _whilePlaying;

    public AudioSource Source => m_source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected override void Awake() => _ = Source;

    /// <summary>Plays a clip not positionally.</summary>
    public void Play(AudioClip? clip, bool loop)
    {
        var source = Source;
        source.Spatial = false;
        source.Clip = clip?.Name;
        source.Loop = loop;
        Begin(clip is not null, loop);
    }

    /// <summary>
    /// Plays a clip at a world point, heard up to <paramref name="distance"/> world units away.
    /// The source's other spatial settings (positional or not, where fading begins) stay as
    /// the sound object's content set them.
    /// </summary>
    public void Play3D(AudioClip? clip, float distance, bool loop, Vector2 position)
    {
        Transform.Position = position;
        var source = Source;
        source.Clip = clip?.Name;
        source.MaxDistance = distance;
        source.Loop = loop;
        Begin(clip is not null, loop);
    }

    /// <summary>Plays a clip once, not positionally, on an object its sound manager uses again: nothing removes it when the clip ends.</summary>
    internal void PlayOnce(AudioClip clip)
    {
        var source = Source;
        source.Spatial = false;
        source.Clip = clip.Name;
        source.Loop = false;
        StopAllRoutines();
        source.Play();
    }

    /// <summary>The same at a world point, heard up to <paramref name="distance"/> world units away.</summary>
    internal void PlayOnce3D(AudioClip clip, float distance, Vector2 position)
    {
        Transform.Position = position;
        var source = Source;
        source.Clip = clip.Name;
        source.MaxDistance = distance;
        source.Loop = false;
        StopAllRoutines();
        source.Play();
    }

    private void Begin(bool hasClip, bool loop)
    {
        StopAllRoutines();
        var source = Source;
        if (hasClip) source.Play();
        else source.Stop();
        // Without a clip there is nothing to wait for, looping or not.
        if (!loop || !hasClip) StartRoutine(RemoveWhenStopped());
    }

    private IEnumerator RemoveWhenStopped()
    {
        yield return _whilePlaying ??= Wait.While(IsSourcePlaying);
        Destroy(GameObject);
    }

    private bool IsSourcePlaying() => m_source is { IsDestroyed: false, IsPlaying: true };
}

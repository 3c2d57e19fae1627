using Moxi.Engine.Audio;

namespace Moxi.Engine.Platform;

/// <summary>
/// Plays decoded sounds. Clips and voices (one playing instance of a clip) are named by
/// handles greater than 0; 0 means "could not". Volumes are final (0..1), after every
/// slider and distance fall-off.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no sound device: everything is accepted and nothing is heard.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// False for a backend that never uses the samples it is given (no device): it is given the
    /// clip's header alone, so a long sound is not read whole only to know its length.
    /// </summary>
    bool NeedsSamples => true;

    /// <summary>Decodes a WAV or Ogg Vorbis file whose header was read into <paramref name="info"/>; 0 when it cannot.</summary>
    int LoadClip(string name, byte[] data, in AudioClipInfo info);
    void UnloadClip(int clip);

    /// <summary>Starts a clip; a looping voice plays until stopped, seamlessly.</summary>
    int Play(int clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);

    /// <summary>Once per frame: feeds streams and retires finished voices.</summary>
    void Update(float realDelta);
}

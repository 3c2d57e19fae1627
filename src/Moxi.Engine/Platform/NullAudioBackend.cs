using Moxi.Engine.Audio;

namespace Moxi.Engine.Platform;

/// <summary>
/// Audio without a device: the headless backend, and the desktop's fallback when no sound
/// device opens. It records what would play (<see cref="Played"/>, <see cref="Playing"/>)
/// and lets a non-looping voice finish once its clip's length has passed (at its pitch),
/// so code that waits for a sound to end behaves as it would with sound.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>Room kept in the record of voices, so that a session's first few hundred sounds add nothing to the heap.</summary>
    private const int ExpectedVoices = 512;
    /// <summary>Room kept for voices playing at once.</summary>
    private const int ExpectedPlaying = 32;

    private readonly Dictionary<int, (string Name, float Duration)> _clips = new();
    private readonly List<PlayedSound> _played = new(ExpectedVoices);
    private readonly List<PlayedSound> _playing = new(ExpectedPlaying);
    private readonly List<float> _elapsed = new(ExpectedPlaying);
    private readonly Dictionary<int, int> _voiceClips = new();
    private readonly List<string> _loaded = new();
    private int _nextClip = 1;
    private int _nextVoice = 1;

    public bool IsAvailable => false;

    /// <summary>Nothing is decoded: a clip is known by its header and length.</summary>
    public bool NeedsSamples => false;

    /// <summary>Every voice started, in order, with the volume and pitch it started with.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;
    /// <summary>Voices still playing, with their current volume and pitch.</summary>
    public IReadOnlyList<PlayedSound> Playing => _playing;
    /// <summary>Names of the clips loaded so far, in order (also those unloaded since).</summary>
    public IReadOnlyList<string> Loaded => _loaded;

    public int LoadClip(string name, byte[] data, in AudioClipInfo info)
    {
        if (info.Format == AudioFormat.Unknown) return 0;
        var id = _nextClip++;
        _clips[id] = (name, info.Duration);
        _loaded.Add(name);
        return id;
    }

    public void UnloadClip(int clip)
    {
        if (!_clips.Remove(clip)) return;
        // Like a real device: a clip cannot outlive its sound data.
        for (var i = _playing.Count - 1; i >= 0; i--)
            if (ClipOfVoice(i) == clip) RemoveAt(i);
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var c)) return 0;
        var voice = new PlayedSound(_nextVoice++, c.Name, volume, pitch, loop);
        _voiceClips[voice.Voice] = clip;
        _played.Add(voice);
        _playing.Add(voice);
        _elapsed.Add(0f);
        return voice.Voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0) _playing[i] = _playing[i] with { Volume = volume, Pitch = pitch };
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0) RemoveAt(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update(float realDelta)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var v = _playing[i];
            if (v.Loop) continue;
            _elapsed[i] += realDelta * v.Pitch;
            if (_elapsed[i] >= _clips[ClipOfVoice(i)].Duration) RemoveAt(i);
        }
    }

    /// <summary>Forgets the history of <see cref="Played"/> (voices keep playing).</summary>
    public void ClearHistory() => _played.Clear();

    public void Dispose()
    {
        _playing.Clear();
        _elapsed.Clear();
        _clips.Clear();
        _voiceClips.Clear();
    }

    private int ClipOfVoice(int index) => _voiceClips[_playing[index].Voice];

    private int IndexOf(int voice)
    {
        for (var i = 0; i < _playing.Count; i++)
            if (_playing[i].Voice == voice) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        _voiceClips.Remove(_playing[i].Voice);
        _playing.RemoveAt(i);
        _elapsed.RemoveAt(i);
    }
}

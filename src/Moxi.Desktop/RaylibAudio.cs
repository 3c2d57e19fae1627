using System.Runtime.InteropServices;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Platform;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Sound through raylib's audio device. A short clip is decoded once into a sound when it is
/// loaded; each one-shot plays on an alias of it (so a clip can overlap itself), and each
/// looping voice streams the clip's file as music, which loops without a gap. The file bytes
/// are kept in native memory for the streams. A long clip (music) is not decoded whole: it
/// streams, and only a one-shot play of it decodes it. Open it with <see cref="TryOpen"/>: without a device there is none.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<int, Clip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list shared by UnloadClip and Update, empty between calls. Ids are gathered while
    /// _voices is walked, and Stop removes them once the walk is over.
    /// </summary>
    private readonly List<int> _finished = new();
    private int _nextClip = 1;
    private int _nextVoice = 1;

    /// <summary>Clips longer than this are kept as their file only (they stream as music) until played once.</summary>
    private const float MaxDecodedOnLoadSeconds = 8f;

    private RaylibAudio() { }

    public bool IsAvailable => true;

    /// <summary>Opens the default sound device; null when there is none (raylib's own complaints are kept quiet).</summary>
    public static RaylibAudio? TryOpen(TraceLogLevel normalLogLevel)
    {
        // Logging is off only around the device opening, then returns to the caller's level.
        // Failure shows in the readiness test below, since InitAudioDevice returns nothing.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrors.Silenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(normalLogLevel);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    public int LoadClip(string name, byte[] data, in AudioClipInfo info)
    {
        if (info.Format == AudioFormat.Unknown || data.Length == 0) return 0;
        var ext = info.Extension;
        Sound sound = default;
        if (info.Duration <= MaxDecodedOnLoadSeconds && !TryDecode(ext, data, out sound)) return 0;

        var bytes = (byte*)NativeMemory.Alloc((nuint)data.Length);
        data.AsSpan().CopyTo(new Span<byte>(bytes, data.Length));
        var id = _nextClip++;
        _clips[id] = new Clip(sound, (nint)bytes, data.Length, ext);
        return id;
    }

    public void UnloadClip(int clip)
    {
        if (!_clips.Remove(clip, out var c)) return;
        foreach (var (id, v) in _voices)
            if (v.Clip == clip) _finished.Add(id);
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
        if (Raylib.IsSoundValid(c.Sound)) Raylib.UnloadSound(c.Sound);
        NativeMemory.Free((void*)c.Bytes);
    }

    /// <summary>Decodes a whole file into a sound.</summary>
    private static bool TryDecode(string extension, byte[] data, out Sound sound)
    {
        sound = default;
        var wave = Raylib.LoadWaveFromMemory(extension, data);
        if (!Raylib.IsWaveValid(wave)) return false;
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound);
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var c)) return 0;
        Voice voice;
        if (loop)
        {
            Music music;
            var ext = stackalloc sbyte[8];
            for (var i = 0; i < c.Extension.Length; i++) ext[i] = (sbyte)c.Extension[i];
            ext[c.Extension.Length] = 0;
            music = Raylib.LoadMusicStreamFromMemory(ext, (byte*)c.Bytes, c.Length);
            if (!Raylib.IsMusicValid(music)) return 0;
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            voice = new Voice(clip, IsMusic: true, default, music);
        }
        else
        {
            if (!Raylib.IsSoundValid(c.Sound))
            {
                if (!TryDecode(c.Extension, new ReadOnlySpan<byte>((void*)c.Bytes, c.Length).ToArray(), out var decoded)) return 0;
                c = c with { Sound = decoded };
                _clips[clip] = c;
            }
            var alias = Raylib.LoadSoundAlias(c.Sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            voice = new Voice(clip, IsMusic: false, alias, default);
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>
    /// A one-shot that has run out still counts as playing until the next Update removes it; a
    /// looping voice counts until it is stopped or its clip is unloaded.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float realDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            if (Raylib.IsSoundValid(c.Sound)) Raylib.UnloadSound(c.Sound);
            NativeMemory.Free((void*)c.Bytes);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Unloading an alias leaves the shared samples alone; those go with the clip's own sound.
    /// </summary>
    private static void Release(in Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private readonly record struct Clip(Sound Sound, nint Bytes, int Length, string Extension);

    /// <summary>
    /// IsMusic tells which of Sound and Music is set; the other is default and must not be passed
    /// to raylib.
    /// </summary>
    private readonly record struct Voice(int Clip, bool IsMusic, Sound Sound, Music Music);
}

using System.Numerics;
using Moxi.Engine.Content;
using Moxi.Engine.Platform;

namespace Moxi.Engine.Audio;

/// <summary>
/// The world's sound: clips by name (loaded once from the content, or registered from bytes),
/// one-shot and looping voices, <see cref="AudioSource"/> components, the master, music and
/// effects volumes, and positional fall-off from the listener. The listener is
/// <see cref="Listener"/> when set, else the active object tagged <see cref="MainCameraTag"/>,
/// else the main camera (<see cref="Graphics.Camera2D.GetMain"/>); with none of them,
/// positional sounds play at full volume.
/// A clip that is missing or cannot be decoded logs one warning per name and plays nothing.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    public const string DefaultFolder = "sounds";
    public const string MainCameraTag = "MainCamera";
    public const float DefaultMinDistance = 1f;
    public const float DefaultMaxDistance = 10f;
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;
    /// <summary>Volume changes smaller than this are not passed on to the backend.</summary>
    private const float VolumeEpsilon = 1e-4f;
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly World _world;
    private readonly IResourceSource? _resources;
    private readonly string _folder;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private GameObject? _cameraObject;

    /// <param name="world">The world whose objects are heard (for the camera listener).</param>
    /// <param name="backend">Where sound goes; <see cref="NullAudioBackend"/> headless.</param>
    /// <param name="resources">Content to load clips from by name; null to register clips only.</param>
    /// <param name="folder">Folder of the clips in the content: "jump" is "sounds/jump.wav" or ".ogg".</param>
    public AudioSystem(World world, IAudioBackend backend, IResourceSource? resources = null, string folder = DefaultFolder)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _resources = resources;
        _folder = folder.TrimEnd('/');
    }

    public IAudioBackend Backend { get; }
    /// <summary>Explicit listener; when null, the object tagged "MainCamera".</summary>
    public IAudioListener? Listener { get; set; }
    public int PlayingCount => _voices.Count;

    public float MasterVolume { get => _master; set => _master = Clamp01(value); }
    public float MusicVolume { get => _music; set => _music = Clamp01(value); }
    public float EffectsVolume { get => _effects; set => _effects = Clamp01(value); }

    // ---- clips ----

    /// <summary>The clip of that name, loading it on first use; null (after one warning) when it cannot be had.</summary>
    public AudioClip? GetClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_clips.TryGetValue(name, out var known)) return known;
        var clip = LoadFromContent(name, warnIfMissing: true, out _);
        _clips[name] = clip;
        return clip;
    }

    /// <summary>Adds (or replaces) a clip from WAV or Ogg bytes; null, with a warning, when they cannot be decoded.</summary>
    public AudioClip? RegisterClip(string name, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        if (_clips.TryGetValue(name, out var old) && old is not null) Unload(old);
        var clip = Decode(name, data, name);
        _clips[name] = clip;
        return clip;
    }

    public bool HasClip(string name) => GetClip(name) is not null;

    /// <summary>
    /// Loads the named clips now, so that their first play does not read and decode a file in
    /// the middle of play. Names the content lacks are passed over quietly (playing one still
    /// warns, as it would without a preload); clips already loaded are not read again.
    /// </summary>
    public void Preload(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrEmpty(name) || _clips.ContainsKey(name)) continue;
            var clip = LoadFromContent(name, warnIfMissing: false, out var found);
            // A missing name stays unknown, so that playing it still warns; a broken file warned already.
            if (found) _clips[name] = clip;
        }
    }

    // ---- playing ----

    /// <summary>Plays a clip once, not positional. False when the clip is missing or no voice started.</summary>
    public bool PlayOneShot(string clip, float volume = 1f, AudioChannel channel = AudioChannel.Effects, float pitch = 1f)
    {
        var c = GetClip(clip);
        return c is not null && Start(c, null, new Voice
        {
            Volume = volume, Pitch = pitch, Channel = channel,
        }) != 0;
    }

    /// <summary>Plays a clip once at a world point; it fades with the listener's distance.</summary>
    public bool PlayOneShotAt(string clip, Vector2 position, float volume = 1f,
        float minDistance = DefaultMinDistance, float maxDistance = DefaultMaxDistance)
    {
        var c = GetClip(clip);
        return c is not null && Start(c, null, new Voice
        {
            Volume = volume, Pitch = 1f, Channel = AudioChannel.Effects,
            Spatial = true, Position = position, MinDistance = minDistance, MaxDistance = maxDistance,
        }) != 0;
    }

    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) StopAt(i);
    }

    internal bool IsVoicePlaying(int voice) => voice != 0 && IndexOf(voice) >= 0 && Backend.IsPlaying(voice);

    /// <summary>Gain (0..1) at a distance: 1 up to <paramref name="min"/>, 0 from <paramref name="max"/>, linear between.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    /// <summary>Where positional sounds are heard from this frame; null when there is no listener.</summary>
    public Vector2? ListenerPosition()
    {
        if (Listener is not null) return Listener.ListenerPosition;
        if (_cameraObject is null || !_cameraObject.ActiveInHierarchy || !_cameraObject.CompareTag(MainCameraTag))
            _cameraObject = _world.FindWithTag(MainCameraTag);
        // Untagged, the main camera hears: else a sound at the far end of a level would play as if beside it.
        return _cameraObject?.Transform.Position ?? Graphics.Camera2D.GetMain(_world)?.Transform.Position;
    }

    // ---- world system ----

    public void Update(GameTime time)
    {
        Backend.Update(time.UnscaledDeltaTime);
        Vector2? listener = null;
        var listenerKnown = false;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!Backend.IsPlaying(v.Handle))
            {
                Retire(i);
                continue;
            }
            if (!listenerKnown && IsSpatial(v))
            {
                listener = ListenerPosition();
                listenerKnown = true;
            }
            var volume = EffectiveVolume(v, listener);
            var pitch = EffectivePitch(v);
            if (MathF.Abs(volume - v.AppliedVolume) > VolumeEpsilon || pitch != v.AppliedPitch)
            {
                Backend.SetVoice(v.Handle, volume, pitch);
                v.AppliedVolume = volume;
                v.AppliedPitch = pitch;
                _voices[i] = v;
            }
        }
    }

    public void OnSceneUnloading(Scene scene)
    {
        if (_cameraObject?.Scene == scene) _cameraObject = null;
    }

    // ---- for AudioSource ----

    internal void PlaySource(AudioSource source)
    {
        StopSource(source);
        var clip = GetClip(source.Clip!);
        if (clip is null) return;
        source.Voice = Start(clip, source, new Voice { Loop = source.Loop, IsMain = true, VolumeScale = 1f });
    }

    internal bool PlayFromSource(AudioSource source, string clip, float volumeScale)
    {
        var c = GetClip(clip);
        return c is not null && Start(c, source, new Voice { VolumeScale = volumeScale }) != 0;
    }

    internal void StopSource(AudioSource source)
    {
        if (source.Voice == 0) return;
        var i = IndexOf(source.Voice);
        if (i >= 0) StopAt(i);
        source.Voice = 0;
    }

    internal void StopAllOf(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Owner, source)) StopAt(i);
        source.Voice = 0;
    }

    // ---- internals ----

    private int Start(AudioClip clip, AudioSource? owner, Voice v)
    {
        v.Clip = clip;
        v.Owner = owner;
        var listener = IsSpatial(v) ? ListenerPosition() : null;
        var volume = EffectiveVolume(v, listener);
        var pitch = EffectivePitch(v);
        var handle = Backend.Play(clip.Handle, volume, pitch, v.Loop);
        if (handle == 0) return 0;
        v.Handle = handle;
        v.AppliedVolume = volume;
        v.AppliedPitch = pitch;
        _voices.Add(v);
        return handle;
    }

    private float EffectiveVolume(in Voice v, Vector2? listener)
    {
        var o = v.Owner;
        var baseVolume = o is null ? v.Volume : o.Volume * v.VolumeScale;
        var channel = (o?.Channel ?? v.Channel) == AudioChannel.Music ? _music : _effects;
        var gain = 1f;
        if (listener is { } l && IsSpatial(v))
        {
            var position = o is null ? v.Position : o.Transform.Position;
            gain = o is null
                ? DistanceGain(Vector2.Distance(position, l), v.MinDistance, v.MaxDistance)
                : DistanceGain(Vector2.Distance(position, l), o.MinDistance, o.MaxDistance);
        }
        return Clamp01(baseVolume) * channel * _master * gain;
    }

    private static float EffectivePitch(in Voice v)
    {
        var p = v.Owner?.Pitch ?? v.Pitch;
        return float.IsFinite(p) ? Math.Clamp(p, MinPitch, MaxPitch) : 1f;
    }

    private static bool IsSpatial(in Voice v) => v.Owner?.Spatial ?? v.Spatial;

    private void StopAt(int i)
    {
        Backend.Stop(_voices[i].Handle);
        Retire(i);
    }

    /// <summary>Forgets a voice that ended or was stopped.</summary>
    private void Retire(int i)
    {
        var v = _voices[i];
        if (v.IsMain && v.Owner is { } o && o.Voice == v.Handle) o.Voice = 0;
        var last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
    }

    private int IndexOf(int handle)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == handle) return i;
        return -1;
    }

    /// <summary>
    /// Reads and decodes the clip's file. A file that is there but cannot be decoded gives null
    /// (with its warning) and counts as found; <paramref name="found"/> is false only when the
    /// content has no file for the name, which is warned about when <paramref name="warnIfMissing"/>.
    /// </summary>
    private AudioClip? LoadFromContent(string name, bool warnIfMissing, out bool found)
    {
        found = false;
        if (_resources is null)
        {
            if (warnIfMissing) Log.Warn($"audio: no sound named \"{name}\" (no content to load it from)");
            return null;
        }
        var hasExtension = Extensions.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase));
        var tried = new List<string>(Extensions.Length);
        if (hasExtension)
        {
            tried.Add(name);
        }
        else
        {
            var stem = _folder.Length == 0 ? name : _folder + "/" + name;
            foreach (var e in Extensions) tried.Add(stem + e);
        }
        foreach (var path in tried)
        {
            if (!Backend.NeedsSamples && TryLoadFromEnds(name, path) is { } known)
            {
                found = true;
                return known;
            }
            var bytes = _resources.Read(path);
            if (bytes is null) continue;
            found = true;
            return Decode(name, bytes, path);
        }
        if (warnIfMissing) Log.Warn($"audio: no sound named \"{name}\" (looked for {string.Join(", ", tried)})");
        return null;
    }

    /// <summary>
    /// For a backend that uses no samples: the clip known from the two ends of its file, when
    /// the resources can read parts and the ends tell all that reading the whole file would;
    /// else null, and the file is read whole.
    /// </summary>
    private AudioClip? TryLoadFromEnds(string name, string path)
    {
        if (_resources is not IResourceRanges ranges || ranges.LengthOf(path) is not { } length || length <= 2 * AudioClipInfo.EndBytes) return null;
        var head = new byte[AudioClipInfo.EndBytes];
        var tail = new byte[AudioClipInfo.EndBytes];
        if (ranges.ReadAt(path, 0, head) != head.Length || ranges.ReadAt(path, length - tail.Length, tail) != tail.Length) return null;
        if (!AudioClipInfo.TryReadEnds(head, tail, length, out var info) || info.IsCutShort) return null;
        var handle = Backend.LoadClip(name, [], info);
        return handle == 0 ? null : new AudioClip(name, info, handle);
    }

    private AudioClip? Decode(string name, byte[] bytes, string origin)
    {
        if (!AudioClipInfo.TryRead(bytes, out var info))
        {
            Log.Warn($"audio: sound \"{name}\" from {origin} is not a WAV or Ogg Vorbis file; it will not play");
            return null;
        }
        if (info.IsCutShort) Log.Warn($"audio: sound \"{name}\" from {origin} is cut short (damaged); it plays only the {info.Duration:0.###} s it holds");
        var handle = Backend.LoadClip(name, bytes, info);
        if (handle == 0)
        {
            Log.Warn($"audio: sound \"{name}\" from {origin} could not be decoded; it will not play");
            return null;
        }
        return new AudioClip(name, info, handle);
    }

    private void Unload(AudioClip clip)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Clip, clip)) StopAt(i);
        Backend.UnloadClip(clip.Handle);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>One playing instance. Owned voices read volume, pitch and position from their source each frame.</summary>
    private struct Voice
    {
        public int Handle;
        public AudioClip? Clip;
        public AudioSource? Owner;
        /// <summary>The voice of the owner's <see cref="AudioSource.Play"/> (not a one-shot).</summary>
        public bool IsMain;
        public bool Loop;
        public float Volume;
        public float VolumeScale;
        public float Pitch;
        public AudioChannel Channel;
        public bool Spatial;
        public Vector2 Position;
        public float MinDistance;
        public float MaxDistance;
        public float AppliedVolume;
        public float AppliedPitch;
    }
}

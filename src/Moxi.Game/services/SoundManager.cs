using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// The game's sound player: music and effects by name or by clip, the music and effects
/// settings, and a limit on how often one effect may start. Every sound is a sound object
/// made from one template and carrying an <see cref="AudioHelper"/>; sound objects belong to
/// the scene that is active when they start and go with it. There is one music object at a
/// time; effects are unlimited. A sound object handed to a caller is short-lived; the
/// one-shot effects of play (<see cref="PlayOneShot"/>), whose objects nobody holds, reuse
/// the objects of finished ones, so a jump or a pickup adds nothing to the heap.
/// <para>
/// One component, placed with the scene content and kept across scene changes. The first
/// one created is <see cref="s_api"/>, which the static operations use; a later one removes
/// itself. It also saves the whole game state when the app quits: the host calls
/// <see cref="OnApplicationQuit"/>.
/// </para>
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Template of the sound object used when the content names none.</summary>
    public const string DefaultAudioTemplate = "sound-object";

    /// <summary>Least seconds of game time between two starts of "collect-coin".</summary>
    public const float COLLECT_COIN_MIN_INTERVAL = 0.1f;

    /// <summary>Stored value of a setting that is on (also the default); any other value is off.</summary>
    private const int SettingOn = 1;
    private const int SettingOff = 0;

    private const float VolumeOn = 1f;
    private const float VolumeOff = 0f;

    /// <summary>One-shot sound objects made ahead of play, flat and positional: about as many as play at once.</summary>
    private const int PreparedFlatOneShots = 4;
    private const int PreparedPositionalOneShots = 2;

    /// <summary>Effect sources kept before finished ones are first dropped from the list.</summary>
    private const int MinSoundsBeforePrune = 64;

    /// <summary>Template the sound objects are made from; without it (or a template library) they are built in code.</summary>
    [Serialized] private string m_audioPrefab = DefaultAudioTemplate;

    /// <summary>The clips this manager plays, by name; a name not listed matches no clip.</summary>
    [Serialized] private string[] m_clips = [.. GameConstant.AUDIO_NAMES];

    private AudioSource? m_music;
    private List<AudioSource>? m_sounds;
    private bool m_musicOn;
    private bool m_soundOn;
    /// <summary>Least seconds between two starts of an effect, for the effects that have a limit.</summary>
    private Dictionary<string, float> m_durationConfig = new(StringComparer.Ordinal);
    /// <summary>Game time of the last start of each effect name.</summary>
    private Dictionary<string, double> m_duration = new(StringComparer.Ordinal);

    private int _pruneAt = MinSoundsBeforePrune;
    private bool _templateBroken;
    /// <summary>One-shot effects playing now (and whether positional), and the sound objects of finished ones, waiting to be used again.</summary>
    private readonly List<(AudioHelper Helper, bool Positional)> _oneShots = new();
    /// <summary>Kept apart, since a flat play turns its source's positioning off and a positional one keeps the template's.</summary>
    private readonly Stack<AudioHelper> _idleFlat = new();
    private readonly Stack<AudioHelper> _idlePositional = new();

    /// <summary>The sound manager the static operations use; null until one is created.</summary>
    public static SoundManager? s_api { get; private set; }

    protected override void Awake()
    {
        if (s_api is { IsDestroyed: false } && s_api != this)
        {
            // Each visit to a scene that holds a sound manager would otherwise keep one more alive.
            Log.Warn($"a second {nameof(SoundManager)} on {GameObject.Path} was removed; the first one stays");
            Destroy(this);
            return;
        }

        World.DontDestroyOnLoad(GameObject);
        s_api = this;
        LoadCache();
        m_durationConfig = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            [GameConstant.AUDIO_EAT_COIN] = COLLECT_COIN_MIN_INTERVAL,
        };
        m_duration = new Dictionary<string, double>(StringComparer.Ordinal);
        AdsManager.SoundHooks = SoundAdHooks.Instance;
    }

    protected override void OnDestroy()
    {
        if (s_api != this) return;
        s_api = null;
        if (AdsManager.SoundHooks == SoundAdHooks.Instance) AdsManager.SoundHooks = null;
    }

    /// <summary>Forgets the sound manager (between tests).</summary>
    internal static void ResetStatics() => s_api = null;

    /// <summary>Saves the whole game state. The host calls it once when the app quits.</summary>
    public void OnApplicationQuit() => MainModel.SaveAllInfo();

    // ---- static operations ----

    /// <summary>
    /// Plays a named clip as music or as a non-positional effect and returns its sound object
    /// (null when none started). While music plays, a music request by name keeps it and returns
    /// it; the name is then ignored. A looping effect plays until its caller removes the object.
    /// </summary>
    public static GameObject? PlaySound(string clipName, bool loop = false, bool music = false) =>
        s_api?.PlayByName(clipName, loop, music);

    /// <summary>The same with a clip; as music it replaces the current music.</summary>
    public static GameObject? PlaySound(AudioClip? clip, bool loop = false, bool music = false) =>
        s_api?.PlayByClip(clip, loop, music);

    /// <summary>Plays a named effect at a world point, heard up to <paramref name="distance"/> away; null for a name with no clip.</summary>
    public static GameObject? PlaySound3D(string clipName, float distance, bool loop, Vector2 position) =>
        s_api?.PlayPositionalByName(clipName, distance, loop, position);

    /// <summary>The same with a clip; null without one.</summary>
    public static GameObject? PlaySound3D(AudioClip? clip, float distance, bool loop, Vector2 position) =>
        s_api?.PlayPositional(clip, distance, loop, position);

    /// <summary>
    /// Plays a named effect once, not positionally, by the same rules as <see cref="PlaySound(string, bool, bool)"/>
    /// (an unknown name plays nothing); its sound object is used again once it has finished,
    /// so it is not handed out.
    /// </summary>
    public static void PlayOneShot(string clipName) => s_api?.PlayReused(clipName, null, 0f);

    /// <summary>The same at a world point, heard up to <paramref name="distance"/> away, by the rules of <see cref="PlaySound3D(string, float, bool, Vector2)"/>.</summary>
    public static void PlayOneShot3D(string clipName, float distance, Vector2 position) =>
        s_api?.PlayReused(clipName, position, distance);

    /// <summary>
    /// Makes the sound objects of a few one-shot effects ahead of play (they belong to the scene
    /// active now), so that the first jumps and pickups of a level find them ready.
    /// </summary>
    public static void PrepareOneShots() => s_api?.FillIdleOneShots();

    /// <summary>Removes the music object, if any.</summary>
    public static void StopMusic() => s_api?.RemoveMusic();

    /// <summary>
    /// Changes the music setting. With <paramref name="save"/> it becomes the player's choice
    /// and both settings are stored; without it, muting lasts until an unmute without
    /// <paramref name="save"/> restores both settings as stored.
    /// </summary>
    public static void MuteMusic(bool mute, bool save)
    {
        var api = s_api;
        if (api is null) return;
        if (save)
        {
            api.m_musicOn = !mute;
            api.SaveCache();
        }
        else if (mute) api.m_musicOn = false;
        else api.LoadCache(); // puts back what the player chose, for both settings
        api.ApplyMusicVolume();
    }

    /// <summary>Changes the effects setting by the same rules as <see cref="MuteMusic"/>.</summary>
    public static void MuteSound(bool mute, bool save)
    {
        var api = s_api;
        if (api is null) return;
        if (save)
        {
            api.m_soundOn = !mute;
            api.SaveCache();
        }
        else if (mute) api.m_soundOn = false;
        else api.LoadCache();
        api.ApplyEffectsVolume();
    }

    /// <summary>The music setting in effect (the stored one while no sound manager exists).</summary>
    public static bool IsMusicOn() => s_api?.m_musicOn ?? ReadSetting(GameConstant.PLAYER_PREF_MUSIC);

    /// <summary>The effects setting in effect (the stored one while no sound manager exists).</summary>
    public static bool IsSoundOn() => s_api?.m_soundOn ?? ReadSetting(GameConstant.PLAYER_PREF_SOUND);

    // ---- instance operations ----

    /// <summary>The clip of that name, if the name is one of this manager's clips and the audio system has it.</summary>
    public AudioClip? GetClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        for (var i = 0; i < m_clips.Length; i++)
        {
            if (!string.Equals(m_clips[i], clipName, StringComparison.Ordinal)) continue;
            return World.GetService<AudioSystem>()?.GetClip(clipName);
        }
        return null;
    }

    /// <summary>Reads both settings from the store: on unless stored as something other than 1.</summary>
    public void LoadCache()
    {
        m_musicOn = ReadSetting(GameConstant.PLAYER_PREF_MUSIC);
        m_soundOn = ReadSetting(GameConstant.PLAYER_PREF_SOUND);
    }

    /// <summary>Writes both settings to the store and saves it at once.</summary>
    public void SaveCache()
    {
        var store = MainModel.Store;
        store.SetInt(GameConstant.PLAYER_PREF_MUSIC, m_musicOn ? SettingOn : SettingOff);
        store.SetInt(GameConstant.PLAYER_PREF_SOUND, m_soundOn ? SettingOn : SettingOff);
        store.Save();
    }

    // ---- playing ----

    private GameObject? PlayByName(string clipName, bool loop, bool music)
    {
        if (!music) return PlayEffect(clipName, GetClip(clipName), loop);
        if (m_music is { IsDestroyed: false } current) return current.GameObject;
        return StartMusic(clipName, GetClip(clipName), loop);
    }

    private GameObject? PlayByClip(AudioClip? clip, bool loop, bool music)
    {
        var name = clip?.Name ?? string.Empty;
        if (!music) return PlayEffect(name, clip, loop);
        RemoveMusic();
        return StartMusic(name, clip, loop);
    }

    private GameObject? PlayEffect(string name, AudioClip? clip, bool loop)
    {
        if (!loop && IsHeldBack(name)) return null;
        m_duration[name] = Time.TimeSinceStart;

        var helper = CreateSoundObject(name);
        // The volume is set before the clip starts, so a muted effect never sounds for a frame.
        PrepareSource(helper.Source, m_soundOn, AudioChannel.Effects);
        helper.Play(clip, loop);
        AddSound(helper.Source);
        return helper.GameObject;
    }

    private GameObject StartMusic(string name, AudioClip? clip, bool loop)
    {
        var helper = CreateSoundObject(name);
        PrepareSource(helper.Source, m_musicOn, AudioChannel.Music);
        helper.Play(clip, loop);
        m_music = helper.Source;
        return helper.GameObject;
    }

    private GameObject? PlayPositionalByName(string clipName, float distance, bool loop, Vector2 position)
    {
        if (!loop && IsHeldBack(clipName)) return null;
        var clip = GetClip(clipName);
        return clip is null ? null : StartPositional(clip, distance, loop, position);
    }

    private GameObject? PlayPositional(AudioClip? clip, float distance, bool loop, Vector2 position)
    {
        if (clip is null || (!loop && IsHeldBack(clip.Name))) return null;
        return StartPositional(clip, distance, loop, position);
    }

    /// <summary>Positional starts are not recorded: only a recent non-positional start holds them back.</summary>
    private GameObject StartPositional(AudioClip clip, float distance, bool loop, Vector2 position)
    {
        var helper = CreateSoundObject(clip.Name);
        PrepareSource(helper.Source, m_soundOn, AudioChannel.Effects);
        helper.Play3D(clip, distance, loop, position);
        AddSound(helper.Source);
        return helper.GameObject;
    }

    private void PlayReused(string clipName, Vector2? position, float distance)
    {
        if (IsHeldBack(clipName)) return;
        var clip = GetClip(clipName);
        if (clip is null) return;
        // A positional start is not recorded, as with the sound objects handed out.
        if (position is null) m_duration[clipName] = Time.TimeSinceStart;
        var positional = position.HasValue;
        var helper = TakeOneShot(clipName, positional ? _idlePositional : _idleFlat);
        PrepareSource(helper.Source, m_soundOn, AudioChannel.Effects);
        if (position is { } at) helper.PlayOnce3D(clip, distance, at);
        else helper.PlayOnce(clip);
        _oneShots.Add((helper, positional));
    }

    private void FillIdleOneShots()
    {
        Fill(_idleFlat, PreparedFlatOneShots);
        Fill(_idlePositional, PreparedPositionalOneShots);

        void Fill(Stack<AudioHelper> idleOnes, int count)
        {
            // Those of a scene left behind are gone.
            while (idleOnes.TryPeek(out var top) && top.IsDestroyed) idleOnes.Pop();
            for (var i = idleOnes.Count; i < count; i++)
            {
                var helper = CreateSoundObject(string.Empty);
                AddSound(helper.Source);
                idleOnes.Push(helper);
            }
        }
    }

    /// <summary>The sound object of a finished one-shot effect of the same kind, or a new one.</summary>
    private AudioHelper TakeOneShot(string name, Stack<AudioHelper> idleOnes)
    {
        while (idleOnes.TryPop(out var idle))
        {
            if (idle.IsDestroyed) continue;
            idle.GameObject.Name = name;
            return idle;
        }
        var helper = CreateSoundObject(name);
        AddSound(helper.Source);
        return helper;
    }

    /// <summary>Puts the sound objects of one-shot effects that have finished back for use.</summary>
    protected override void Update()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (helper, positional) = _oneShots[i];
            if (!helper.IsDestroyed && helper.Source.IsPlaying) continue;
            _oneShots.RemoveAt(i);
            if (!helper.IsDestroyed) (positional ? _idlePositional : _idleFlat).Push(helper);
        }
    }

    /// <summary>True when the effect has a minimum interval and started less than that long ago.</summary>
    private bool IsHeldBack(string name) =>
        m_durationConfig.TryGetValue(name, out var interval)
        && m_duration.TryGetValue(name, out var lastStart)
        && Time.TimeSinceStart - lastStart < interval;

    private void RemoveMusic()
    {
        var music = m_music;
        m_music = null;
        if (music is null || music.IsDestroyed) return;
        music.Stop(); // now, not at the end of the frame, so two musics never overlap
        Destroy(music.GameObject);
    }

    private static void PrepareSource(AudioSource source, bool on, AudioChannel channel)
    {
        source.Volume = on ? VolumeOn : VolumeOff;
        source.Channel = channel;
    }

    private void AddSound(AudioSource source)
    {
        m_sounds ??= new List<AudioSource>();
        // Finished effects are dropped now and then, so a long session does not keep them all.
        if (m_sounds.Count >= _pruneAt)
        {
            PruneSounds();
            _pruneAt = Math.Max(MinSoundsBeforePrune, m_sounds.Count * 2);
        }
        m_sounds.Add(source);
    }

    private void PruneSounds() => m_sounds?.RemoveAll(static s => s.IsDestroyed);

    // ---- sound objects ----

    private AudioHelper CreateSoundObject(string name)
    {
        var obj = InstantiateTemplate() ?? BuildSoundObject();
        if (name.Length > 0) obj.Name = name;
        return obj.GetComponent<AudioHelper>() ?? obj.AddComponent<AudioHelper>();
    }

    private GameObject? InstantiateTemplate()
    {
        if (_templateBroken || string.IsNullOrEmpty(m_audioPrefab)) return null;
        var library = World.GetService<TemplateLibrary>();
        if (library is null || !library.Contains(m_audioPrefab)) return null;
        try
        {
            return library.Instantiate(m_audioPrefab, World);
        }
        catch (DocumentException e)
        {
            _templateBroken = true;
            Log.Error($"sound template \"{m_audioPrefab}\" cannot be placed; sounds use a plain sound object instead: {e.Message}");
            return null;
        }
    }

    /// <summary>A sound object made in code: a positional audio source and its helper, in the active scene.</summary>
    private GameObject BuildSoundObject()
    {
        var obj = World.CreateObject(DefaultAudioTemplate);
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        obj.AddComponent<AudioHelper>();
        return obj;
    }

    // ---- settings ----

    private void ApplyMusicVolume()
    {
        if (m_music is { IsDestroyed: false } music) music.Volume = m_musicOn ? VolumeOn : VolumeOff;
    }

    private void ApplyEffectsVolume()
    {
        if (m_sounds is null) return;
        PruneSounds();
        var volume = m_soundOn ? VolumeOn : VolumeOff;
        for (var i = 0; i < m_sounds.Count; i++) m_sounds[i].Volume = volume;
    }

    private static bool ReadSetting(string key) =>
        SavedValues.ReadInt(MainModel.Store, key, SettingOn) == SettingOn;
}

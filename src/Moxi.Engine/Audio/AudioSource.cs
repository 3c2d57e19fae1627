namespace Moxi.Engine.Audio;

/// <summary>
/// Plays a clip from an object: looping or once, with its volume and pitch, optionally
/// positional (quieter with distance from the listener, silent beyond <see cref="MaxDistance"/>).
/// Stops when disabled or destroyed. Needs an <see cref="AudioSystem"/> in the world; without
/// one it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the clip (see <see cref="AudioSystem.GetClip"/>).</summary>
    public string? Clip;
    public bool Loop;
    /// <summary>0..1, before the channel and master volumes.</summary>
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>Start playing whenever the component becomes enabled.</summary>
    public bool PlayOnAwake;
    /// <summary>Fade with distance from the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial;
    public float MinDistance = AudioSystem.DefaultMinDistance;
    public float MaxDistance = AudioSystem.DefaultMaxDistance;
    public AudioChannel Channel = AudioChannel.Effects;

    /// <summary>The voice started by <see cref="Play"/>; 0 when none.</summary>
    internal int Voice { get; set; }

    public bool IsPlaying => Voice != 0 && Audio?.IsVoicePlaying(Voice) == true;

    private AudioSystem? Audio => GameObjectOrNull is null ? null : World.GetService<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        var audio = Audio;
        if (audio is null || string.IsNullOrEmpty(Clip)) return;
        audio.PlaySource(this);
    }

    /// <summary>Stops what <see cref="Play"/> started (one-shots play on).</summary>
    public void Stop() => Audio?.StopSource(this);

    /// <summary>Plays another clip once with this source's settings, alongside whatever it plays.</summary>
    public bool PlayOneShot(string clip, float volumeScale = 1f) =>
        Audio?.PlayFromSource(this, clip, volumeScale) ?? false;

    protected override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable() => Audio?.StopAllOf(this);

    protected override void OnDestroy() => Audio?.StopAllOf(this);
}

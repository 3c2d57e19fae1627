using System.Buffers.Binary;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// Base of the sound manager tests: the reset game state, a headless world with an audio
/// system on the recording backend, clips for a few sound names, and two empty scenes
/// ("Menu", "Level") to move between. The manager is created by <see cref="CreateManager"/>,
/// so a test can store settings first.
/// </summary>
public abstract class SoundTest : GameStateTest
{
    /// <summary>Length of the effect clips; the music clips are long enough never to end in a test.</summary>
    protected const float EffectSeconds = 0.1f;
    protected const float MusicSeconds = 60f;
    protected const float Frame = 1f / 60f;
    protected const string MissingName = "no-such-sound";

    protected SoundTest()
    {
        Host = new HeadlessHost();
        Audio = World.AddSystem(new AudioSystem(World, Backend));
        foreach (var name in new[] { GameConstant.AUDIO_MUSIC_HOME, GameConstant.AUDIO_MUSIC_GAME, GameConstant.AUDIO_MUSIC_BOSS })
            Audio.RegisterClip(name, Wav(MusicSeconds));
        foreach (var name in new[] { GameConstant.AUDIO_CLICK, GameConstant.AUDIO_EAT_COIN, GameConstant.AUDIO_RAIN_COIN, GameConstant.AUDIO_BALL_HURT })
            Audio.RegisterClip(name, Wav(EffectSeconds));
        World.RegisterScene("Menu", _ => { });
        World.RegisterScene("Level", _ => { });
        World.LoadSceneImmediate("Menu");
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected NullAudioBackend Backend { get; } = new();
    protected AudioSystem Audio { get; }

    protected SoundManager CreateManager() => World.CreateObject("SoundManager").AddComponent<SoundManager>();

    protected void StoreSettings(int music, int effects)
    {
        Store.SetInt(GameConstant.PLAYER_PREF_MUSIC, music);
        Store.SetInt(GameConstant.PLAYER_PREF_SOUND, effects);
    }

    /// <summary>The voices started of one clip, in order.</summary>
    protected List<PlayedSound> Started(string clip) => Backend.Played.Where(p => p.Clip == clip).ToList();

    /// <summary>The voice of one clip that plays now, if any.</summary>
    protected PlayedSound? NowPlaying(string clip) =>
        Backend.Playing.Where(p => p.Clip == clip).Select(p => (PlayedSound?)p).FirstOrDefault();

    /// <summary>Sound objects that still exist (not removed, not waiting to be).</summary>
    protected List<GameObject> SoundObjects()
    {
        var helpers = new List<AudioHelper>();
        World.FindObjectsOfType(helpers, includeInactive: true);
        return helpers.Where(h => !h.IsDestroyed).Select(h => h.GameObject).ToList();
    }

    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>A silent mono 16-bit PCM WAV file of the given length.</summary>
    protected static byte[] Wav(float seconds, int rate = SilentWav.DefaultRate) => SilentWav.Create(seconds, rate);
}

/*
 * Checks the rule that one piece of music plays at a time. A request by name keeps music that is
 * already playing, while a request by clip replaces it; stopping, reaching the end or changing
 * scene makes room for the next. The tests start music through the static SoundManager after
 * CreateManager, and compare the returned objects with the voices that the audio backend has
 * started or is playing.
 */
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class SoundMusicTests : SoundTest
{
    [Fact]
    public void AMusicRequestByNameKeepsTheMusicThatPlays()
    {
        CreateManager();

        var boss = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_BOSS, loop: true, music: true);
        Host.Step();
        var game = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true);
        Host.Step();

        // The second request returns the object of the running boss music instead of null, so a
        // caller cannot tell from the result that its own track was ignored.
        Assert.Same(boss, game);
        Assert.NotNull(NowPlaying(GameConstant.AUDIO_MUSIC_BOSS));
        Assert.Empty(Started(GameConstant.AUDIO_MUSIC_GAME));
        Assert.Single(SoundObjects());
    }

    [Fact]
    public void MusicByClipReplacesTheMusicThatPlaysAtOnce()
    {
        CreateManager();
        var boss = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_BOSS, loop: true, music: true)!;
        Host.Step();

        var game = SoundManager.PlaySound(Audio.GetClip(GameConstant.AUDIO_MUSIC_GAME), loop: true, music: true);

        Assert.NotSame(boss, game);
        // No step runs between the request and these checks, so the old voice must stop and its
        // object be destroyed within the call itself.
        Assert.Null(NowPlaying(GameConstant.AUDIO_MUSIC_BOSS));
        Assert.True(boss.IsDestroyed);
        var voice = NowPlaying(GameConstant.AUDIO_MUSIC_GAME)!.Value;
        Assert.True(voice.Loop);
        // Later music requests by name keep the new music.
        Assert.Same(game, SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true));
    }

    [Fact]
    public void AfterStopMusicTheNextRequestStartsNewMusic()
    {
        CreateManager();
        var first = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_BOSS, loop: true, music: true)!;

        SoundManager.StopMusic();
        // Follows the stop in the same frame. The stopped object must already be forgotten here,
        // or this request would return it as music still playing.
        var next = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true)!;
        Host.Step();

        Assert.True(first.IsDestroyed);
        Assert.Null(NowPlaying(GameConstant.AUDIO_MUSIC_BOSS));
        Assert.NotNull(NowPlaying(GameConstant.AUDIO_MUSIC_GAME));
        Assert.Equal(AudioChannel.Music, next.GetComponent<AudioSource>()!.Channel);
    }

    [Fact]
    public void ASceneChangeRemovesSoundObjectsAndTheNextMusicRequestMakesANewOne()
    {
        var manager = CreateManager();
        var menuMusic = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true)!;
        var rain = SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true)!;
        Host.Step();

        // The load takes effect during the next step, so the objects are checked only after it.
        World.LoadScene("Level");
        Host.Step();

        Assert.True(menuMusic.IsDestroyed);
        Assert.True(rain.IsDestroyed);
        Assert.Empty(Backend.Playing);
        // The manager outlives the scene while its sound objects do not, so it must not go on
        // treating the destroyed menu music as current.
        Assert.Same(manager, SoundManager.s_api);
        Assert.False(manager.IsDestroyed);

        var levelMusic = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true)!;
        Host.Step();

        Assert.NotSame(menuMusic, levelMusic);
        // New sound objects belong to the active scene, which is why a scene change removes them.
        Assert.Same(World.ActiveScene, levelMusic.Scene);
        Assert.NotNull(NowPlaying(GameConstant.AUDIO_MUSIC_GAME));
    }

    [Fact]
    public void MusicPlayedOnceMakesRoomForTheNextWhenItEnds()
    {
        CreateManager();
        var click = Audio.GetClip(GameConstant.AUDIO_CLICK);
        // Started as music but without looping, so it ends by itself.
        var jingle = SoundManager.PlaySound(click, loop: false, music: true)!;

        RunSeconds(EffectSeconds * 3);
        // A request by name would return the jingle if it still counted as playing, so a different
        // object shows that the slot was freed.
        var next = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true);

        Assert.True(jingle.IsDestroyed);
        Assert.NotSame(jingle, next);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void MusicStartsAtTheVolumeOfTheMusicSetting(int stored, float volume)
    {
        // The effects setting stays at 1, so a volume of 0 can come only from the music setting.
        StoreSettings(music: stored, effects: 1);
        CreateManager();

        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true);

        // Muted music is still started, at volume 0, rather than skipped.
        Assert.Equal(volume, Assert.Single(Started(GameConstant.AUDIO_MUSIC_HOME)).Volume);
    }
}

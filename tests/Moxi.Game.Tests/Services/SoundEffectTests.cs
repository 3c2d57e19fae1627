/*
 * Checks sound effects requested through the static SoundManager, by name and by clip, flat and
 * positional. Most tests call CreateManager first, since requests do nothing without a manager,
 * then advance the host's time and look at the returned object, the started voices and the sound
 * objects left in the world. Covered are the start limit on the coin sound, unknown names, volume
 * from the settings, removal after playing and positional setup.
 */
using System.Numerics;
using Moxi.Engine.Audio;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class SoundEffectTests : SoundTest
{
    /// <summary>
    /// A null result means the request was held back. After 0.05 s the second coin is refused and
    /// one start remains; after 0.15 s it is past the tenth of a second and both start.
    /// </summary>
    [Theory]
    [InlineData(GameConstant.AUDIO_EAT_COIN, 0.05f, false, 1)]
    [InlineData(GameConstant.AUDIO_EAT_COIN, 0.15f, false, 2)]
    [InlineData(GameConstant.AUDIO_EAT_COIN, 0.05f, true, 2)] // looping requests are never held back
    [InlineData(GameConstant.AUDIO_CLICK, 0.05f, false, 2)]   // only "collect-coin" has a limit
    public void OnlyCollectCoinIsLimitedToOneStartPerTenthOfASecond(string name, float gap, bool loop, int expected)
    {
        CreateManager();

        var first = SoundManager.PlaySound(name, loop);
        Host.Step(gap);
        var second = SoundManager.PlaySound(name, loop);

        Assert.NotNull(first);
        Assert.Equal(expected, Started(name).Count);
        Assert.Equal(expected == 2, second is not null);
    }

    [Fact]
    public void TheLimitRunsOnGameTimeSoAPausedGameHoldsCoinsBack()
    {
        CreateManager();
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN);
        // With a time scale of 0, running for a second adds no game time, so the gap since the
        // first coin is still zero.
        World.Time.TimeScale = 0f;
        RunSeconds(1f);

        Assert.Null(SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN));
    }

    [Fact]
    public void APositionalCoinIsHeldBackByARecentFlatOneButDoesNotHoldBackOthers()
    {
        CreateManager();
        var at = new Vector2(3, 4);

        SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN);
        Host.Step(0.05f);
        // Only 0.05 s after the flat coin, so the positional one is refused.
        Assert.Null(SoundManager.PlaySound3D(GameConstant.AUDIO_EAT_COIN, 5f, false, at));

        Host.Step(0.1f);
        // Now 0.15 s after the flat coin. Two positional coins and a flat one start at the same
        // moment, which works only if a positional start does not renew the limit. With the first
        // flat coin that makes four.
        Assert.NotNull(SoundManager.PlaySound3D(GameConstant.AUDIO_EAT_COIN, 5f, false, at));
        Assert.NotNull(SoundManager.PlaySound3D(GameConstant.AUDIO_EAT_COIN, 5f, false, at));
        Assert.NotNull(SoundManager.PlaySound(GameConstant.AUDIO_EAT_COIN));
        Assert.Equal(4, Started(GameConstant.AUDIO_EAT_COIN).Count);
    }

    [Fact]
    public void AnUnknownNameGivesNothingPositionallyAndASilentObjectThatGoesAwayFlat()
    {
        CreateManager();

        // The positional call checks the clip before creating anything, so no object appears even
        // for a moment.
        Assert.Null(SoundManager.PlaySound3D(MissingName, 5f, false, Vector2.Zero));
        Assert.Empty(SoundObjects());

        var flat = SoundManager.PlaySound(MissingName);
        Assert.NotNull(flat);
        // The flat call does return an object, and it is removed only as frames run, so callers
        // may hold it briefly.
        Host.RunFrames(2);

        Assert.True(flat.IsDestroyed);
        Assert.Empty(SoundObjects());
        Assert.Empty(Backend.Played);
    }

    [Fact]
    public void AnUnknownLoopingNameDoesNotLeaveASilentObjectBehind()
    {
        CreateManager();

        // A loop has no natural end, so an object without a clip would stay for good if removal
        // depended on playback finishing.
        var flat = SoundManager.PlaySound(MissingName, loop: true);
        Host.RunFrames(2);

        Assert.True(flat!.IsDestroyed);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void EffectsStartAtTheVolumeOfTheSettingAndRemoveThemselvesWhenFinished(int stored, float volume)
    {
        // Stored before the manager is created, so it starts with these settings. Music stays at
        // 1, so a volume of 0 can come only from the effects setting.
        StoreSettings(music: 1, effects: stored);
        CreateManager();

        var flat = SoundManager.PlaySound(GameConstant.AUDIO_CLICK);
        var positional = SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 5f, false, new Vector2(1, 2));

        Assert.Equal(volume, Assert.Single(Started(GameConstant.AUDIO_CLICK)).Volume);
        Assert.Equal(volume, Assert.Single(Started(GameConstant.AUDIO_BALL_HURT)).Volume);
        Assert.Equal(2, SoundObjects().Count);

        // Lets enough time pass for both effects to end, which is what triggers their removal.
        RunSeconds(EffectSeconds * 3);

        Assert.True(flat!.IsDestroyed);
        Assert.True(positional!.IsDestroyed);
        Assert.Empty(SoundObjects());
    }

    [Fact]
    public void ALoopingEffectPlaysUntilItsCallerRemovesTheObject()
    {
        CreateManager();

        var rain = SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true)!;
        RunSeconds(EffectSeconds * 5);
        Assert.False(rain.IsDestroyed);
        Assert.NotNull(NowPlaying(GameConstant.AUDIO_RAIN_COIN));

        // The caller owns a looping effect. Destroying its object is what ends the sound, and the
        // step lets the destruction take effect.
        World.Destroy(rain);
        Host.Step();

        Assert.Null(NowPlaying(GameConstant.AUDIO_RAIN_COIN));
    }

    [Fact]
    public void APositionalEffectPlaysAtItsPointWithItsDistanceAndAFlatOneIsNotPositional()
    {
        CreateManager();
        var at = new Vector2(7, -2);

        var positional = SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 5f, false, at)!;
        var flat = SoundManager.PlaySound(GameConstant.AUDIO_CLICK)!;

        var source = positional.GetComponent<AudioSource>()!;
        Assert.Equal(at, positional.Transform.Position);
        Assert.True(source.Spatial);
        Assert.Equal(5f, source.MaxDistance);
        Assert.False(flat.GetComponent<AudioSource>()!.Spatial);
        Assert.Equal(AudioChannel.Effects, source.Channel);
    }

    [Fact]
    public void EffectsByClipFollowTheSameRulesAsByName()
    {
        CreateManager();
        var coin = Audio.GetClip(GameConstant.AUDIO_EAT_COIN);

        Assert.NotNull(SoundManager.PlaySound(coin));
        // No time has passed since the first coin, so the limit applies to clips too, and the
        // positional request below is refused for the same reason.
        Assert.Null(SoundManager.PlaySound(coin));
        Assert.Null(SoundManager.PlaySound3D(coin, 10f, false, Vector2.Zero));
        // The cast selects the clip overload, as a bare null would also fit the one that takes a
        // name.
        Assert.Null(SoundManager.PlaySound3D((AudioClip?)null, 10f, false, Vector2.Zero));
        Assert.Single(Started(GameConstant.AUDIO_EAT_COIN));
    }

    [Fact]
    public void WithoutASoundManagerRequestsDoNothing()
    {
        // CreateManager is left out on purpose: play requests return null, and the mute and stop
        // calls must pass without throwing.
        Assert.Null(SoundManager.PlaySound(GameConstant.AUDIO_CLICK));
        Assert.Null(SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT, 5f, false, Vector2.Zero));
        SoundManager.MuteSound(true, true);
        SoundManager.StopMusic();

        Assert.Empty(Backend.Played);
        // Muting without a manager must not write the sound setting to the store either.
        Assert.False(Store.HasKey(GameConstant.PLAYER_PREF_SOUND));
    }
}

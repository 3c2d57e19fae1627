/*
 * Checks how the music and effects settings are stored, read, muted and restored, and how the
 * sound manager starts and ends. Tests store settings first where they matter, then create the
 * manager, drive it through static SoundManager calls, and read the outcome from the settings
 * store or from the voices in the recording backend. The current manager and the ad hooks are
 * static, so the tests share them and rely on the collection to run one after another.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class SoundSettingsTests : SoundTest
{
    /// <summary>
    /// On means a missing value or exactly 1, so 2 and -1 count as off although they are not zero.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ASettingIsOnWhenMissingOrStoredAsOne(int? stored, bool on)
    {
        // A null skips the write, so both keys stay absent; a number goes into both before the
        // manager exists.
        if (stored is { } value) StoreSettings(value, value);

        CreateManager();

        Assert.Equal(on, SoundManager.IsMusicOn());
        Assert.Equal(on, SoundManager.IsSoundOn());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SavingAChoiceWritesBothSettingsAndCommitsTheStore(bool muteMusic, bool muteEffects)
    {
        CreateManager();
        // Counted after creation, so a save made while the manager starts cannot blur the two
        // expected below.
        var saves = Store.SaveCount;

        SoundManager.MuteMusic(muteMusic, save: true);
        SoundManager.MuteSound(muteEffects, save: true);

        // The stored number is the inverse of the mute flag, and the -1 default tells a missing
        // key from a stored 0.
        Assert.Equal(muteMusic ? 0 : 1, Store.GetInt(GameConstant.PLAYER_PREF_MUSIC, -1));
        Assert.Equal(muteEffects ? 0 : 1, Store.GetInt(GameConstant.PLAYER_PREF_SOUND, -1));
        Assert.Equal(saves + 2, Store.SaveCount);
        Assert.Equal(!muteMusic, SoundManager.IsMusicOn());
        Assert.Equal(!muteEffects, SoundManager.IsSoundOn());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void MutingForAVideoAndUnmutingWithoutSavingRestoresThePlayersChoice(int music, int effects)
    {
        StoreSettings(music, effects);
        CreateManager();
        // Both sounds loop so that a voice still exists at each check, since NowPlaying returns
        // null without one. The voice is expected even when its setting is 0, only at volume 0.
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, loop: true, music: true);
        SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true);
        var saves = Store.SaveCount;

        SoundManager.MuteMusic(true, save: false);
        SoundManager.MuteSound(true, save: false);
        Host.Step();

        Assert.False(SoundManager.IsMusicOn());
        Assert.False(SoundManager.IsSoundOn());
        Assert.Equal(0f, NowPlaying(GameConstant.AUDIO_MUSIC_HOME)!.Value.Volume);
        Assert.Equal(0f, NowPlaying(GameConstant.AUDIO_RAIN_COIN)!.Value.Volume);

        // Unmuting without saving returns to the stored choice, not simply to on: with music 1 and
        // effects 0 the volumes are 0 and 0 while muted, then 1 and 0.
        SoundManager.MuteMusic(false, save: false);
        SoundManager.MuteSound(false, save: false);
        Host.Step();

        Assert.Equal(music == 1, SoundManager.IsMusicOn());
        Assert.Equal(effects == 1, SoundManager.IsSoundOn());
        Assert.Equal(music, NowPlaying(GameConstant.AUDIO_MUSIC_HOME)!.Value.Volume);
        Assert.Equal(effects, NowPlaying(GameConstant.AUDIO_RAIN_COIN)!.Value.Volume);
        Assert.Equal(music, Store.GetInt(GameConstant.PLAYER_PREF_MUSIC));
        Assert.Equal(effects, Store.GetInt(GameConstant.PLAYER_PREF_SOUND));
        Assert.Equal(saves, Store.SaveCount);
    }

    [Fact]
    public void TheAdFacadeMutesThroughTheHooksTheManagerInstalls()
    {
        var manager = CreateManager();
        SoundManager.PlaySound(GameConstant.AUDIO_RAIN_COIN, loop: true);

        AdsManager.SoundHooks.MuteMusic(true, false);
        AdsManager.SoundHooks.MuteSound(true, false);
        Host.Step();

        Assert.False(SoundManager.IsMusicOn());
        Assert.Equal(0f, NowPlaying(GameConstant.AUDIO_RAIN_COIN)!.Value.Volume);

        // The step lets the destruction finish before the static instance and the hooks are
        // checked.
        World.Destroy(manager.GameObject);
        Host.Step();

        Assert.Null(SoundManager.s_api);
        Assert.IsNotType<SoundAdHooks>(AdsManager.SoundHooks);
    }

    [Fact]
    public void QuittingSavesTheWholeGameState()
    {
        var manager = CreateManager();
        MainModel.totalCoin = 4321;
        MainModel.totalHeart = 7;

        manager.OnApplicationQuit();

        Assert.Equal(4321, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
        Assert.Equal(7, Store.GetInt(GameConstant.PLAYER_PREF_USER_HEART));
        Assert.True(Store.SaveCount > 0);
    }

    [Fact]
    public void TheFirstManagerStaysAcrossScenesAndALaterOneRemovesItself()
    {
        var first = CreateManager();
        World.LoadSceneImmediate("Level");

        // The first manager is still alive here, so this one must give way, leaving exactly one
        // warning that names the class.
        var second = CreateManager();
        Host.Step();

        Assert.Same(first, SoundManager.s_api);
        Assert.Same(World.PersistentScene, first.GameObject.Scene);
        Assert.True(second.IsDestroyed);
        Assert.Single(Warnings, w => w.Contains(nameof(SoundManager)));
    }

    [Fact]
    public void WithoutAManagerTheSettingsReadAsStored()
    {
        // No manager is created, so the answers must come from the store; unequal values would
        // expose swapped keys.
        StoreSettings(music: 0, effects: 1);

        Assert.False(SoundManager.IsMusicOn());
        Assert.True(SoundManager.IsSoundOn());
    }
}

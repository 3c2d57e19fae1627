/*
 * Checks what the installed game does when it shuts down, loses or regains focus, and chooses its
 * ad fill. The tests prepare the data folder or content first, then install the app through
 * AppTest, and judge the result by the services in the world and the files left on disk. That
 * order matters, because the app takes its settings and content from what is there when it is
 * installed and booted.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>How the game ends and steps aside: the save at quit, the services closed, the focus changes.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AppShutdownTests : AppTest
{
    private const int EarlierCoins = 500;

    [Fact]
    public void ShutdownSavesTheWholeStateAndPutsTheStandInsBack()
    {
        var app = BootInto(AppContent.GameScene);
        MainModel.totalCoin = 4321;
        MainModel.keyQuantity = 3;

        // The second call checks that shutting down twice is harmless: the saved values, the
        // replaced services and the single launch entry below must all hold after it.
        app.Shutdown();
        app.Shutdown();

        var saved = ReadSavedSettings();
        Assert.Equal(4321, saved.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
        Assert.Equal(3, saved.GetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY));
        Assert.IsType<NullAnalyticsService>(GameServices.Analytics);
        Assert.IsType<NullSocialEventsService>(GameServices.SocialEvents);
        Assert.IsType<NullHubSceneHost>(HubHooks.Scenes);
        // The launch was reported to the social log in the data folder before it closed.
        Assert.Single(ReadLog(JsonLinesSocialEventsService.FILE_NAME), l => l.Contains(JsonLinesSocialEventsService.ACTIVATE_APP_EVENT));
    }

    [Theory]
    [InlineData(null, EarlierCoins)]                                   // loaded, then saved back unchanged
    [InlineData(LoadingScene.STORE_CATALOGUE_PATH, EarlierCoins)]      // never loaded: left as it was
    public void AShutdownAfterAFailedBootNeverWritesStartValuesOverTheSavedGame(string? missing, int expectedCoins)
    {
        SaveEarlierSettings(s => s.SetInt(GameConstant.PLAYER_PREF_USER_COIN, EarlierCoins));
        // A null row removes the levels bundle, the other row the store catalogue. Either must be
        // gone before Install for the boot to fail.
        Content.Remove(missing ?? GameAssetManager.BUNDLE_LEVELS);
        var app = Install();
        // The condition is never true, so the full number of boot frames runs. The result is
        // ignored, and the failure is read from the app instead.
        Host.RunUntil(() => false, Moxi.Engine.Platform.HeadlessPlatform.DefaultFrameDelta, BootFrames);
        Assert.NotNull(app.Failure);

        app.Shutdown();

        Assert.Equal(expectedCoins, ReadSavedSettings().GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    [Fact]
    public void FocusChangesReachTheAdServiceAndTheSocialAppEvents()
    {
        // The boot has to finish first, because the launch is the first of the two activations
        // counted below.
        var app = BootInto(AppContent.GameScene);
        var ads = Assert.IsType<SimulatedAdService>(Host.World.GetService<IAdService>());

        app.OnFocusChanged(false);
        Assert.True(ads.IsAppPaused);
        app.OnFocusChanged(true);
        Assert.False(ads.IsAppPaused);

        // The launch and the return each count as an activation.
        Assert.Equal(2, ReadLog(JsonLinesSocialEventsService.FILE_NAME).Count(l => l.Contains(JsonLinesSocialEventsService.ACTIVATE_APP_EVENT)));
    }

    /// <summary>
    /// Columns are the option given at install, the saved setting, and the expected fill ratio and
    /// instant flag. The third row has both and the option wins with 0.25; with neither, the ratio
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1.0, false)]
    [InlineData(null, "never", 0.0, false)]
    [InlineData("0.25", "never", 0.25, false)]
    [InlineData("instant", null, 1.0, true)]
    public void TheAdFillComesFromTheOptionElseTheSetting(string? option, string? setting, double ratio, bool instant)
    {
        // Saved before Install, which is when the fill is chosen. No frame is run in this test.
        if (setting is not null) SaveEarlierSettings(s => s.SetString(AdFill.SETTING_KEY, setting));

        Install(ads: option);

        var ads = Assert.IsType<SimulatedAdService>(Host.World.GetService<IAdService>());
        Assert.Equal(new AdFill(ratio, instant), ads.Fill);
        Assert.Equal(instant, Host.World.GetService<AdsOptions>()!.InstantRewards);
    }
}

/*
 * Follows the menu's circle mask and its ties to the controller from opening to leaving. Play is
 * started through real buttons and the controller, and the recorded scene loads show whether
 * repeated requests collapse into one. Frames must run past SceneOutSeconds before a load is
 * expected, since the circle closes first.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>Starting the next level: the closing circle, then one start of the gameplay scene, however often play is tapped.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuPlayTests : MenuTest
{
    /// <summary>
    /// The three stages of the closing circle plus 0.2 seconds to spare.
    /// </summary>
    private const float SceneOutSeconds = MainScene.SCENE_OUT_FIRST_SECONDS + MainScene.SCENE_OUT_PAUSE_SECONDS + MainScene.SCENE_OUT_SECOND_SECONDS + 0.2f;

    public static TheoryData<string> PlayButtons => new() { "button-play", "fail/button-retry", "complete/text-nothanks" };

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void TwoQuickTapsStartTheLevelOnce(string button)
    {
        SetMapLevel(4);
        // The button's path decides the result, so that the group holding it is the one shown.
        OpenMenuAfter(button.StartsWith("fail") ? Lost(4) : button.StartsWith("complete") ? Won(4) : null);
        RunSeconds(SceneInSeconds + 2f);
        CloseEveryPopup();
        var click = Find(button).GetComponent<UiButton>()!;
        // Switches the button on whatever the menu's state, such as play hidden behind an offer.
        Find(button).SetActive(true);

        Assert.True(click.Click());
        click.Click();
        RunSeconds(0.3f);
        click.Click();
        MainController.PlayGame();

        Assert.True(Shown("mask"));
        // The circle is still closing, so no load may have begun.
        Assert.Empty(Scenes.BundleScenes);
        RunSeconds(SceneOutSeconds);
        Assert.Equal(["LoadSceneLevel"], Scenes.BundleScenes);
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(MainScene.QUEST_COUNTER_LEVEL_STARTS));
        Assert.True(Menu.IsLeaving);
    }

    [Fact]
    public void TheOpeningCircleGrowsFromNothingAndThenLeavesTheMenuFree()
    {
        OpenMenu();
        var circle = Find("mask/circle").GetComponent<RectTransform>()!;

        RunFrames(2);
        Assert.True(Shown("mask"));
        Assert.InRange(circle.SizeDelta.X, 0f, 50f);
        RunSeconds(0.8f);
        Assert.Equal(MainScene.MASK_HALF_SIZE, circle.SizeDelta.X, 0.5f);
        RunSeconds(1.2f);

        Assert.False(Shown("mask"));
        Assert.Equal(MainScene.MASK_FULL_SIZE, circle.SizeDelta.X, 0.5f);
    }

    [Fact]
    public void TheMenuHeardByTheHubsLeavesThemWhenItGoes()
    {
        OpenMenuWithAllPopups();
        RunFrames(1);
        // Counted while the menu is open, as zero handlers afterwards would mean nothing if it had
        // never subscribed.
        var counts = HubsEventRecorder.EventFields().Select(f => (f.Name, HubsEventRecorder.HandlerCount(f))).ToList();
        Assert.Contains(counts, c => c.Name == nameof(MainController.startGameEvent) && c.Item2 == 1);

        World.LoadSceneImmediate(GameConstant.SCENE_LOADING);

        Assert.All(HubsEventRecorder.EventFields(), f => Assert.Equal(0, HubsEventRecorder.HandlerCount(f)));
    }
}

/*
 * Checks the component that tells the social service when the app becomes active. Each test adds
 * it to an object in a private world through Create, because adding it is what triggers
 * activation, and then compares the inherited Calls list with the exact lines expected, where "S:"
 * marks the social service.
 */
using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The social app-event component: activation on creation and on return to the foreground.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsSocialEventsTests : AnalyticsServicesTest
{
    private readonly World _world = new();

    private SocialEventsManager Create()
    {
        var obj = _world.CreateObject("SocialEvents");
        return obj.AddComponent<SocialEventsManager>();
    }

    [Fact]
    public void CreationActivatesAReadyService()
    {
        Create();

        Assert.Equal(["S:activate"], Calls);
    }

    [Fact]
    public void CreationStartsAServiceThatIsNotReadyAndActivatesWhenItIs()
    {
        // Has to be set before Create, since the component looks at readiness while it is being
        // added.
        Services.Social.IsInitialized = false;

        Create();
        Assert.Equal(["S:init"], Calls);

        Services.Social.CompleteInitialization();
        Assert.Equal(["S:init", "S:activate"], Calls);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "S:activate" })]
    public void OnlyAReturnToTheForegroundActivates(bool pauseStatus, string[] expected)
    {
        var manager = Create();
        // Drops the "S:activate" written by the creation, so the list holds only what the pause
        // call adds.
        Calls.Clear();

        manager.OnApplicationPause(pauseStatus);

        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void SurvivesSceneChanges()
    {
        _world.RegisterScene("Main", _ => { });
        var manager = Create();

        _world.LoadSceneImmediate("Main");
        _world.Step(0.016f);

        Assert.False(manager.IsDestroyed);
        Assert.Same(_world.PersistentScene, manager.GameObject.Scene);
    }

    [Fact]
    public void TrackingCompleteLevelLogsTheNumberedAppEvent()
    {
        SocialEventsManager.TrackingCompleteLevel(42);

        Assert.Equal(["S:COMPLETE_LEVEL_42"], Calls);
    }

    [Fact]
    public void WorksWithoutAService()
    {
        // Takes out the recording services that the base constructor installed, so the calls below
        // run with no service set by the test.
        GameServices.Reset();

        var manager = Create();
        manager.OnApplicationPause(false);
        SocialEventsManager.TrackingCompleteLevel(1);

        Assert.Empty(Calls);
        Assert.Empty(Warnings);
    }
}

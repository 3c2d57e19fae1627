/*
 * Checks the component that asks for an in-app review: it requests a ticket, launches the review
 * with it and then runs the caller's callback. Create puts a review service into the headless
 * host's world and adds the component; frames must then be run for the steps to advance. Success
 * shows up in Calls or a counter, failure as one line in Errors. The service is either the desktop
 * prompt or a scripted one whose steps the test finishes itself.
 */
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The in-app review wrapper: the two asynchronous steps, their failures, and the desktop prompt.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReviewManagerTests : AnalyticsServicesTest
{
    private readonly HeadlessHost _host = new();
    private readonly HeadlessReviewPrompt _prompt = new();

    /// <summary>
    /// Clears static state before each test, so that Instance starts as null; the recording
    /// services from the base constructor still receive events afterwards.
    /// </summary>
    public ReviewManagerTests() => PlatformServicesReset.ResetAll();

    private IARManager Create(IReviewService? service)
    {
        // The service goes in before the component is added; null leaves the world without one.
        if (service is not null) _host.World.SetService(service);
        return _host.World.CreateObject("Review").AddComponent<IARManager>();
    }

    /// <summary>
    /// Needs a Create call first, because Instance is null until a wrapper exists.
    /// </summary>
    private void AskWithTheImpressionReport() => IARManager.Instance!.InAppReviews(TrackingManager.InAppReviewImpression);

    [Fact]
    public void OnTheDesktopThePromptShowsAndTheImpressionIsReported()
    {
        Create(new PromptReviewService(_prompt));

        AskWithTheImpressionReport();
        _host.RunFrames(3);

        Assert.True(_prompt.IsVisible);
        Assert.Equal(["A:IN_APP_REVIEW_IMPRESSION", "T:IN_APP_REVIEW_IMPRESSION"], Calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void APromptThatCannotShowIsAFailure()
    {
        Create(new PromptReviewService(_prompt));
        _prompt.Show(); // one is up already

        AskWithTheImpressionReport();
        _host.RunFrames(3);

        Assert.Equal(["[ERROR] - PromptNotShown"], Errors);
        Assert.Empty(Calls);
    }

    /// <summary>
    /// In the first row the request itself fails, so launch is null and must never be reached. In
    /// the second the request succeeds and the launch fails.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.Unavailable, null, "[ERROR] - Unavailable")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.Unknown, "[ERROR] - Unknown")]
    public void AFailedStepLogsItsCodeAndRunsNoCallback(ReviewErrorCode request, ReviewErrorCode? launch, string line)
    {
        var service = new ReviewScriptedService { RequestOutcome = request, LaunchOutcome = launch };
        Create(service);

        AskWithTheImpressionReport();
        _host.RunFrames(3);

        Assert.Equal([line], Errors);
        Assert.Empty(Calls);
        // A ticket is handed over only when the launch step was reached.
        Assert.Equal(launch is null ? null : service.Ticket, service.LaunchedWith);
    }

    [Fact]
    public void TheCallbackWaitsForBothStepsAndEachRequestGetsANewHandle()
    {
        var service = new ReviewScriptedService();
        var review = Create(service);
        var done = 0;

        review.InAppReviews(() => done++);
        _host.RunFrames(2);
        // The request is still open, so no launch may have begun.
        Assert.Null(service.PendingLaunch);

        service.PendingRequest!.Succeed(service.Ticket);
        _host.RunFrames(2);
        Assert.Same(service.Ticket, service.LaunchedWith);
        // The launch has begun but is not finished, so the callback must still wait.
        Assert.Equal(0, done);

        service.PendingLaunch!.Succeed();
        _host.RunFrames(2);
        Assert.Equal(1, done);

        // With both outcomes set, each step finishes at once, and the second round needs no manual
        // completion.
        service.RequestOutcome = ReviewErrorCode.NoError;
        service.LaunchOutcome = ReviewErrorCode.NoError;
        review.InAppReviews(() => done++);
        _host.RunFrames(2);
        // Two finished callbacks and two created managers: the handle of the first round is not
        // reused.
        Assert.Equal((2, 2), (done, service.ManagersCreated));
    }

    [Fact]
    public void WithoutAReviewServiceTheRequestFailsAsUnavailable()
    {
        Create(null);

        AskWithTheImpressionReport();
        _host.RunFrames(2);

        Assert.Equal(["[ERROR] - Unavailable"], Errors);
    }

    [Fact]
    public void TheFirstWrapperIsTheInstanceAndSurvivesSceneChanges()
    {
        Assert.Null(IARManager.Instance);

        var first = Create(new PromptReviewService(_prompt));
        _host.World.CreateObject("Another").AddComponent<IARManager>();

        Assert.Same(first, IARManager.Instance);
        Assert.Same(_host.World.PersistentScene, first.GameObject.Scene);
    }
}

namespace Moxi.Game.Tests.Services;

/// <summary>
/// A review service whose steps stay pending until the test finishes them, or that finishes
/// them at once with set outcomes. Counts the handles it creates.
/// </summary>
public sealed class ReviewScriptedService : IReviewService, IReviewManager
{
    public int ManagersCreated { get; private set; }

    /// <summary>When set, a request finishes at once with this outcome (NoError: with a ticket).</summary>
    public ReviewErrorCode? RequestOutcome { get; set; }

    /// <summary>When set, a launch finishes at once with this outcome.</summary>
    public ReviewErrorCode? LaunchOutcome { get; set; }

    public ReviewOperation? PendingRequest { get; private set; }
    public ReviewOperation? PendingLaunch { get; private set; }
    public ReviewTicket Ticket { get; } = new();
    public ReviewTicket? LaunchedWith { get; private set; }

    public IReviewManager CreateManager()
    {
        ManagersCreated++;
        return this;
    }

    public ReviewOperation RequestReviewFlow()
    {
        PendingRequest = new ReviewOperation();
        if (RequestOutcome is { } outcome) Finish(PendingRequest, outcome, Ticket);
        return PendingRequest;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        LaunchedWith = ticket;
        PendingLaunch = new ReviewOperation();
        if (LaunchOutcome is { } outcome) Finish(PendingLaunch, outcome, null);
        return PendingLaunch;
    }

    public static void Finish(ReviewOperation op, ReviewErrorCode outcome, ReviewTicket? ticket)
    {
        if (outcome == ReviewErrorCode.NoError) op.Succeed(ticket);
        else op.Fail(outcome);
    }
}

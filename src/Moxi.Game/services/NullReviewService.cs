namespace Moxi.Game;

/// <summary>The review service on a device that has none installed: every step fails as unavailable.</summary>
internal sealed class NullReviewService : IReviewService, IReviewManager
{
    public static readonly NullReviewService Instance = new();

    private NullReviewService() { }

    public IReviewManager CreateManager() => this;

    public ReviewOperation RequestReviewFlow() => ReviewOperation.Failed(ReviewErrorCode.Unavailable);

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket) => ReviewOperation.Failed(ReviewErrorCode.Unavailable);
}

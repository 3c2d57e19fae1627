namespace Moxi.Game;

/// <summary>
/// One in-app review request: first ask for a review flow, which gives a ticket, then launch
/// the flow with that ticket. Both finish later on the main thread (or at once).
/// </summary>
public interface IReviewManager
{
    /// <summary>Asks for a review flow; on success the operation carries the ticket.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review prompt for a ticket from <see cref="RequestReviewFlow"/>.</summary>
    ReviewOperation LaunchReviewFlow(ReviewTicket ticket);
}

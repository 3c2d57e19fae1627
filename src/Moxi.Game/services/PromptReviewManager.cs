namespace Moxi.Game;

/// <summary>One review request on the desktop: issues one ticket and shows the prompt for it once.</summary>
internal sealed class PromptReviewManager(IReviewPrompt prompt) : IReviewManager
{
    private ReviewTicket? _issued;

    public ReviewOperation RequestReviewFlow()
    {
        _issued = new ReviewTicket();
        return ReviewOperation.Succeeded(_issued);
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        if (ticket is null || ticket != _issued) return ReviewOperation.Failed(ReviewErrorCode.InvalidTicket);
        _issued = null;
        return prompt.Show() ? ReviewOperation.Succeeded() : ReviewOperation.Failed(ReviewErrorCode.PromptNotShown);
    }
}

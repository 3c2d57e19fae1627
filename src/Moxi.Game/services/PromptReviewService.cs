namespace Moxi.Game;

/// <summary>
/// The desktop's review service: a request always gets a ticket, and launching it puts up the
/// in-game prompt; the launch succeeds when the prompt was shown.
/// </summary>
public sealed class PromptReviewService(IReviewPrompt prompt) : IReviewService
{
    private readonly IReviewPrompt _prompt = prompt ?? throw new ArgumentNullException(nameof(prompt));

    public IReviewManager CreateManager() => new PromptReviewManager(_prompt);
}

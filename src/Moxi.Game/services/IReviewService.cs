namespace Moxi.Game;

/// <summary>The device's in-app review service; a new handle serves each request.</summary>
public interface IReviewService
{
    IReviewManager CreateManager();
}

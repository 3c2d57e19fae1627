namespace Moxi.Game;

/// <summary>
/// A step of an in-app review that finishes later: done with no error (a requested flow then
/// carries its ticket), or done with an error code. The review service finishes it once.
/// </summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; } = ReviewErrorCode.NoError;

    /// <summary>The ticket of a requested review flow that succeeded.</summary>
    public ReviewTicket? Ticket { get; private set; }

    public static ReviewOperation Succeeded(ReviewTicket? ticket = null)
    {
        var op = new ReviewOperation();
        op.Succeed(ticket);
        return op;
    }

    public static ReviewOperation Failed(ReviewErrorCode error)
    {
        var op = new ReviewOperation();
        op.Fail(error);
        return op;
    }

    public void Succeed(ReviewTicket? ticket = null)
    {
        if (IsDone) return;
        Ticket = ticket;
        IsDone = true;
    }

    /// <summary>Finishes with an error; <see cref="ReviewErrorCode.NoError"/> counts as <see cref="ReviewErrorCode.Unknown"/>.</summary>
    public void Fail(ReviewErrorCode error)
    {
        if (IsDone) return;
        Error = error == ReviewErrorCode.NoError ? ReviewErrorCode.Unknown : error;
        IsDone = true;
    }
}

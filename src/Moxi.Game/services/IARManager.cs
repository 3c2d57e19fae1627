using System.Collections;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Runs the device's in-app review prompt on request and runs the caller's callback when the
/// prompt was shown without error (whether the device really displayed it is its own
/// decision). A failed step is logged as "[ERROR] - " and the error code, and ends the request
/// without the callback. Placed in the scene content and kept across scene changes; one placed
/// while the first still exists (the boot scene entered a second time) removes itself.
/// </summary>
public sealed class IARManager : Component
{
    public const string LOG_ERROR_PREFIX = "[ERROR] - ";

    private static IARManager? instance;

    /// <summary>A new handle for each request.</summary>
    private IReviewManager? m_reviewManager;

    /// <summary>The ticket of the flow being launched; cleared after the prompt.</summary>
    private ReviewTicket? m_playReviewInfo;

    /// <summary>Runs when the prompt was shown without error.</summary>
    private Action? m_onComplete;

    private IReviewService _service = NullReviewService.Instance;

    /// <summary>The review wrapper: the first one created that still exists, or none.</summary>
    public static IARManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: true }) instance = null;
            return instance;
        }
    }

    protected override void Awake()
    {
        if (Instance is { } first && first != this)
        {
            Log.Warn($"a second {nameof(IARManager)} on {GameObject.Path} was removed; the first one stays");
            Destroy(this);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        instance = this;
        _service = World.GetService<IReviewService>() ?? NullReviewService.Instance;
    }

    /// <summary>Asks for the review prompt; <paramref name="doAction"/> runs once it was shown.</summary>
    public void InAppReviews(Action? doAction)
    {
        m_onComplete = doAction;
        StartRoutine(ReviewRoutine());
    }

    private IEnumerator ReviewRoutine()
    {
        m_reviewManager = _service.CreateManager();
        var request = m_reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError || request.Ticket is null)
        {
            LogError(request.Error == ReviewErrorCode.NoError ? ReviewErrorCode.Unknown : request.Error);
            yield break;
        }

        m_playReviewInfo = request.Ticket;
        var launch = m_reviewManager.LaunchReviewFlow(m_playReviewInfo);
        while (!launch.IsDone) yield return null;
        m_playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            LogError(launch.Error);
            yield break;
        }
        m_onComplete?.Invoke();
    }

    private static void LogError(ReviewErrorCode code) => Log.Error(LOG_ERROR_PREFIX + code);

    /// <summary>Forgets the review wrapper (between tests).</summary>
    internal static void ResetStatics() => instance = null;
}

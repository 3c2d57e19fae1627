namespace Moxi.Game.Tests.Services;

/// <summary>
/// A social app-event service that records "S:init", "S:activate" and "S:NAME" lines. Its
/// initialization completes only when the test calls <see cref="CompleteInitialization"/>.
/// </summary>
public sealed class RecordingSocialEventsService(ServiceCallLog? log = null) : ISocialEventsService
{
    private Action? _pendingDone;

    public ServiceCallLog Log { get; } = log ?? new ServiceCallLog();

    public bool IsInitialized { get; set; }

    public void Initialize(Action onDone)
    {
        Log.Add("S:init");
        _pendingDone = onDone;
    }

    /// <summary>Marks the service ready and runs the callback of the last <see cref="Initialize"/>.</summary>
    public void CompleteInitialization()
    {
        IsInitialized = true;
        var done = _pendingDone;
        _pendingDone = null;
        done?.Invoke();
    }

    public void ActivateApp() => Log.Add("S:activate");

    public void LogAppEvent(string name) => Log.Add("S:" + name);
}

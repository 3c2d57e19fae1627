namespace Moxi.Game;

/// <summary>
/// The desktop social app-event logging: appends each app event, and each app activation as
/// "activate_app", to "social.jsonl" in the folder the host gives. Ready as soon as
/// <see cref="Initialize"/> is called.
/// </summary>
public sealed class JsonLinesSocialEventsService : ISocialEventsService, IDisposable
{
    public const string FILE_NAME = "social.jsonl";

    /// <summary>The line written for an app launch or a return to the foreground.</summary>
    public const string ACTIVATE_APP_EVENT = "activate_app";

    private readonly JsonLinesEventLog _log;

    /// <param name="folder">The folder of the log files, created when missing.</param>
    /// <param name="utcNow">The clock stamped on each line; the system clock when null.</param>
    public JsonLinesSocialEventsService(string folder, Func<DateTime>? utcNow = null) =>
        _log = new JsonLinesEventLog(folder, FILE_NAME, utcNow);

    public string FilePath => _log.FilePath;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onDone)
    {
        IsInitialized = true;
        onDone();
    }

    public void ActivateApp() => LogAppEvent(ACTIVATE_APP_EVENT);

    public void LogAppEvent(string name)
    {
        _log.BeginLine(name);
        _log.EndLine();
    }

    public void Dispose() => _log.Dispose();
}

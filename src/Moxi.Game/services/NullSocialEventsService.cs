namespace Moxi.Game;

/// <summary>The social app-event logging used while the host has installed none: always ready, drops every event.</summary>
internal sealed class NullSocialEventsService : ISocialEventsService
{
    public static readonly NullSocialEventsService Instance = new();

    private NullSocialEventsService() { }

    public bool IsInitialized => true;

    public void Initialize(Action onDone) => onDone();

    public void ActivateApp() { }

    public void LogAppEvent(string name) { }
}

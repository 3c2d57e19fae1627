namespace Moxi.Game;

/// <summary>The analytics service used while the host has installed none: drops every event.</summary>
internal sealed class NullAnalyticsService : IAnalyticsService
{
    public static readonly NullAnalyticsService Instance = new();

    private NullAnalyticsService() { }

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) { }
}

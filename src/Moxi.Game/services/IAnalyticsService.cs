namespace Moxi.Game;

/// <summary>The analytics service: named events with typed parameters.</summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Records one event. The parameters are only valid during the call; an implementation that
    /// keeps them copies them.
    /// </summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}

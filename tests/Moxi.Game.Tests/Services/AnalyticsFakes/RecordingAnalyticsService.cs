namespace Moxi.Game.Tests.Services;

/// <summary>An analytics service that keeps a copy of every event it receives.</summary>
public sealed class RecordingAnalyticsService(ServiceCallLog? log = null) : IAnalyticsService
{
    public ServiceCallLog Log { get; } = log ?? new ServiceCallLog();

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var copy = parameters.ToArray();
        Events.Add((name, copy));
        Log.Add(ServiceCallLog.Format("A", name, copy.Select(ServiceCallLog.Format)));
    }
}

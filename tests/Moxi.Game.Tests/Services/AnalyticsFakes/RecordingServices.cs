/*
 * Builds the three recorders around a single log, so the order of calls across different services
 * can be checked, and places them in GameServices on Install.
 */
namespace Moxi.Game.Tests.Services;

/// <summary>The three recording services sharing one call log, installed into <see cref="GameServices"/>.</summary>
public sealed class RecordingServices
{
    public RecordingServices()
    {
        // Property initializers run before the constructor body, so Log already exists here
        // although it is declared below.
        Analytics = new RecordingAnalyticsService(Log);
        Attribution = new RecordingAttributionService(Log);
        Social = new RecordingSocialEventsService(Log) { IsInitialized = true };
    }

    public ServiceCallLog Log { get; } = new();
    public RecordingAnalyticsService Analytics { get; }
    public RecordingAttributionService Attribution { get; }
    public RecordingSocialEventsService Social { get; }

    public List<string> Lines => Log.Lines;

    public RecordingServices Install()
    {
        GameServices.Analytics = Analytics;
        GameServices.Attribution = Attribution;
        GameServices.SocialEvents = Social;
        return this;
    }
}

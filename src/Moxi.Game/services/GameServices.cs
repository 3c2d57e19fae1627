using System.Diagnostics.CodeAnalysis;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The outside services behind the game's static facades. The host installs its
/// implementations at start; until then (and after setting one to null) a service that drops
/// everything stands in, so a facade never needs to check. Facades call the services through
/// the guarded helpers below: a service that throws is logged and never fails the game.
/// </summary>
public static class GameServices
{
    private static IAnalyticsService _analytics = NullAnalyticsService.Instance;
    private static IAttributionService _attribution = NullAttributionService.Instance;
    private static ISocialEventsService _socialEvents = NullSocialEventsService.Instance;

    [AllowNull]
    public static IAnalyticsService Analytics
    {
        get => _analytics;
        set => _analytics = value ?? NullAnalyticsService.Instance;
    }

    [AllowNull]
    public static IAttributionService Attribution
    {
        get => _attribution;
        set => _attribution = value ?? NullAttributionService.Instance;
    }

    [AllowNull]
    public static ISocialEventsService SocialEvents
    {
        get => _socialEvents;
        set => _socialEvents = value ?? NullSocialEventsService.Instance;
    }

    /// <summary>Puts the stand-ins back (between tests).</summary>
    internal static void Reset()
    {
        _analytics = NullAnalyticsService.Instance;
        _attribution = NullAttributionService.Instance;
        _socialEvents = NullSocialEventsService.Instance;
    }

    internal static void LogAnalytics(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        try
        {
            _analytics.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Warn($"analytics event \"{name}\" failed: {e.Message}");
        }
    }

    internal static void TrackAttribution(string name, IReadOnlyDictionary<string, string> values)
    {
        try
        {
            _attribution.TrackEvent(name, values);
        }
        catch (Exception e)
        {
            Log.Warn($"attribution event \"{name}\" failed: {e.Message}");
        }
    }

    internal static void LogSocialAppEvent(string name)
    {
        try
        {
            _socialEvents.LogAppEvent(name);
        }
        catch (Exception e)
        {
            Log.Warn($"social app event \"{name}\" failed: {e.Message}");
        }
    }
}

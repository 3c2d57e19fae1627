using System.Globalization;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Reports app launches and returns to the social network's app-event logging, and the
/// completion of the early levels. Placed in the boot scene; it survives scene changes. The
/// host calls <see cref="OnApplicationPause"/> when the app goes to the background or returns.
/// </summary>
public sealed class SocialEventsManager : Component
{
    private const string CompleteLevelPrefix = "COMPLETE_LEVEL_";

    /// <summary>Logs the app event "COMPLETE_LEVEL_" + level (no value to sum, no parameters).</summary>
    public static void TrackingCompleteLevel(int level) =>
        GameServices.LogSocialAppEvent(CompleteLevelPrefix + level.ToString(CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        ActivateApp();
    }

    /// <summary>On a return to the foreground (<paramref name="pauseStatus"/> false) reports an app activation.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) ActivateApp();
    }

    /// <summary>Sends the app activation, starting the service first when it is not ready yet.</summary>
    private static void ActivateApp()
    {
        try
        {
            var social = GameServices.SocialEvents;
            if (social.IsInitialized) social.ActivateApp();
            else social.Initialize(OnInitialized);
        }
        catch (Exception e)
        {
            Log.Warn($"social app activation failed: {e.Message}");
        }
    }

    private static void OnInitialized()
    {
        try
        {
            GameServices.SocialEvents.ActivateApp();
        }
        catch (Exception e)
        {
            Log.Warn($"social app activation failed: {e.Message}");
        }
    }
}

using System.Globalization;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Reports app launches and returns to the social network's app-event logging, and the
/// completion of the early levels. Placed in the boot scene; it survives scene changes, and one
/// placed again (the boot scene entered a second time) removes itself, so a launch is reported
/// once and a return once. The host calls <see cref="OnApplicationPause"/> when the app goes to
/// the background or returns.
/// </summary>
public sealed class SocialEventsManager : Component
{
    private const string CompleteLevelPrefix = "COMPLETE_LEVEL_";

    /// <summary>Logs the app event "COMPLETE_LEVEL_" + level (no value to sum, no parameters).</summary>
    public static void TrackingCompleteLevel(int level) =>
        GameServices.LogSocialAppEvent(CompleteLevelPrefix + level.ToString(CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        if (HasOlderInstance())
        {
            Log.Warn($"a second {nameof(SocialEventsManager)} on {GameObject.Path} was removed; the first one stays");
            Destroy(this);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        ActivateApp();
    }

    /// <summary>True when one kept from earlier (in the persistent scene) still exists.</summary>
    private bool HasOlderInstance()
    {
        var instances = new List<SocialEventsManager>();
        World.FindObjectsOfType(instances, includeInactive: true);
        foreach (var other in instances)
            if (other != this && !other.IsDestroyed && other.GameObject.Scene == World.PersistentScene) return true;
        return false;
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

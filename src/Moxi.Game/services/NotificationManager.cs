using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Makes sure that, on Android, one local notification reminds the player every day at 18:00.
/// The reminder is created once, when the device does not know it yet, and then repeats by
/// itself; one already scheduled or delivered is left alone. Elsewhere it does nothing. Placed
/// in the scene content and kept across scene changes; one placed again (the boot scene entered
/// a second time) removes itself.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string CHANNEL_18H = "notification-18h";
    public const int ID_18H = 1000;

    public const string CHANNEL_NAME = "Channel 18h";
    public const string CHANNEL_DESCRIPTION = "Generic notifications";

    /// <summary>The device's default importance.</summary>
    public const int CHANNEL_IMPORTANCE = 3;

    public const int LOCK_SCREEN_VISIBILITY = 0;

    public const string TITLE = "Time to relax with MOXI now!";
    public const string TEXT = "Let's play and enjoy";

    /// <summary>Local time of day at which the reminder fires.</summary>
    public static readonly TimeSpan FireTimeOfDay = new(18, 0, 0);

    public static readonly TimeSpan RepeatInterval = TimeSpan.FromDays(1);

    public static readonly NotificationChannel Channel18H = new(
        CHANNEL_18H, CHANNEL_NAME, CHANNEL_DESCRIPTION, CHANNEL_IMPORTANCE,
        CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        LockScreenVisibility: LOCK_SCREEN_VISIBILITY);

    private ILocalNotifications _notifications = NullLocalNotifications.Instance;

    /// <summary>The device kind, read from the world's <see cref="PlatformInfo"/> when created.</summary>
    public GamePlatform Platform { get; private set; } = GamePlatform.Desktop;

    protected override void Awake()
    {
        if (HasOlderInstance())
        {
            Log.Warn($"a second {nameof(NotificationManager)} on {GameObject.Path} was removed; the first one stays");
            Destroy(this);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        Platform = PlatformInfo.Of(World);
        _notifications = World.GetService<ILocalNotifications>() ?? NullLocalNotifications.Instance;
        ScheduleLocal();
    }

    /// <summary>True when one kept from earlier (in the persistent scene) still exists.</summary>
    private bool HasOlderInstance()
    {
        var instances = new List<NotificationManager>();
        World.FindObjectsOfType(instances, includeInactive: true);
        foreach (var other in instances)
            if (other != this && !other.IsDestroyed && other.GameObject.Scene == World.PersistentScene) return true;
        return false;
    }

    /// <summary>On Android, creates the daily reminder unless the device already has it; elsewhere nothing.</summary>
    public void ScheduleLocal()
    {
        if (Platform != GamePlatform.Android) return;
        var status = _notifications.GetStatus(ID_18H);
        if (status is NotificationStatus.Scheduled or NotificationStatus.Delivered) return;

        _notifications.RegisterChannel(Channel18H);
        var firstFire = MainModel.Clock.Now.Date + FireTimeOfDay;
        _notifications.Send(new LocalNotification(TITLE, TEXT, firstFire, RepeatInterval), CHANNEL_18H, ID_18H);
    }
}

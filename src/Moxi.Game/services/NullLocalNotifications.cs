namespace Moxi.Game;

/// <summary>Local notifications on a device that has none installed: knows nothing and sends nothing.</summary>
internal sealed class NullLocalNotifications : ILocalNotifications
{
    public static readonly NullLocalNotifications Instance = new();

    private NullLocalNotifications() { }

    public NotificationStatus GetStatus(int id) => NotificationStatus.Unknown;
    public void RegisterChannel(NotificationChannel channel) { }
    public void Send(LocalNotification notification, string channelId, int id) { }
}

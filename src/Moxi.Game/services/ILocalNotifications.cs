namespace Moxi.Game;

/// <summary>The device's local notifications: what the daily reminder needs of them.</summary>
public interface ILocalNotifications
{
    /// <summary>Whether the notification with <paramref name="id"/> is scheduled, delivered or unknown to the device.</summary>
    NotificationStatus GetStatus(int id);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a registered channel under an explicit id.</summary>
    void Send(LocalNotification notification, string channelId, int id);
}

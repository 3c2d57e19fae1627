/*
 * Stands in for the device's notification service in tests. Each method appends a short line to
 * Calls, which gives the order across methods, while Channels and Sent keep the full arguments for
 * detailed checks.
 */
namespace Moxi.Game.Tests.Services;

/// <summary>Local notifications that answer a set status and keep every call.</summary>
public sealed class NotificationRecordingPlatform : ILocalNotifications
{
    public NotificationStatus Status { get; set; } = NotificationStatus.Unknown;

    public List<string> Calls { get; } = [];
    public List<NotificationChannel> Channels { get; } = [];
    public List<(LocalNotification Notification, string ChannelId, int Id)> Sent { get; } = [];

    public NotificationStatus GetStatus(int id)
    {
        Calls.Add($"status({id})");
        return Status;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add($"channel({channel.Id})");
        Channels.Add(channel);
    }

    public void Send(LocalNotification notification, string channelId, int id)
    {
        Calls.Add($"send({id})");
        Sent.Add((notification, channelId, id));
        // Mimics a device that now has the reminder, so a later GetStatus makes the caller skip a
        // second send.
        Status = NotificationStatus.Scheduled;
    }
}

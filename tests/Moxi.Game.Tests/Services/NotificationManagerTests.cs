/*
 * Checks when the daily reminder is sent to the device and with what content. The constructor puts
 * a recording notification service into the world, and Create sets the platform and adds the
 * component, which does its scheduling while it starts. The tests then read the device's recorded
 * calls, channels and notifications.
 */
using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The daily reminder at 18:00: created once on Android, never elsewhere.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NotificationManagerTests : GameStateTest
{
    private readonly World _world = new();
    private readonly NotificationRecordingPlatform _device = new();

    public NotificationManagerTests() => _world.SetService<ILocalNotifications>(_device);

    private NotificationManager Create(GamePlatform platform)
    {
        // The platform has to be in the world before the component is added, because adding it
        // already decides whether to schedule.
        _world.SetService(new PlatformInfo(platform));
        return _world.CreateObject("Notifications").AddComponent<NotificationManager>();
    }

    /// <summary>
    /// Unknown and Unavailable count as "not there", so the channel is registered and then the
    /// reminder sent. Scheduled and Delivered end after the status question.
    /// </summary>
    [Theory]
    [InlineData(NotificationStatus.Unknown, new[] { "status(1000)", "channel(notification-18h)", "send(1000)" })]
    [InlineData(NotificationStatus.Unavailable, new[] { "status(1000)", "channel(notification-18h)", "send(1000)" })]
    [InlineData(NotificationStatus.Scheduled, new[] { "status(1000)" })]
    [InlineData(NotificationStatus.Delivered, new[] { "status(1000)" })]
    public void OnAndroidTheReminderIsCreatedOnlyWhenTheDeviceDoesNotHaveIt(NotificationStatus status, string[] calls)
    {
        _device.Status = status;

        Create(GamePlatform.Android);

        Assert.Equal(calls, _device.Calls);
    }

    [Theory]
    [InlineData(GamePlatform.Desktop)]
    [InlineData(GamePlatform.IPhone)]
    public void ElsewhereNothingIsAskedOrSent(GamePlatform platform)
    {
        var manager = Create(platform);
        // Asks once more explicitly, so the platform check is covered for the direct call as well
        // as for the start.
        manager.ScheduleLocal();

        Assert.Empty(_device.Calls);
    }

    [Fact]
    public void WithoutAPlatformServiceTheDesktopIsAssumed()
    {
        // Bypasses Create so that no PlatformInfo is set.
        _world.CreateObject("Notifications").AddComponent<NotificationManager>();

        Assert.Empty(_device.Calls);
    }

    [Fact]
    public void StartedAfterSixOnTheFirstDayTheReminderStillFirstFiresTodayAtSix()
    {
        // At 20:30 the expected first fire time, 18:00 on the same day, is already two and a half
        // hours past; it is not moved to the next day.
        SetLocalNow(2025, 3, 14, 20, 30);

        Create(GamePlatform.Android);

        var (notification, channelId, id) = Assert.Single(_device.Sent);
        Assert.Equal(new LocalNotification("Time to relax with MOXI now!", "Let's play and enjoy",
            new DateTime(2025, 3, 14, 18, 0, 0), TimeSpan.FromDays(1)), notification);
        Assert.Equal(("notification-18h", 1000), (channelId, id));
        Assert.Equal(
            new NotificationChannel("notification-18h", "Channel 18h", "Generic notifications", 3,
                CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, LockScreenVisibility: 0),
            Assert.Single(_device.Channels));
    }

    [Fact]
    public void ScheduleLocalLeavesTheReminderAloneOnceTheDeviceHasIt()
    {
        var manager = Create(GamePlatform.Android);

        // The send during creation switched the recorder's status to Scheduled, so this second
        // request finds the reminder and sends nothing.
        manager.ScheduleLocal();

        Assert.Single(_device.Sent);
        Assert.Same(_world.PersistentScene, manager.GameObject.Scene);
    }
}

namespace Moxi.Game;

/// <summary>What the device knows of a notification id.</summary>
public enum NotificationStatus
{
    /// <summary>The device cannot tell.</summary>
    Unknown,
    Scheduled,
    Delivered,

    /// <summary>No notification with that id exists.</summary>
    Unavailable,
}

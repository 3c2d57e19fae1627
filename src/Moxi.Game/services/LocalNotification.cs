namespace Moxi.Game;

/// <summary>
/// A local notification: its texts, its first fire time as a local wall-clock time (the device
/// decides when a time already past fires) and how often it repeats (none: once).
/// </summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval);

namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>The schedule file: the channels, the next identifier to assign and the notifications.</summary>
public sealed class NotificationSchedule
{
    public int NextId { get; set; } = 1;

    public List<NotificationChannel> Channels { get; set; } = new();

    public List<ScheduledNotification> Notifications { get; set; } = new();
}

namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>One entry of the schedule as it is kept on disk.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }

    public string Channel { get; set; } = "";

    public LocalNotification Notification { get; set; } = new();

    public NotificationStatus Status { get; set; } = NotificationStatus.Scheduled;
}

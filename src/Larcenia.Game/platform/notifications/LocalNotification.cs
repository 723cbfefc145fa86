namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>
/// A notification as the game hands it to the local-notification service: title, text, when it
/// fires (local date and time), an optional repeat interval, the names of its two icons (shipped
/// with the program) and whether the desktop shows its time.
/// </summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";

    public string Text { get; init; } = "";

    public DateTime FireTime { get; init; }

    public TimeSpan? RepeatInterval { get; init; }

    public string SmallIcon { get; init; } = "";

    public string LargeIcon { get; init; } = "";

    public bool ShowTimestamp { get; init; }
}

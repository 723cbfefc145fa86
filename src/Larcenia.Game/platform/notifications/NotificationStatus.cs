namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>What the service knows of a notification identifier.</summary>
public enum NotificationStatus
{
    /// <summary>No such notification (never sent, cancelled, or gone).</summary>
    Unknown = 0,

    /// <summary>Scheduled, not yet shown.</summary>
    Scheduled = 1,

    /// <summary>Shown on the desktop.</summary>
    Delivered = 2,
}

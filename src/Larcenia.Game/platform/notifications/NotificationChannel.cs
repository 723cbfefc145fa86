namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>A notification channel: its identifier, name, importance and description.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

namespace Brindlecast.Larcenia.engagement;

/// <summary>The kinds of notification the game sends (only <see cref="pause"/> and <see cref="General"/> are used).</summary>
public enum NotificationType
{
    pause = 0,
    General = 1,
    dailyReward = 2,
    other = 3,
}

namespace Brindlecast.Larcenia.engagement;

/// <summary>Which of the three delay arguments sets a notification's fire time.</summary>
public enum TimeState
{
    Seconds = 0,
    Minute = 1,
    Hours = 2,
}

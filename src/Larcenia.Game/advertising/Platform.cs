namespace Brindlecast.Larcenia.advertising;

/// <summary>Which set of ad unit identifiers the ad manager uses.</summary>
public enum Platform
{
    Android = 0,
    IOS = 1,
}

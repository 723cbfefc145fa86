namespace Brindlecast.Larcenia.engagement;

/// <summary>The pop-up of the other phone platform: it shows nothing there, and nothing here.</summary>
public sealed class IOSMessage
{
}

namespace Larcenia.Engine.Platform;

/// <summary>
/// A message for the player about the game itself (a progress file that could not be read, a
/// save that failed), shown on whatever screen is up. <paramref name="Seconds"/> is how long it
/// stays once shown; null keeps it until it is withdrawn.
/// </summary>
public sealed record PlayerNotice(string Id, string Text, float? Seconds);

namespace Larcenia.Desktop;

/// <summary>A scene loaded while the game runs: when the frame that asked for it began (a timestamp) and how long it took to build.</summary>
internal readonly record struct SceneSwitch(string Name, long AskedInFrameStarted, double BuildMilliseconds);

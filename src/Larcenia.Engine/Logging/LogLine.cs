namespace Larcenia.Engine.Logging;

/// <summary>One line of the debug log: its level, its text and the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame);

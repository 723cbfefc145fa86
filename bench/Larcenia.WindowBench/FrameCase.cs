namespace Larcenia.WindowBench;

/// <summary>One thing to measure: a name for the table, the game's flags, its input script (null: none), the first frame measured and the frame the run ends after.</summary>
internal sealed record FrameCase(string Name, IReadOnlyList<string> Flags, string? ScriptFile, long MeasureFrom, long ExitAfter);

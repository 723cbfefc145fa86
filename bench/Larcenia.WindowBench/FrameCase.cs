namespace Larcenia.WindowBench;

/// <summary>One thing to measure: a name for the table, the game's flags, its input script (null: none; "click OK" is the instruction panel's button) and whether it is a level.</summary>
internal sealed record FrameCase(string Name, IReadOnlyList<string> Flags, string? Script, bool IsLevel);

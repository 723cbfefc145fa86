namespace Larcenia.WindowBench;

/// <summary>One thing to measure: a name for the table, the game's flags, and its input script (null: none).</summary>
internal sealed record FrameCase(string Name, IReadOnlyList<string> Flags, string? Script);

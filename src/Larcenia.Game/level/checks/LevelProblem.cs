namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// One fault the level check found: the level, the object (its path under the level's root, or
/// the record's field) and what is wrong, in words that say how to mend it.
/// </summary>
public sealed record LevelProblem(int LevelIndex, string Level, string Rule, string Where, string Message)
{
    public override string ToString() => $"{Level}, {Where}: {Message} [{Rule}]";
}

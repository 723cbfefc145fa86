namespace Brindlecast.Larcenia.level.checks;

/// <summary>One rule of the level check: it reads one level's record and scene and reports what breaks it.</summary>
public interface ILevelRule
{
    IEnumerable<LevelProblem> Check(CheckedLevel level);
}

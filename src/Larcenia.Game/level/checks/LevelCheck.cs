namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// The level check: every rule over every level of a built gameplay scene, so that a broken level
/// (a count that cannot be reached, a tag the interaction ray does not read, a lock nobody can
/// pick, a marker at nothing, a reference gone astray) fails in the tests before anyone plays it.
/// Each problem names the level and the object.
/// </summary>
public static class LevelCheck
{
    /// <summary>The rules, one class each.</summary>
    public static IReadOnlyList<ILevelRule> Rules { get; } =
    [
        new RecordIsComplete(),
        new CountMatchesTheStealables(),
        new TagsAreThoseTheRayReads(),
        new EveryLockHasItsContainer(),
        new MarkersPointAtLiveObjects(),
        new ReferencesStayInTheLevel(),
    ];

    /// <summary>Every problem of every level of <paramref name="controller"/>'s scene.</summary>
    public static IReadOnlyList<LevelProblem> Run(GameStateManager controller) =>
        Enumerable.Range(0, controller.levels.Length).SelectMany(i => Run(controller, i)).ToList();

    /// <summary>Every problem of level <paramref name="index"/>.</summary>
    public static IReadOnlyList<LevelProblem> Run(GameStateManager controller, int index)
    {
        var level = new CheckedLevel(controller, index);
        if (level.Record is null)
        {
            return [level.InRecord(nameof(RecordIsComplete), string.Create(System.Globalization.CultureInfo.InvariantCulture, $"levels[{index}]"), "the controller's list has no record at this index.")];
        }

        return Rules.SelectMany(rule => rule.Check(level)).ToList();
    }
}

/*
 * Yields its problems one by one as the caller enumerates, in the order level number, root, linked
 * objects, timelines, countdown, instructions, door presets. Only a missing or destroyed root ends
 * the check early; the other faults are reported side by side in one run. Present and Timeline
 * hold the tests shared by several fields, and Elsewhere, which MarkersPointAtLiveObjects also
 * calls, words where a stray object lives.
 */
using System.Globalization;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// The record holds everything the controller reads when it plays the level: the root with its
/// settings, the cut-scene objects and their timelines, the owner, the countdown, the
/// instructions and the door presets, each present, alive and inside this level.
/// </summary>
public sealed class RecordIsComplete : ILevelRule
{
    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        // The "!" checks nothing at run time: this rule needs a level that has a record, and the
        // next read throws without one.
        var record = level.Record!;
        const string rule = nameof(RecordIsComplete);
        // levelNum counts from 1 and the index from 0, so the level at index 2 must carry levelNum
        // 3.
        if (record.levelNum != level.Index + 1)
        {
            yield return level.InRecord(rule, "levelNum", string.Create(CultureInfo.InvariantCulture, $"is {record.levelNum}, but the level stands at index {level.Index}, so it shows as level {level.Index + 1}."));
        }

        // Null and destroyed both fail this pattern and give the same message. Past this point
        // root is alive, which the LevelSettings test relies on.
        if (record.levelPrefab is not { IsDestroyed: false } root)
        {
            yield return level.InRecord(rule, "levelPrefab", "is missing: the level has no root to switch on.");
            yield break;
        }

        if (root.GetComponent<LevelSettings>() is null)
        {
            yield return level.At(rule, root, "has no LevelSettings, so switching the level on runs none of its set-up (countdown, doors, instructions).");
        }

        // The director and the insertion point are reduced to their scene objects so that one
        // helper can test every field; a null one stays null through "?." and is reported as
        // missing.
        foreach (var problem in Present(level, "cutScenes", record.cutScenes)
            .Concat(Present(level, "ownerTimeLine", record.ownerTimeLine))
            .Concat(Present(level, "policeTimeLine", record.policeTimeLine))
            .Concat(Present(level, "renderCamera", record.renderCamera))
            .Concat(Present(level, "ownerAI", record.ownerAI))
            .Concat(Present(level, "playableDirector", record.playableDirector?.SceneObject))
            .Concat(Present(level, "ownerInsPoint", record.ownerInsPoint?.SceneObject)))
        {
            yield return problem;
        }

        // A null or destroyed camera was already reported by Present above, so only a live object
        // without a Camera adds a problem here.
        if (record.renderCamera is { IsDestroyed: false } camera && camera.GetComponent<Camera>() is null)
        {
            yield return level.At(rule, camera, "is the record's renderCamera but carries no Camera, so the cut-scenes show nothing.");
        }

        foreach (var problem in Timeline(level, "ownerTimeLineAsset", record.ownerTimeLineAsset)
            .Concat(Timeline(level, "policeTimeLineAsset", record.policeTimeLineAsset)))
        {
            yield return problem;
        }

        if (record.timeInSeconds <= 0)
        {
            yield return level.InRecord(rule, "timeInSeconds", string.Create(CultureInfo.InvariantCulture, $"is {record.timeInSeconds}: the countdown would run out at once."));
        }

        if (string.IsNullOrWhiteSpace(record.instructions))
        {
            yield return level.InRecord(rule, "instructions", "are empty: the instruction panel would tell the player nothing.");
        }

        // The order of the tests matters: the door must be alive before it is looked up in the
        // level, and ChildCount is tested before GetChild(0) is read. A null preset and a preset
        // with a null door are treated alike, and each preset yields at most one problem.
        for (var i = 0; i < record.Doors.Length; i++)
        {
            var field = string.Create(CultureInfo.InvariantCulture, $"Doors[{i}]");
            var door = record.Doors[i]?.door;
            if (door is not { IsDestroyed: false })
            {
                yield return level.InRecord(rule, field, "names no door, so the preset is skipped when the level is set up.");
            }
            else if (!level.Holds(door))
            {
                yield return level.InRecord(rule, field, $"names {Elsewhere(level, door)}, outside this level.");
            }
            else if (door.Transform.ChildCount == 0 || door.Transform.GetChild(0).SceneObject.GetComponent<PickableLock>() is null)
            {
                yield return level.At(rule, door, $"is the door of preset {i}, but its first child carries no PickableLock, so the preset is skipped when the level is set up.");
            }
        }
    }

    /// <summary>
    /// Yields nothing for a sound object and otherwise exactly one problem, the first that applies
    /// of missing, destroyed and outside the level.
    /// </summary>
    private static IEnumerable<LevelProblem> Present(CheckedLevel level, string field, SceneObject? obj)
    {
        if (obj is null)
        {
            yield return level.InRecord(nameof(RecordIsComplete), field, "is missing.");
        }
        else if (obj.IsDestroyed)
        {
            yield return level.InRecord(nameof(RecordIsComplete), field, $"points at '{obj.Name}', which has been destroyed.");
        }
        else if (!level.Holds(obj))
        {
            yield return level.InRecord(nameof(RecordIsComplete), field, $"points at {Elsewhere(level, obj)}, outside this level, so it does not switch on and off with it.");
        }
    }

    private static IEnumerable<LevelProblem> Timeline(CheckedLevel level, string field, Timeline? timeline)
    {
        if (timeline is null)
        {
            yield return level.InRecord(nameof(RecordIsComplete), field, "is missing: the fail cut-scene has nothing to play.");
            yield break;
        }

        // Distinct keeps a target that the timeline lists several times down to one problem. Live
        // targets that are no templates pass.
        foreach (var target in timeline.Targets.Where(t => t.IsDestroyed || t.IsTemplate).Distinct())
        {
            yield return level.InRecord(nameof(RecordIsComplete), field, $"moves '{target.Name}', which {(target.IsDestroyed ? "has been destroyed" : "is a template outside the scene")}.");
        }
    }

    internal static string Elsewhere(CheckedLevel level, SceneObject obj)
    {
        // A negative index means that no level holds the object, so the text gives its name alone;
        // index 0 is a real level and is named.
        var other = level.LevelHolding(obj);
        return other >= 0 ? $"'{obj.Name}' of {level.LevelName(other)}" : $"'{obj.Name}'";
    }
}

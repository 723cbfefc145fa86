/*
 * Walks the settings' objectHuds list by index and yields at most one problem per entry. The tests
 * run from null or destroyed, through outside the level and no ObjectMarker, to the marker's
 * target. A failed test ends that entry, because the later tests rely on what it would have
 * established. RecordIsComplete.Elsewhere words the objects that lie outside the level.
 */
using System.Globalization;
using Brindlecast.Larcenia.platform.markers;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// The level's markers (its settings' list, shown in the easy mode) are live marker objects of
/// this level, each pointing at a live object of this level.
/// </summary>
public sealed class MarkersPointAtLiveObjects : ILevelRule
{
    private const string Rule = nameof(MarkersPointAtLiveObjects);

    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        // Without a root or its settings there is no list to walk; RecordIsComplete reports a
        // missing levelPrefab or LevelSettings.
        if (level.Root?.GetComponent<LevelSettings>() is not { } settings)
        {
            yield break;
        }

        for (var i = 0; i < settings.objectHuds.Count; i++)
        {
            var field = string.Create(CultureInfo.InvariantCulture, $"objectHuds[{i}]");
            var entry = settings.objectHuds[i];
            if (entry is not { IsDestroyed: false })
            {
                yield return level.At(Rule, level.Root, $"lists {field} as {(entry is null ? "nothing" : $"'{entry.Name}', which has been destroyed")}: showing the markers would fail.");
                continue;
            }

            if (!level.Holds(entry))
            {
                yield return level.At(Rule, level.Root, $"lists {field} as {RecordIsComplete.Elsewhere(level, entry)}, outside this level.");
                continue;
            }

            if (entry.GetComponent<ObjectMarker>() is not { } marker)
            {
                yield return level.At(Rule, entry, $"is {field} of the level's markers but has no ObjectMarker, so it shows nothing.");
                continue;
            }

            // A marker with no target counts as pointing at its own object, which then passes,
            // since entry was already found alive and inside the level.
            var target = marker.target?.SceneObject ?? entry;
            if (target.IsDestroyed)
            {
                yield return level.At(Rule, entry, $"points at '{target.Name}', which has been destroyed.");
            }
            else if (!level.Holds(target))
            {
                yield return level.At(Rule, entry, $"points at {RecordIsComplete.Elsewhere(level, target)}, outside this level.");
            }
        }
    }
}

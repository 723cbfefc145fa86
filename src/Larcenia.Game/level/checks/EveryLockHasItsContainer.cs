using System.Globalization;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// Every lock that can be picked, in either mode, has a container on it or above it (the ray's
/// "Activate" message goes upwards to it) whose lock view carries the mini-game, and every door
/// lock opens something when it gives way. The same holds for the lock of a locked car.
/// </summary>
public sealed class EveryLockHasItsContainer : ILevelRule
{
    private const string Rule = nameof(EveryLockHasItsContainer);

    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        foreach (var doorLock in level.All<PickableLock>())
        {
            var obj = doorLock.SceneObject;
            if (doorLock.OnDoorOpen.Count == 0)
            {
                yield return level.At(Rule, obj, "is a door lock whose OnDoorOpen is empty, so opening or picking it moves no door.");
            }

            if (PickableBecause(level, doorLock) is not { } why)
            {
                continue;
            }

            if (ContainerProblem(obj) is { } problem)
            {
                yield return level.At(Rule, obj, $"is a door lock that can be picked ({why}), but {problem}.");
            }
        }

        // A car that a car selector brings out is unlocked as it appears, so it needs no lock.
        var shownUnlocked = level.All<CarSelector>().SelectMany(s => s.cars).OfType<SceneObject>().ToHashSet();
        foreach (var obj in level.Objects.Where(o => o.Tag == PickableRaycast.LockedCarTag))
        {
            if (obj.GetComponentInParent<Car>() is { isLocked: true } car && !shownUnlocked.Contains(car.SceneObject) && ContainerProblem(obj) is { } problem)
            {
                yield return level.At(Rule, obj, $"is the collider of a locked car, but {problem}.");
            }
        }

        foreach (var container in level.All<LHContainer>())
        {
            if (container.lockObj is { IsDestroyed: true })
            {
                yield return level.At(Rule, container.SceneObject, "has a lock view that has been destroyed.");
            }
        }
    }

    /// <summary>Why <paramref name="doorLock"/> can be picked in some mode, or null when it never can.</summary>
    private static string? PickableBecause(CheckedLevel level, PickableLock doorLock)
    {
        if (doorLock.isPickable)
        {
            return "its lock says so";
        }

        var presets = level.Record!.Doors;
        for (var i = 0; i < presets.Length; i++)
        {
            if (presets[i] is { isPickable: true, door: { Transform.ChildCount: > 0 } door } && door.Transform.GetChild(0).SceneObject == doorLock.SceneObject)
            {
                return string.Create(CultureInfo.InvariantCulture, $"door preset {i}");
            }
        }

        if (level.Modes is { } modes && modes.house1levelDoors.Concat(modes.house2levelDoors)
            .Any(d => d?.GetComponentInChildren<PickableLock>(includeInactive: true) == doorLock))
        {
            return "the hard mode's list of house doors";
        }

        return null;
    }

    /// <summary>What keeps the lock at <paramref name="obj"/> from opening its lock view, or null when nothing does.</summary>
    private static string? ContainerProblem(SceneObject obj)
    {
        if (obj.GetComponentInParent<LHContainer>() is not { } container)
        {
            return "neither it nor an object above it has an LHContainer, so the action button cannot open a lock view";
        }

        if (container.lockObj is not { IsDestroyed: false } view)
        {
            return $"its container '{container.Name}' has no lock view";
        }

        if (view.GetComponent<LHLock>() is null)
        {
            return $"its container's lock view '{view.Name}' has no LHLock, so it is never opened";
        }

        return null;
    }
}

/*
 * Compares a level's record with the objects under its root, in both directions, and yields a
 * problem for each mismatch that would break the count of things left to steal. The check first
 * walks the record's list, asking TakenAs how each object reports its entry, then walks the loot
 * and counted piles back to that list. The sale table's cash piles and the ATM bundles follow as
 * separate counts. Everything is lazy: nothing is compared until the caller enumerates the result,
 * as LevelCheck.Run does, which also turns away a null record beforehand.
 */
using System.Globalization;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// The level can be won: the count on the HUD is the record's list of objects, each listed object
/// is in the level and is taken by something that reports that very entry, every loot item reports
/// an entry of the list, the sale table counts the cash piles the level holds, and every ATM bundle
/// belongs to its ATM.
/// </summary>
public sealed class CountMatchesTheStealables : ILevelRule
{
    private const string Rule = nameof(CountMatchesTheStealables);

    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        var record = level.Record!;
        // With five listed objects, a count of 6 takes the "could not be won" wording and a count
        // of 4 the "won early" wording.
        if (record.noOfObjsInLevel != record.objects.Length)
        {
            yield return level.InRecord(Rule, "noOfObjsInLevel", string.Create(CultureInfo.InvariantCulture,
                $"is {record.noOfObjsInLevel}, but the record lists {record.objects.Length} objects: the HUD would count {(record.noOfObjsInLevel > record.objects.Length ? "objects nobody can take, and the level could not be won" : "fewer than there are, and the level would be won early")}."));
        }

        // Maps each object to the first index that listed it, so a repeat can name both entries.
        var seen = new Dictionary<SceneObject, int>();
        for (var i = 0; i < record.objects.Length; i++)
        {
            var field = string.Create(CultureInfo.InvariantCulture, $"objects[{i}]");
            var entry = record.objects[i];
            // One pattern covers a null entry, an entry without an object and a destroyed object.
            // Past it, both entry and obj are known to be usable.
            if (entry?.gameObject is not { IsDestroyed: false } obj)
            {
                yield return level.InRecord(Rule, field, "names no live object, so nothing can be taken for it.");
                continue;
            }

            if (!level.Holds(obj))
            {
                yield return level.InRecord(Rule, field, $"names {RecordIsComplete.Elsewhere(level, obj)}, outside this level.");
                continue;
            }

            if (seen.TryGetValue(obj, out var first))
            {
                yield return level.At(Rule, obj, string.Create(CultureInfo.InvariantCulture, $"is listed twice in the record (objects[{first}] and objects[{i}]); taking it counts once, so the level could not be won."));
                continue;
            }

            // Stored before the taking is judged, so an object with a fault there is still
            // recognised if a later entry lists it again.
            seen[obj] = i;
            if (TakenAs(obj, entry, i) is { } fault)
            {
                yield return level.At(Rule, obj, fault);
            }
        }

        // The reverse direction finds loot that the record never lists, which the loop above
        // cannot see. Listed loot with a wrong index can be reported by both loops.
        foreach (var loot in level.All<PickableObject>().Where(p => p.SceneObject.Tag == PickableRaycast.PickableItemTag))
        {
            var index = loot.index;
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends: -1 becomes 4294967295. It must come first, because the right-hand side indexes
            // the array.
            if ((uint)index >= (uint)record.objects.Length || record.objects[index]?.gameObject != loot.SceneObject)
            {
                yield return level.At(Rule, loot.SceneObject, string.Create(CultureInfo.InvariantCulture,
                    $"is loot reporting index {index}, but {((uint)index >= (uint)record.objects.Length ? $"the record lists only {record.objects.Length} objects" : $"objects[{index}] is '{record.objects[index]?.gameObject?.Name ?? "nothing"}'")}: taking it would count the wrong entry or none."));
            }
        }

        foreach (var pile in level.All<CountedPile>())
        {
            // Entries are matched by reference, so a pile needs the very ObjectParams instance
            // that the list holds, not one with equal values.
            if (pile.entry is null || !record.objects.Contains(pile.entry))
            {
                yield return level.At(Rule, pile.SceneObject, "is a counted pile whose entry is not in the record's list, so taking it counts nothing off ITEMS LEFT.");
            }
        }

        if (level.SaleTable is not null)
        {
            var piles = level.All<PickableObject>().Count(p => p.SceneObject.Tag == PickableRaycast.CashTag);
            var counted = SellItems.CashPilesOf(level.Index);
            if (piles != counted)
            {
                yield return level.At(Rule, level.Root!, string.Create(CultureInfo.InvariantCulture,
                    $"holds {piles} cash piles (tagged '{PickableRaycast.CashTag}'), but the sale table counts {counted} in this level: {(piles < counted ? "the table's last pile could never be taken" : "the table would finish before every pile is taken")}."));
            }
        }

        foreach (var problem in AtmBundles(level))
        {
            yield return problem;
        }
    }

    /// <summary>What is wrong with how the listed <paramref name="obj"/> is taken, or null when taking it reports <paramref name="entry"/>.</summary>
    private static string? TakenAs(SceneObject obj, ObjectParams entry, int i)
    {
        // Loot with any other tag falls through to the tests below, so an object carrying a
        // PickableObject can still qualify as a counted pile or a car.
        if (obj.GetComponent<PickableObject>() is { } loot && obj.Tag == PickableRaycast.PickableItemTag)
        {
            return loot.index == i ? null : string.Create(CultureInfo.InvariantCulture, $"is objects[{i}] of the record but reports index {loot.index} when taken.");
        }

        if (obj.GetComponent<CountedPile>() is { } pile)
        {
            return pile.entry == entry ? null : string.Create(CultureInfo.InvariantCulture, $"is objects[{i}] of the record but its counted pile counts off another entry.");
        }

        if (obj.GetComponent<Car>() is not null)
        {
            // A car is taken by delivering it; the level's delivery zone reports the entry.
            return null;
        }

        return string.Create(CultureInfo.InvariantCulture, $"is objects[{i}] of the record, but nothing on it reports being taken (loot tagged '{PickableRaycast.PickableItemTag}', a counted cash pile or a car), so the level could not be won.");
    }

    private static IEnumerable<LevelProblem> AtmBundles(CheckedLevel level)
    {
        // Filled from all the level's ATMs before the last loop reads it, so a bundle held by any
        // one of them is not reported as stray.
        var owned = new HashSet<SceneObject>();
        foreach (var atm in level.All<ATM>())
        {
            for (var i = 0; i < atm.cashBundles.Length; i++)
            {
                var bundle = atm.cashBundles[i];
                if (bundle is not { IsDestroyed: false })
                {
                    yield return level.At(Rule, atm.SceneObject, string.Create(CultureInfo.InvariantCulture, $"is an ATM whose cashBundles[{i}] is missing."));
                    continue;
                }

                // Added before the component and tag are tested, so a bundle with only a wrong tag
                // yields one problem here and not a second one below.
                owned.Add(bundle);
                if (bundle.GetComponent<PickableATMCash>() is null || bundle.Tag != PickableRaycast.AtmCashTag)
                {
                    yield return level.At(Rule, bundle, $"is a cash bundle of the ATM but lacks a PickableATMCash or the tag '{PickableRaycast.AtmCashTag}', so it cannot be taken.");
                }
            }
        }

        foreach (var cash in level.All<PickableATMCash>().Where(c => !owned.Contains(c.SceneObject)))
        {
            yield return level.At(Rule, cash.SceneObject, "is ATM cash that no ATM of the level holds among its bundles, so it never shows.");
        }
    }
}

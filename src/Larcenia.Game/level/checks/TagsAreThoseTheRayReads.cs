/*
 * Visits every object of the level and first tests its tag against KnownTags. A tag that is also
 * in RayTags is then checked from tag to object: a collider must be there, and MissingPartner must
 * find the component the action needs. ComponentTags checks the other direction, from component to
 * tag, on every object whose tag is known. Both tag sets compare by exact spelling.
 */
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// Every tag in the level is one the game reads, spelt as it reads it; an object tagged for the
/// interaction ray has a collider for the ray to hit and the component its action talks to; and
/// every component the ray serves sits under the tag the ray reads for it.
/// </summary>
public sealed class TagsAreThoseTheRayReads : ILevelRule
{
    private const string Rule = nameof(TagsAreThoseTheRayReads);

    /// <summary>The tags the interaction ray binds an action to.</summary>
    public static readonly IReadOnlySet<string> RayTags = new HashSet<string>(StringComparer.Ordinal)
    {
        PickableRaycast.PickableItemTag,
        PickableRaycast.CashTag,
        PickableRaycast.AtmCashTag,
        PickableRaycast.DoorTag,
        PickableRaycast.CarTag,
        PickableRaycast.LockedCarTag,
        PickableRaycast.AtmTag,
    };

    /// <summary>Every tag the game looks objects up by: the ray's and the others.</summary>
    public static readonly IReadOnlySet<string> KnownTags = new HashSet<string>(RayTags, StringComparer.Ordinal)
    {
        SceneObject.Untagged,
        FpsCharacter.PlayerTag,
        Camera.MainCameraTag,
        GameStateManager.ObjectTag,
        SellItems.ObjectTag,
        MarkerSystem.HudTag,
        Car.BuyerZoneTag,
    };

    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        foreach (var obj in level.Objects)
        {
            var tag = obj.Tag;
            // An unknown tag yields one problem and skips the remaining tests, so a misspelt tag
            // on a lock is not reported a second time by ComponentTags.
            if (!KnownTags.Contains(tag))
            {
                // The second search ignores letter case: a tag that differs from a known one only
                // in case gets the exact spelling as a hint, while any other gets the list of ray
                // tags.
                var near = KnownTags.FirstOrDefault(k => string.Equals(k, tag, StringComparison.OrdinalIgnoreCase));
                yield return level.At(Rule, obj, near is null
                    ? $"is tagged '{tag}', which nothing in the game reads; the interaction ray reads {string.Join(", ", RayTags.Select(t => "'" + t + "'"))}."
                    : $"is tagged '{tag}', but the game reads '{near}' (tags are compared exactly).");
                continue;
            }

            // Known tags outside RayTags, such as the player's or the main camera's, need neither
            // a collider nor a partner here.
            if (RayTags.Contains(tag))
            {
                if (obj.GetComponent<Collider>() is null)
                {
                    yield return level.At(Rule, obj, $"is tagged '{tag}' but has no collider, so the interaction ray never hits it.");
                }

                // Tested apart from the collider, so an object that lacks both gets two problems.
                // Null from MissingPartner means the partner was found.
                if (MissingPartner(obj, tag) is { } missing)
                {
                    yield return level.At(Rule, obj, $"is tagged '{tag}', but {missing}, so the action button does nothing on it.");
                }
            }

            // Runs for tags the ray does not read as well, which is how a PickableLock on an
            // untagged object is found.
            foreach (var problem in ComponentTags(level, obj))
            {
                yield return problem;
            }
        }
    }

    /// <summary>What the ray's action for <paramref name="tag"/> needs on or above <paramref name="obj"/> and does not find.</summary>
    private static string? MissingPartner(SceneObject obj, string tag) => tag switch
    {
        PickableRaycast.PickableItemTag or PickableRaycast.CashTag when obj.GetComponent<PickableObject>() is null => "it has no PickableObject",
        PickableRaycast.AtmCashTag when obj.GetComponent<PickableATMCash>() is null => "it has no PickableATMCash",
        PickableRaycast.DoorTag when obj.GetComponent<PickableLock>() is null => "it has no PickableLock",
        PickableRaycast.AtmTag when obj.GetComponent<ATM>() is null => "it has no ATM",
        PickableRaycast.CarTag when obj.Transform.Parent?.Parent?.SceneObject.GetComponent<CarController>() is null => "the object two levels above it (the car's root) has no CarController",
        PickableRaycast.LockedCarTag when obj.GetComponentInParent<Car>() is null => "neither it nor an object above it has a Car",
        _ => null,
    };

    /// <summary>
    /// The four tests are independent: an object with both a PickableObject and a PickableLock,
    /// tagged with DoorTag, gets one problem, for the PickableObject. Car and CarController have no
    /// test here, because MissingPartner looks for them above the tagged object, not only on it.
    /// </summary>
    private static IEnumerable<LevelProblem> ComponentTags(CheckedLevel level, SceneObject obj)
    {
        var tag = obj.Tag;
        // PickableObject is the one component here with two valid tags, so the tag must differ
        // from both before it is reported.
        if (obj.GetComponent<PickableObject>() is not null && tag != PickableRaycast.PickableItemTag && tag != PickableRaycast.CashTag)
        {
            yield return level.At(Rule, obj, $"has a PickableObject but is tagged '{tag}'; the interaction ray offers it only when tagged '{PickableRaycast.PickableItemTag}' (loot) or '{PickableRaycast.CashTag}' (a cash pile).");
        }

        if (obj.GetComponent<PickableATMCash>() is not null && tag != PickableRaycast.AtmCashTag)
        {
            yield return level.At(Rule, obj, $"has a PickableATMCash but is tagged '{tag}'; the interaction ray offers it only when tagged '{PickableRaycast.AtmCashTag}'.");
        }

        if (obj.GetComponent<PickableLock>() is not null && tag != PickableRaycast.DoorTag)
        {
            yield return level.At(Rule, obj, $"has a PickableLock but is tagged '{tag}'; the interaction ray offers the door only when tagged '{PickableRaycast.DoorTag}'.");
        }

        if (obj.GetComponent<ATM>() is not null && tag != PickableRaycast.AtmTag)
        {
            yield return level.At(Rule, obj, $"has an ATM but is tagged '{tag}'; the interaction ray offers it only when tagged '{PickableRaycast.AtmTag}'.");
        }
    }
}

/*
 * Runs LevelCheck over the started gameplay scene, first expecting no problems and then expecting
 * a particular one. The clean tests cover each registered level in both modes and the scene as a
 * whole. The fault tests take a row of FaultTable by name, start its level, prove that it passes,
 * damage it through the row's Break function and run the check again. A row passes only if the
 * rule it names reports the damage, with the level and the object in the message.
 */
using System.Numerics;
using Brindlecast.Larcenia.level.checks;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level.Checks;

/// <summary>
/// The level check over the real gameplay scene: every level passes it as it is played in either
/// mode, and each kind of fault a level file can make is caught and named by level and object.
/// </summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Gives two cases per registered level, one with mode 0 and one with mode 1, so a level added
    /// to the registry is tested without touching this class.
    /// </summary>
    public static TheoryData<int, int> EveryLevelInBothModes()
    {
        var data = new TheoryData<int, int>();
        for (var mode = 0; mode < 2; mode++)
        {
            foreach (var level in LevelRegistry.All)
            {
                data.Add(level.Index, mode);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelInBothModes))]
    public void Every_level_passes_the_check_once_set_up_for_play(int level, int mode)
    {
        var game = Start(level, mode);
        Assert.Equal(12, game.Gsm.levels.Length);

        var problems = LevelCheck.Run(game.Gsm, level);

        // The problems are joined into the failure message, so one failed run lists them all
        // instead of only a count.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Without a level argument the check takes the whole scene, although only level 0 has been
    /// started.
    /// </summary>
    [Fact]
    public void The_whole_scene_as_built_passes_the_check()
    {
        var game = Start(level: 0);

        var problems = LevelCheck.Run(game.Gsm);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>A fault put into a started level: which level, how (returning what the message must name), and which rule must catch it.</summary>
    private sealed record Fault(string Name, int Level, Func<GameHarness, string> Break, string Rule);

    /// <summary>
    /// Each Break function runs on a started game, makes one change and returns the text that the
    /// Where of a reported problem must contain. Names must be unique, because the test finds its
    /// row with Single.
    /// </summary>
    private static readonly Fault[] FaultTable =
    [
        new("loot tag misspelt", 0, g =>
        {
            // The loot is fetched before its tag changes, since FirstLoot searches by that very
            // tag.
            var loot = FirstLoot(g, 0);
            loot.Tag = "Pickableitem";
            return loot.Name;
        }, nameof(TagsAreThoseTheRayReads)),
        new("a door tag on an object without collider or lock", 2, g =>
        {
            _ = new SceneObject("FakeDoor", Root(g, 2)) { Tag = PickableRaycast.DoorTag };
            return "FakeDoor";
        }, nameof(TagsAreThoseTheRayReads)),
        new("the count one more than the list", 2, g =>
        {
            g.Gsm.levels[2].noOfObjsInLevel++;
            return "record.noOfObjsInLevel";
        }, nameof(CountMatchesTheStealables)),
        new("loot reporting another entry's index", 6, g =>
        {
            // Only an entry with an index above 0 is picked, so that setting it to 0 is a real
            // change.
            var loot = Root(g, 6).GetComponentsInChildren<PickableObject>(includeInactive: true).Where(p => p.index > 0).First();
            loot.index = 0;
            return loot.Name;
        }, nameof(CountMatchesTheStealables)),
        new("a cash pile the sale table does not count", 1, g =>
        {
            var pile = new SceneObject("ExtraPile", Root(g, 1)) { Tag = PickableRaycast.CashTag };
            pile.Add(new BoxCollider { Size = Vector3.One });
            pile.Add(new PickableObject { cashValue = 100 });
            return "the level's root";
        }, nameof(CountMatchesTheStealables)),
        new("a door lock's container without its lock view", 3, g =>
        {
            var container = Root(g, 3).GetComponentsInChildren<LHContainer>(includeInactive: true).First();
            container.lockObj = null;
            return container.Name;
        }, nameof(EveryLockHasItsContainer)),
        new("a locked car whose container lost its lock view", 11, g =>
        {
            var car = Root(g, 11).GetComponentsInChildren<Car>(includeInactive: true).First();
            // The car is locked here whatever its state was, so the row does not depend on how the
            // level sets it up.
            car.isLocked = true;
            car.SceneObject.GetComponent<LHContainer>()!.lockObj = null;
            // The slash after the name demands a path that goes on below the car, so a message
            // naming just the car does not satisfy this row.
            return car.Name + "/";
        }, nameof(EveryLockHasItsContainer)),
        new("a marker pointing into another level", 9, g =>
        {
            var marker = Root(g, 9).GetComponentsInChildren<ObjectMarker>(includeInactive: true).First();
            // The target is a live object, but it belongs to level 0 while the marker belongs to
            // level 9.
            marker.target = FirstLoot(g, 0).Transform;
            return marker.Name;
        }, nameof(MarkersPointAtLiveObjects)),
        new("the owner of the time-out missing from the record", 10, g =>
        {
            g.Gsm.levels[10].ownerAI = null;
            return "record.ownerAI";
        }, nameof(RecordIsComplete)),
        new("a door preset naming an object without a lock", 0, g =>
        {
            var bare = new SceneObject("BareWall", Root(g, 0));
            g.Gsm.levels[0].Doors[0].door = bare;
            return "BareWall";
        }, nameof(RecordIsComplete)),
        new("an ATM screen taken from another level", 8, g =>
        {
            var atm = Root(g, 8).GetComponentsInChildren<ATM>(includeInactive: true).First();
            atm.ATMCanvas = FirstLoot(g, 0);
            return atm.Name;
        }, nameof(ReferencesStayInTheLevel)),
    ];

    /// <summary>
    /// Only the names go to the test runner; the rows hold delegates, so the test looks its row up
    /// again by name.
    /// </summary>
    public static TheoryData<string> Faults() => new(FaultTable.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_fails_the_check_with_a_message_naming_the_level_and_the_object(string name)
    {
        var fault = FaultTable.Single(f => f.Name == name);
        var game = Start(fault.Level);
        // The level must be clean beforehand, otherwise a problem found later could not be put
        // down to the fault.
        Assert.Empty(LevelCheck.Run(game.Gsm, fault.Level));
        var levelName = Root(game, fault.Level).Name;

        var where = fault.Break(game);
        var problems = LevelCheck.Run(game.Gsm, fault.Level);

        // One fault may upset several rules, so other reports are allowed and only those of the
        // expected rule are examined.
        var caught = problems.Where(p => p.Rule == fault.Rule).ToList();
        Assert.True(caught.Count > 0, $"{fault.Rule} did not catch it; the check said: {string.Join(" | ", problems)}");
        // All reports of the rule must start with the level's name, but it is enough that one of
        // them names the damaged object.
        Assert.All(caught, p => Assert.StartsWith(levelName + ", ", p.ToString(), StringComparison.Ordinal));
        Assert.Contains(caught, p => p.Where.Contains(where, StringComparison.Ordinal));
    }

    private static SceneObject Root(GameHarness game, int level) => game.Gsm.levels[level].levelPrefab!;

    /// <summary>
    /// Inactive objects are searched too, and the tag filter passes over pickables with another
    /// tag, such as cash. First throws if the level has no such loot.
    /// </summary>
    private static SceneObject FirstLoot(GameHarness game, int level) =>
        Root(game, level).GetComponentsInChildren<PickableObject>(includeInactive: true)
            .First(p => p.SceneObject.Tag == PickableRaycast.PickableItemTag).SceneObject;
}

/*
 * Starts the gameplay scene in a chosen mode, 0 for easy and 1 for hard, and checks what that mode
 * leaves on the lock prefabs, the clock, the markers and the door locks. Some tests read only what
 * the scene's own set-up produced. Others then trigger one operation on ModeExecution or the game
 * state manager and look at its effect. Those tests first put markers or locks into a state the
 * operation must change, or must leave alone, so that set-up cannot make them pass.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Level;

/// <summary>What the difficulty mode changes in the gameplay scene: lock views, countdowns, markers and doors.</summary>
public sealed class ModeTuningTests
{
    /// <summary>
    /// Searches the running scene by type, so it needs a started game and must be called again for
    /// each new one.
    /// </summary>
    private static ModeExecution Tuning(GameHarness game) => game.Host.FindObjectOfType<ModeExecution>()!;

    /// <summary>
    /// Mode 2 expects the same numbers as mode 1, so only mode 0 gets the wide ranges.
    /// </summary>
    [Theory]
    [InlineData(0, 80f, 80f, 10f)]
    [InlineData(1, 30f, 7f, 3f)]
    [InlineData(2, 30f, 7f, 3f)]
    public void The_lock_views_are_tuned_for_the_mode_at_scene_start(int mode, float doorRange, float carRange, float carFalloff)
    {
        // Starting the game is the only trigger here; no tuning method is called, so the values
        // must come from scene start.
        var game = Start(level: 0, mode: mode);
        var tuning = Tuning(game);
        var door = tuning.doorLockPrefab!.GetComponent<LHLock>()!;
        var car = tuning.carLockPrefab!.GetComponent<LHLock>()!;

        Assert.Equal(doorRange, door.sweetspotRange);
        // The door's falloff is 10 in all three modes and so is no parameter, while the car's
        // drops from 10 to 3 outside the easy mode.
        Assert.Equal(10f, door.sweetspotFalloff);
        Assert.Equal(carRange, car.sweetspotRange);
        Assert.Equal(carFalloff, car.sweetspotFalloff);
    }

    [Theory]
    [InlineData(0, "04:00", true, false)]
    [InlineData(1, "03:00", false, true)]
    public void Maple_Cottage_is_set_up_for_the_mode(int mode, string clock, bool markersShown, bool bedroomPickable)
    {
        var game = Start(level: 0, mode: mode);

        Assert.Equal(clock, TextOf(game.Gsm.timerText));
        Assert.All(game.Markers(), m => Assert.Equal(markersShown, m.ActiveSelf));
        // Assert.All passes on an empty collection, so this count keeps the marker check above
        // from passing with nothing to check.
        Assert.Equal(3, game.Markers().Count);
        game.DismissInstructions();
        // The active flag alone does not show that a marker is displayed, so once the instructions
        // are gone and a frame has run, the marker components are counted as well: 3 in easy, 0 in
        // hard.
        game.Frames(1);
        Assert.Equal(markersShown ? 3 : 0, game.Host.FindObjectsOfType<ObjectMarker>().Count(m => m.IsShown));

        // The door presets, then the hard mode's house-level locks: the cellar stays bolted in both.
        var bedroom = LockOf(game.Level.Doors[0].door!);
        var cellar = LockOf(game.Level.Doors[1].door!);
        Assert.Equal(bedroomPickable, bedroom.isPickable);
        Assert.False(bedroom.isLocked);
        Assert.False(bedroom.isPicked);
        // Pickable and locked are separate flags: the hard mode makes the cellar pickable but
        // leaves it locked.
        Assert.Equal(bedroomPickable, cellar.isPickable);
        Assert.True(cellar.isLocked);
    }

    /// <summary>
    /// These names are sent as messages and also looked up in Slots, so an operation added here
    /// needs exactly one entry there.
    /// </summary>
    public static TheoryData<string> CountdownOperations => new()
    {
        nameof(ModeExecution.AdjustLevel6WindowLevelTimes),
        nameof(ModeExecution.AdjustLevel6DoorLevelTimes),
        nameof(ModeExecution.AdjustLevel8WindowLevelTimes),
        nameof(ModeExecution.AdjustLevel8DoorLevelTimes),
        nameof(ModeExecution.AdjustSuperMarketWindowLevelTimes),
        nameof(ModeExecution.AdjustSuperMarketDoorLevelTimes),
        nameof(ModeExecution.AdjustJewelryShopDoorLevelTimes),
    };

    /// <summary>Every slot gets its own length, so a wrong slot shows on the clock.</summary>
    private static readonly (string Operation, int Easy, int Hard)[] Slots =
    [
        (nameof(ModeExecution.AdjustLevel6WindowLevelTimes), 601, 301),
        (nameof(ModeExecution.AdjustLevel6DoorLevelTimes), 602, 302),
        (nameof(ModeExecution.AdjustLevel8WindowLevelTimes), 603, 303),
        (nameof(ModeExecution.AdjustLevel8DoorLevelTimes), 604, 304),
        (nameof(ModeExecution.AdjustSuperMarketWindowLevelTimes), 605, 305),
        (nameof(ModeExecution.AdjustSuperMarketDoorLevelTimes), 606, 306),
        (nameof(ModeExecution.AdjustJewelryShopDoorLevelTimes), 607, 307),
    ];

    /// <summary>
    /// Writes the same numbers that Slots expects, so the two must be changed together.
    /// </summary>
    private static void FillSlots(ModeExecution m)
    {
        (m.level6WindowEasyTime, m.level6WindowHardTime) = (601, 301);
        (m.level6DoorEasyTime, m.level6DoorHardTime) = (602, 302);
        (m.level8WindowEasyTime, m.level8WindowHardTime) = (603, 303);
        (m.level8DoorEasyTime, m.level8DoorHardTime) = (604, 304);
        (m.levelSuperMarketWindowEasyTime, m.levelSuperMarketWindowHardTime) = (605, 305);
        (m.levelSuperMarketDoorEasyTime, m.levelSuperMarketDoorHardTime) = (606, 306);
        (m.levelJewelryShopDoorEasyTime, m.levelJewelryShopDoorHardTime) = (607, 307);
    }

    [Theory]
    [MemberData(nameof(CountdownOperations))]
    public void Each_countdown_operation_starts_its_own_slot_and_shows_the_markers_only_in_the_easy_mode(string operation)
    {
        // Each mode gets a freshly started game, so the easy run's time and markers cannot carry
        // over into the hard run.
        foreach (var mode in new[] { 0, 1 })
        {
            // Level 5 is timed plainly by its record; its markers (made here) start hidden.
            var game = Start(level: 5, mode: mode);
            // The marker must be in objectHuds to count as one of the level's markers. It starts
            // hidden, so in the easy mode only the operation can have switched it on.
            var marker = new SceneObject("Marker", game.Level.levelPrefab);
            marker.SetActive(false);
            game.Level.levelPrefab!.GetComponent<LevelSettings>()!.objectHuds.Add(marker);
            var tuning = Tuning(game);
            // The slots are filled before the message is sent, because the operation reads its
            // length from them.
            FillSlots(tuning);

            tuning.SceneObject.SendMessage(operation);

            var slot = Slots.Single(s => s.Operation == operation);
            var seconds = mode == 0 ? slot.Easy : slot.Hard;
            Assert.Equal(seconds, game.Level.timeInSeconds);
            // Whole minutes and remaining seconds, two digits each: 604 gives 10:04 and 304 gives
            // 05:04.
            Assert.Equal($"{seconds / 60:00}:{seconds % 60:00}", TextOf(game.Gsm.timerText));
            Assert.Equal(mode == 0, marker.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(nameof(ModeExecution.HUDSwitch), 0, true)]
    [InlineData(nameof(ModeExecution.HUDSwitch), 1, false)]
    [InlineData(nameof(ModeExecution.AdjustBankLevelHud), 0, true)]
    [InlineData(nameof(ModeExecution.AdjustBankLevelHud), 1, false)]
    public void The_markers_alone_come_on_in_the_easy_mode_only(string operation, int mode, bool shown)
    {
        var game = Start(level: 0, mode: mode);
        // In the easy mode the scene start has already switched these markers on, so they are
        // turned off to make the operation do the work.
        foreach (var m in game.Markers())
        {
            m.SetActive(false);
        }

        // No frame runs between this reading and the last check, so a changed clock could only
        // come from the operation.
        var clock = TextOf(game.Gsm.timerText);
        Tuning(game).SceneObject.SendMessage(operation);
        Assert.All(game.Markers(), m => Assert.Equal(shown, m.ActiveSelf));
        Assert.Equal(clock, TextOf(game.Gsm.timerText));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_second_house_levels_doors_become_pickable_in_the_hard_mode_only(int mode, bool pickable)
    {
        var game = Start(level: 0, mode: mode);
        var tuning = Tuning(game);
        var doors = new[] { PickableDoorBuilder.Create(null, "A", default, 0, null), PickableDoorBuilder.Create(null, "B", default, 0, null) };
        foreach (var d in doors)
        {
            // The lock sits on the door's first child. Clearing the flag makes a true result in
            // the hard mode the work of the call below.
            d.Transform.GetChild(0).SceneObject.GetComponent<PickableLock>()!.isPickable = false;
        }

        // The empty entry stands between the two doors, so the second one is reached only if a
        // null is skipped and does not end the loop.
        tuning.house2levelDoors = [doors[0], null, doors[1]];
        tuning.AdjustHouse2LevelDoorLocks();

        Assert.All(doors, d => Assert.Equal(pickable, d.Transform.GetChild(0).SceneObject.GetComponent<PickableLock>()!.isPickable));
    }

    [Fact]
    public void Door_presets_are_copied_in_order_and_an_empty_list_changes_nothing()
    {
        var game = Start(level: 0, mode: 0);
        // The locks are fetched while the level still has its own door list. They are then given
        // values that differ from their presets, so any copying would show.
        var bedroom = LockOf(game.Level.Doors[0].door!);
        var cellar = LockOf(game.Level.Doors[1].door!);
        (bedroom.isPicked, bedroom.isPickable, bedroom.isLocked) = (true, true, true);
        (cellar.isPicked, cellar.isPickable, cellar.isLocked) = (false, true, false);
        var doors = game.Level.Doors;

        game.Level.Doors = [];
        game.Gsm.SetDoorParams();
        Assert.Equal((true, true, true), (bedroom.isPicked, bedroom.isPickable, bedroom.isLocked));
        Assert.Equal((false, true, false), (cellar.isPicked, cellar.isPickable, cellar.isLocked));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);

        // The same door twice: the later preset wins. A preset without a door is reported and skipped.
        game.Level.Doors =
        [
            new DoorParams { door = doors[0].door, isPicked = true },
            new DoorParams { door = null, isLocked = true },
            new DoorParams { door = doors[0].door, isPickable = true },
            doors[1],
        ];
        // The bedroom first becomes picked from entry 0, then entry 2 copies all three flags over
        // it. Picked therefore falls back to false and only pickable is true: presets replace each
        // other and do not add up.
        game.Gsm.SetDoorParams();
        Assert.Equal((false, true, false), (bedroom.isPicked, bedroom.isPickable, bedroom.isLocked));
        // The cellar's preset comes after the entry without a door, so its values show that the
        // loop went on.
        Assert.Equal((false, false, true), (cellar.isPicked, cellar.isPickable, cellar.isLocked));
        // The number in the message is a zero-based index, so 1 means the second entry. Single
        // also fails if the error is reported twice.
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Door preset 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_levels_set_up_runs_when_it_is_switched_on_even_with_a_failing_reporter_and_sets_the_ATM_money()
    {
        var game = Start(level: 0);
        var settings = game.Level.levelPrefab!.GetComponent<LevelSettings>()!;
        var runs = 0;
        // The callback is added after the scene has started, so the count covers only the switch
        // off and on below.
        settings.OnInit.Add(() => runs++);
        game.Analytics.SimulateFailure = true;

        game.Level.levelPrefab.SetActive(false);
        game.Level.levelPrefab.SetActive(true);
        Assert.Equal(1, runs);

        settings.SetATMmoney(7);
        Assert.Equal(7, Util.atmCash);
    }
}

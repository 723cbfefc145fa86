/*
 * Pins down the progress store behind Util: which key each setter writes, which values it refuses,
 * and what is read when nothing is stored. It also covers Util's process-wide fields, its random
 * numbers and shuffles, and its scene and display helpers. The constructor resets those fields and
 * builds a host on an in-memory store, so the tests call Util directly and then look into prefs
 * for the result. Util is static and shared, so a test that changes it relies on that reset to
 * keep the change from the next one.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Larcenia.Engine;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Core;

/// <summary>The progress store: keys, defaults, guarded setters, shuffles and the process-wide fields.</summary>
public sealed class UtilTests
{
    /// <summary>
    /// Kept beside the host so that tests can see the raw keys, values and flush count, and not
    /// only what the getters return.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new();
    private readonly Host host;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The reset is
    /// needed because static fields outlive the instance.
    /// </summary>
    public UtilTests()
    {
        Util.ResetProcessState();
        host = new Host(new HostOptions { Prefs = prefs });
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal(12000, Util.GetCoins());
        Assert.True(Util.GetFirst());
        Assert.Equal(100, Util.GetCurrentObjectPrice(3, 7));
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());
        Assert.Equal(0, Util.GetStolenCarIndex());
        for (var mode = 0; mode < 2; mode++)
        {
            for (var level = 0; level < 12; level++)
            {
                Assert.Equal(0, Util.GetLevelStatus(mode, level));
            }
        }

        // Reading a default must not store it: after all the reads above, the store still holds no
        // key.
        Assert.Empty(prefs.Values);
    }

    /// <summary>
    /// Each row carries its write as a delegate, to be run inside the test once the constructor has
    /// set up an empty store. The indexes become part of the key: SetLevelStatus(1, 10, 1) writes 1
    /// under "Mode1LevelStatus10".
    /// </summary>
    public static TheoryData<string, Action, string, int> Writes => new()
    {
        { "level status", () => Util.SetLevelStatus(1, 10, 1), "Mode1LevelStatus10", 1 },
        { "negative numbers keep their sign", () => Util.SetLevelStatus(0, -3, 7), "Mode0LevelStatus-3", 7 },
        { "active level", () => Util.SetCurrentlyActiveLevelIndex(11), "CurrentlyActiveLevel", 11 },
        { "object price", () => Util.SetCurrentObjectPrice(3, 7, 250), "Level3Object7Price", 250 },
        { "rating", () => Util.SetLevelRating(2, 3), "LevelRating2", 3 },
        { "stolen car", () => Util.SetStolenCarIndex(4), "StolenIndex", 4 },
        { "next level", () => Util.SetNextActiveLevel(39), "NextActiveLevel", 39 },
        { "character", () => Util.SetSelectedCharacter(9), "_SELECTEDCHARACTER", 9 },
        { "first run off", () => Util.SetFirst(false), "_First", 0 },
        { "first run on", () => Util.SetFirst(true), "_First", 1 },
        { "best score", () => Util.SetBestScore(30), "_BESTSCORE", 30 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_setter_writes_exactly_its_composed_key(string what, Action write, string key, int value)
    {
        write();
        // The count is checked as well as the key, so a setter that also wrote a second key would
        // fail.
        Assert.True(prefs.Values.Count == 1 && prefs.Values.TryGetValue(key, out var stored) && stored == value, $"{what}: expected only {key}={value}, the store holds {string.Join(", ", prefs.Values)}");
    }

    [Fact]
    public void Level_status_is_kept_per_mode()
    {
        Util.SetLevelStatus(1, 10, 1);
        Assert.Equal(1, Util.GetLevelStatus(1, 10));
        Assert.Equal(0, Util.GetLevelStatus(0, 10));
    }

    /// <summary>
    /// Together with the rows of Writes these mark the limits: next level takes 1 to 39, character
    /// 0 to 9, and the active level anything from 0 up in the cases tried. A rating of 5 differs
    /// from the other refused values: it is stored as 0 instead of being skipped.
    /// </summary>
    public static TheoryData<string, Action, int?> GuardedWrites => new()
    {
        // The value each write leaves under its key (null: the key stays absent).
        { "negative active level", () => Util.SetCurrentlyActiveLevelIndex(-1), null },
        { "active level 0", () => Util.SetCurrentlyActiveLevelIndex(0), 0 },
        { "next level 0", () => Util.SetNextActiveLevel(0), null },
        { "next level 40", () => Util.SetNextActiveLevel(40), null },
        { "next level 1", () => Util.SetNextActiveLevel(1), 1 },
        { "character -1", () => Util.SetSelectedCharacter(-1), null },
        { "character 10", () => Util.SetSelectedCharacter(10), null },
        { "character 0", () => Util.SetSelectedCharacter(0), 0 },
        { "rating 5 becomes 0", () => Util.SetLevelRating(2, 5), 0 },
        { "rating 0 stays 0", () => Util.SetLevelRating(2, 0), 0 },
        { "rating 1", () => Util.SetLevelRating(2, 1), 1 },
        { "best score 0 is not above the default best", () => Util.SetBestScore(0), null },
        { "negative best score", () => Util.SetBestScore(-5), null },
    };

    [Theory]
    [MemberData(nameof(GuardedWrites))]
    public void Guarded_setters_store_only_values_in_their_range(string what, Action write, int? expected)
    {
        write();
        // An empty store becomes null, which matches the rows that expect no write. Single throws
        // if a setter left more than one key.
        var stored = prefs.Values.Count == 0 ? (int?)null : prefs.Values.Single().Value;
        Assert.True(expected == stored, $"{what}: expected {expected?.ToString() ?? "nothing"}, stored {stored?.ToString() ?? "nothing"}");
    }

    [Fact]
    public void A_negative_active_level_leaves_the_previous_one()
    {
        Util.SetCurrentlyActiveLevelIndex(5);
        Util.SetCurrentlyActiveLevelIndex(-1);
        Assert.Equal(5, Util.GetCurrentlyActiveLevelIndex());
    }

    [Fact]
    public void The_best_score_is_only_ever_raised()
    {
        Util.SetBestScore(50);
        // An equal score and a lower one both leave 50 in place; 51 is the first that replaces it.
        Util.SetBestScore(50);
        Util.SetBestScore(20);
        Assert.Equal(50, Util.GetBestScore());
        Util.SetBestScore(51);
        Assert.Equal(51, Util.GetBestScore());
    }

    [Fact]
    public void The_last_score_is_flushed_and_offered_as_best()
    {
        Util.SetLastScore(70);
        Util.SetLastScore(40);
        Assert.Equal(40, Util.GetLastScore());
        // The second call offered 40, which is below the best of 70, so the last score drops while
        // the best stays.
        Assert.Equal(70, Util.GetBestScore());
        // The total over both calls. Changing how often saving a last or best score flushes the
        // store changes this number.
        Assert.Equal(4, prefs.FlushCount);
    }

    [Fact]
    public void SetCoins_stores_the_process_wide_balance_not_its_argument()
    {
        // The argument 5 is ignored, so a caller has to update coinsAmount before calling
        // SetCoins, or the old balance is stored.
        Util.coinsAmount = 700;
        Util.SetCoins(5);
        Assert.Equal(700, Util.GetCoins());
        Assert.Equal(700, prefs.Values["_COINS"]);
    }

    [Fact]
    public void Process_wide_fields_start_at_their_initial_values_and_reset_to_them()
    {
        // Fields are first moved away from their starting values, so that the checks below see the
        // reset at work.
        Util.coinsAmount = 5;
        Util.selectedWeapon = 8;
        Util.atmCash = -1;
        Util.isComingFromMain = false;
        Util.isInCar = true;
        Util.numberOfPlayToShowInterstitial = 0;

        Util.ResetProcessState();

        // The values are compared by position: 13 belongs to selectedWeapon and 36 to atmCash. The
        // coins field goes back to 0, not to the 12000 that GetCoins returns for an empty store.
        Assert.Equal((0, 0, false, true, false, 13, 36, false, 0), (Util.coinsAmount, Util.modeIndex, Util.isEasy, Util.isComingFromMain, Util.isMute, Util.selectedWeapon, Util.atmCash, Util.isInCar, Util.stolenCarIndex));
        Assert.True(Util.isFirst);
        Assert.Equal(5, Util.numberOfPlayToShowInterstitial);
        Assert.NotNull(Util.random);
    }

    // ---- random numbers and shuffles -----------------------------------------------------------

    [Fact]
    public void Random_numbers_fall_in_the_half_open_range()
    {
        for (var i = 0; i < 2000; i++)
        {
            var d = Util.GetRandomNumber(-2.0, 3.0);
            Assert.InRange(d, -2.0, 3.0);
            // InRange accepts both ends, so the excluded upper bound needs its own check, here and
            // for the float overload.
            Assert.NotEqual(3.0, d);
            var f = Util.GetRandomNumber(10f, 10.5f);
            Assert.InRange(f, 10f, 10.5f);
            Assert.NotEqual(10.5f, f);
        }
    }

    public static TheoryData<string> Shuffles => new() { "array", "list" };

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void Shuffles_leave_empty_and_single_collections_alone(string kind)
    {
        Assert.Empty(Shuffle(kind, []));
        Assert.Equal(new[] { 42 }, Shuffle(kind, [42]));
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void Shuffles_reach_every_permutation_and_keep_the_elements(string kind)
    {
        var seen = new HashSet<string>();
        // Four elements have 4! = 24 orders, and the loop stops once all have been seen. With an
        // even shuffle 1200 tries give about 50 per order, so missing one by chance is practically
        // impossible, while a shuffle that cannot produce some order fails.
        for (var i = 0; i < 1200 && seen.Count < 24; i++)
        {
            var result = Shuffle(kind, [1, 2, 3, 4]);
            // Sorting the result shows that no element was lost or doubled.
            Assert.Equal(new[] { 1, 2, 3, 4 }, result.Order());
            seen.Add(string.Join(",", result));
        }

        Assert.Equal(24, seen.Count);
    }

    [Fact]
    public void ShuffleList_draws_from_the_shared_generator()
    {
        // Restarting the shared generator from the same seed must repeat the order; a list shuffle
        // with a generator of its own would not.
        Util.random = new Random(1234);
        var first = Shuffle("list", [1, 2, 3, 4, 5, 6, 7, 8]);
        Util.random = new Random(1234);
        var second = Shuffle("list", [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Runs either shuffle behind one signature. The array is shuffled in place and returned, the
    /// list is a copy that leaves the input as it was, so callers should use only the returned
    /// array.
    /// </summary>
    private static int[] Shuffle(string kind, int[] items)
    {
        if (kind == "array")
        {
            Util.ShuffleArray(items);
            return items;
        }

        var list = items.ToList();
        Util.ShuffleList(list);
        return list.ToArray();
    }

    // ---- scenes and display helpers ------------------------------------------------------------

    [Fact]
    public void LoadLevel_starts_a_background_load_and_sets_the_frame_rate()
    {
        var loaded = new List<string>();
        host.Scenes.Register("A", _ => new SceneObject("a"));
        host.Scenes.Register("B", _ => new SceneObject("b"));
        host.Scenes.Loaded += s => loaded.Add(s.Name);
        host.Scenes.Load("A");
        // Set to something other than 60, so that the value checked below can only come from
        // LoadLevel.
        host.App.TargetFrameRate = 30;

        Util.LoadLevel("B");

        Assert.Equal(60, host.App.TargetFrameRate);
        host.RunFrame(1f / 60);
        // One frame after the call the old scene is still active, which shows that the load is
        // spread over frames.
        Assert.Equal("A", host.Scenes.ActiveScene!.Name);
        for (var i = 0; i < host.Scenes.AsyncLoadFrames + 1; i++)
        {
            host.RunFrame(1f / 60);
        }

        Assert.Equal(new[] { "A", "B" }, loaded);

        Util.ReloadLevel();
        // Runs one more frame than the loop above, because that load already had a frame before
        // its loop. Both loads get AsyncLoadFrames + 2 frames in all.
        for (var i = 0; i < host.Scenes.AsyncLoadFrames + 2; i++)
        {
            host.RunFrame(1f / 60);
        }

        Assert.Equal(new[] { "A", "B", "B" }, loaded);
    }

    [Fact]
    public void SetAlpha_and_SetScaleX_change_one_component_only()
    {
        host.Scenes.Register("ui", _ => { });
        host.Scenes.Load("ui");
        var obj = new SceneObject("label");
        var text = obj.Add(new Text { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        var rect = obj.Add(new RectTransform());
        rect.LocalScale = new Vector3(1, 2, 3);

        Util.SetAlpha(text, 0.25f);
        Util.SetScaleX(rect, 0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), text.Color);
        Assert.Equal(new Vector3(0.5f, 2, 3), rect.LocalScale);
    }

    [Fact]
    public void With_a_seed_in_the_environment_the_draws_and_shuffles_repeat_from_run_to_run_and_without_one_they_do_not()
    {
        // Resetting the process state makes the generator anew, with the seed variable as it
        // stands at that moment. The draw follows the shuffle, so it repeats only if the shuffle
        // used the same numbers.
        static (double Draw, int[] Shuffled) Run()
        {
            Util.ResetProcessState();
            var items = Enumerable.Range(0, 20).ToArray();
            Util.ShuffleArray(items);
            return (Util.GetRandomNumber(0.0, 1.0), items);
        }

        try
        {
            Environment.SetEnvironmentVariable(Util.SeedVariable, "42");
            var first = Run();
            var second = Run();
            Assert.Equal(first.Draw, second.Draw);
            Assert.Equal(first.Shuffled, second.Shuffled);

            Environment.SetEnvironmentVariable(Util.SeedVariable, null);
            // Three separate starts without a seed must give three different first draws.
            var unseeded = Enumerable.Range(0, 3).Select(_ => Run().Draw).ToArray();
            Assert.Equal(3, unseeded.Distinct().Count());
        }
        finally
        {
            // The variable belongs to the whole process. It is cleared before the reset, so that
            // the generator left for later tests is not a seeded one.
            Environment.SetEnvironmentVariable(Util.SeedVariable, null);
            Util.ResetProcessState();
        }
    }
}

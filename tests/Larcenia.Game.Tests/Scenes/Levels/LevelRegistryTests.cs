using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.loot;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>
/// The level registry is the one list of levels: the scene builds exactly its levels under their
/// names, its unlock chain reaches every level once, at the time-out the one it names comes, and
/// each level's sale table is the one its sale column names.
/// </summary>
public sealed class LevelRegistryTests
{
    [Fact]
    public void The_scene_builds_every_level_of_the_registry_in_index_order_under_its_name()
    {
        Assert.Equal(12, LevelRegistry.Count);
        Assert.Equal(Enumerable.Range(0, 12), LevelRegistry.All.Select(l => l.Index));
        Assert.All(LevelRegistry.All, l => Assert.False(string.IsNullOrWhiteSpace(l.Name)));
        Assert.Equal(12, LevelRegistry.All.Select(l => l.Name).Distinct().Count());

        var game = Start();
        Assert.Equal(LevelRegistry.Count, game.Gsm.levels.Length);
        foreach (var entry in LevelRegistry.All)
        {
            Assert.Equal($"Level{entry.Index:00} {entry.Name}", game.Gsm.levels[entry.Index].levelPrefab!.Name);
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(42, 0)]
    public void Loading_the_scene_builds_the_played_level_and_each_other_one_when_its_record_is_first_read(int stored, int played)
    {
        var game = Start(stored);
        var gsm = game.Gsm;
        var levelsRoot = gsm.levels[played].levelPrefab!.Transform.Parent!;
        Assert.Equal(new[] { played }, Enumerable.Range(0, 12).Where(i => gsm.levels[i].IsBuilt));
        Assert.Equal(1, LevelRoots(levelsRoot));
        game.Seconds(1);
        var items = TextOf(gsm.remainingItems);
        var playing = game.Analytics.Events.Count(e => e.Name == "UserIsPlayingLevel");

        // Reading another level's record builds that level, switched off, beside the played one.
        var other = played == 7 ? 5 : 7;
        var record = gsm.levels[other];
        Assert.Equal($"Level{other:00} {LevelRegistry.NameOf(other)}", record.levelPrefab!.Name);
        Assert.True(record.IsBuilt);
        Assert.Equal(other + 1, record.levelNum);
        Assert.True(record.isSaleScene);
        Assert.True(record.noOfObjsInLevel > 0);
        Assert.Same(levelsRoot, record.levelPrefab.Transform.Parent);
        Assert.False(Shown(record.levelPrefab));
        Assert.False(Shown(record.ownerAI));

        // Once: a second read finds the same level; a write stays in it.
        record.timeInSeconds = 77;
        Assert.Equal(77, gsm.levels[other].timeInSeconds);
        Assert.Same(record.levelPrefab, gsm.levels[other].levelPrefab);
        Assert.Equal(2, LevelRoots(levelsRoot));

        // Nothing of it woke up: the played level goes on as it was.
        game.Seconds(1);
        Assert.Equal(playing, game.Analytics.Events.Count(e => e.Name == "UserIsPlayingLevel"));
        Assert.Equal(items, TextOf(gsm.remainingItems));
        Assert.StartsWith(gsm.insText!.Content, gsm.levels[played].instructions, StringComparison.Ordinal);
        Assert.True(Shown(gsm.levels[played].levelPrefab));
    }

    private static int LevelRoots(Larcenia.Engine.Transform levelsRoot) =>
        Enumerable.Range(0, levelsRoot.ChildCount).Count(i => levelsRoot.GetChild(i).SceneObject.Name.StartsWith("Level", StringComparison.Ordinal) && levelsRoot.GetChild(i).SceneObject.Name != "LevelsBeingBuilt");

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void An_index_outside_the_table_has_no_name_and_unlocks_nothing(int index)
    {
        Assert.Null(LevelRegistry.Of(index));
        Assert.Equal(string.Empty, LevelRegistry.NameOf(index));
        Assert.Equal(LevelRegistry.None, LevelRegistry.NextAfter(index));
    }

    [Fact]
    public void The_unlock_chain_of_the_table_starts_at_level_0_and_reaches_every_level_once()
    {
        var order = new List<int>();
        for (var level = 0; level != LevelRegistry.None && order.Count <= LevelRegistry.Count; level = LevelRegistry.NextAfter(level))
        {
            order.Add(level);
        }

        Assert.Equal(new[] { 0, 2, 9, 11, 5, 7, 1, 3, 10, 4, 6, 8 }, order);
    }

    public static TheoryData<int> EveryLevel() => new(LevelRegistry.All.Select(l => l.Index));

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void At_the_time_out_the_one_the_registry_names_comes(int level)
    {
        var game = Start(level, timeInSeconds: 30);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var owner = game.Level.ownerAI!;

        game.Until(() => Shown(gsm.lessTimePanel), 40, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Until(() => gsm.policeBusted || Shown(owner), 15, "the owner or the police");

        var police = LevelRegistry.All[level].AtTimeOut == TimeOutCaller.Police;
        Assert.Equal(police, gsm.policeBusted);
        Assert.Equal(!police, Shown(owner));
    }

    /// <summary>
    /// The registry's sale column is what the played level has: a sale level shows the sale button
    /// and holds a table with the registry's piles behind it, the bank's vault holds its piles and
    /// counts them from the start, and every other level has neither button nor table.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_level_has_the_sale_table_the_registry_names(int level)
    {
        var game = Start(level);
        game.Frames(1);
        var entry = LevelRegistry.All[level];
        Assert.Equal(entry.IsSaleLevel, game.Level.isSaleScene);
        Assert.Equal(entry.IsSaleLevel, Shown(game.Gsm.salePanelDisplayBtn));

        var table = game.Level.levelPrefab!.GetComponentInChildren<SellItems>(includeInactive: true);
        if (entry.Sale is not { } sale)
        {
            Assert.Null(table);
            return;
        }

        Assert.NotNull(table);
        var piles = table.GetComponentsInChildren<PickableObject>(includeInactive: true);
        Assert.Equal(sale.Piles, piles.Length);
        Assert.Equal(sale.CountedFromStart ? sale.Piles : 0, table.remainingCashOnTable);
        Assert.Equal(entry.IsBank, sale.List == LevelSale.NoList);
        if (entry.IsSaleLevel)
        {
            Assert.NotNull(table.saleLists[sale.List]);
            Assert.Equal(sale.Piles, game.Level.noOfObjsInLevel);
        }
    }
}

using Larcenia.Desktop.Platform;

namespace Larcenia.Desktop.Tests.Platform;

/// <summary>When the C heap's free pages go back: while a scene loads and settles and after the batches are rebuilt, never in settled play.</summary>
public sealed class HeapUpkeepTests
{
    /// <summary>Plays frames of one scene, the batches rebuilt at the given frames (1-based); which frames give the pages back.</summary>
    private static List<int> GivingBack(HeapUpkeep upkeep, object scene, int frames, params int[] rebuildsAt)
    {
        var given = new List<int>();
        var builds = 0;
        for (var f = 1; f <= frames; f++)
        {
            builds += rebuildsAt.Count(r => r == f);
            if (upkeep.AfterFrame(scene, builds))
            {
                given.Add(f);
            }
        }

        return given;
    }

    [Theory]
    [InlineData(new int[0], HeapUpkeep.SettleFrames)]
    [InlineData(new[] { 30 }, HeapUpkeep.SettleFrames)]
    [InlineData(new[] { 400 }, HeapUpkeep.SettleFrames + HeapUpkeep.AfterRebuildFrames)]
    [InlineData(new[] { 400, 401 }, HeapUpkeep.SettleFrames + HeapUpkeep.AfterRebuildFrames + 1)]
    [InlineData(new[] { 400, 700 }, HeapUpkeep.SettleFrames + (2 * HeapUpkeep.AfterRebuildFrames))]
    public void A_scene_gives_back_while_it_settles_and_after_a_rebuild_then_no_more(int[] rebuildsAt, int expected)
    {
        var given = GivingBack(new HeapUpkeep(), new object(), 1000, rebuildsAt);

        Assert.Equal(expected, given.Count);
        Assert.Equal(Enumerable.Range(1, HeapUpkeep.SettleFrames), given.Take(HeapUpkeep.SettleFrames));
        foreach (var r in rebuildsAt.Where(r => r > HeapUpkeep.SettleFrames))
        {
            Assert.Contains(r, given);
        }

        Assert.DoesNotContain(999, given);
    }

    [Fact]
    public void Each_new_scene_settles_anew_and_the_same_one_does_not()
    {
        var upkeep = new HeapUpkeep();
        var menu = new object();
        var level = new object();
        GivingBack(upkeep, menu, 500);

        Assert.Empty(GivingBack(upkeep, menu, 200));
        Assert.Equal(HeapUpkeep.SettleFrames, GivingBack(upkeep, level, 500).Count);
        Assert.Equal(HeapUpkeep.SettleFrames, GivingBack(upkeep, menu, 500).Count);
    }
}

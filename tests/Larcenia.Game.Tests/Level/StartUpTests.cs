/*
 * Starts a level and checks the state before the player does anything: the visible level, the
 * counters, the panels, the balance and the analytics sent. Stored values go into the preferences
 * before the start, since that is when the game reads them. Two tests reload the scene within the
 * same harness to see what carries over: a paused clock must not, the analytics reporter must.
 */
using Brindlecast.Larcenia;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>What the player finds when a level starts.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void Level_0_starts_with_its_house_its_loot_count_the_balance_and_the_instructions()
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;

        Assert.Equal(0, gsm.currentActiveLevel);
        Assert.True(Shown(gsm.levels[0].levelPrefab));
        // Exactly one level may be visible, so the prefabs of all the others are checked too.
        Assert.All(gsm.levels.Skip(1), l => Assert.False(Shown(l.levelPrefab)));
        Assert.Equal("3", TextOf(gsm.remainingItems));
        Assert.Equal("12000", TextOf(gsm.coinsAmountText));
        // No balance is prepared in this test, so 12000 is the one a start without further set-up
        // gives.
        Assert.Equal(12000, Util.coinsAmount);
        Assert.Equal("04:00", TextOf(gsm.timerText));
        Assert.True(Shown(gsm.insPanel));
        Assert.False(Shown(gsm.gameCompletePanel));
        Assert.False(Shown(gsm.gamePausePanel));
        Assert.False(Shown(gsm.salePanelDisplayBtn));
        Assert.False(Shown(gsm.levels[0].cutScenes));
        Assert.False(Shown(gsm.fireBtn?.SceneObject));
        Assert.Equal(1f, game.Host.Time.Scale);
        Assert.False(gsm.Fade!.BlocksRaycasts);
        Assert.Same(gsm.car, gsm.currentCar);
        Assert.Contains("3", game.Log.Texts);
        Assert.True(game.Analytics.HasSent("UserInLevel", "Gameplay"));
        Assert.True(game.Analytics.HasSent("UserIsPlayingLevel", "Level0IsRunnig"));

        // The instructions are typed out letter by letter.
        game.Until(() => TextOf(gsm.insText).Contains("TV", StringComparison.Ordinal), 10, "the instructions to name the TV");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(8, false)]
    public void The_sale_table_button_is_shown_in_the_sale_levels_only(int level, bool shown)
    {
        var game = Start(level);
        Assert.Equal(shown, Shown(game.Gsm.salePanelDisplayBtn));
        Assert.Equal(game.Level.noOfObjsInLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
        // levelNum counts from 1 while the stored level counts from 0, so level 7 carries number
        // 8.
        Assert.Equal(level + 1, game.Level.levelNum);
    }

    [Fact]
    public void The_balance_comes_from_the_store()
    {
        var game = Start(prepare: p => p.SetInt("_COINS", 777));
        Assert.Equal(777, Util.coinsAmount);
        Assert.Equal("777", TextOf(game.Gsm.coinsAmountText));
    }

    [Fact]
    public void A_stored_level_the_scene_does_not_have_is_logged_and_level_0_is_played()
    {
        // The levels run from 0 to 11, so 42 has no entry; the game must fall back to 0 and name
        // the rejected number in an error line.
        var game = Start(level: 42);
        Assert.Equal(0, game.Gsm.currentActiveLevel);
        Assert.True(Shown(game.Gsm.levels[0].levelPrefab));
        Assert.Contains(game.Log.Lines, l => l.Level == global::Larcenia.Engine.Logging.LogLevel.Error && l.Text.Contains("42", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_starts_running_even_if_the_previous_one_left_the_game_paused()
    {
        var game = Start();
        game.Gsm.Pause();
        // Confirms that the clock really stands still before the reload; without this the final
        // check could pass on a game that was never paused.
        Assert.Equal(0f, game.Host.Time.Scale);
        Util.ReloadLevel();
        game.Seconds(0.5f);
        Assert.Equal(1f, game.Host.Time.Scale);
        Assert.False(Shown(game.Gsm.gamePausePanel));
    }

    [Fact]
    public void The_analytics_reporter_survives_the_reload_and_the_second_one_removes_itself()
    {
        var game = Start();
        // Kept from before the reload, so that the identity check can tell the surviving reporter
        // from a new one.
        var first = game.Analytics;
        Util.ReloadLevel();
        game.Seconds(0.5f);
        Assert.Same(first, Brindlecast.Larcenia.engagement.FireBaseManagment.Instance);
        Assert.Single(game.Host.FindObjectsOfType<Brindlecast.Larcenia.engagement.FireBaseManagment>());
        // One event per scene start makes two. Both are on the first reporter, so the reloaded
        // scene reports to the survivor.
        Assert.Equal(2, first.Events.Count(e => e.Name == "UserInLevel" && e.Parameter == "Gameplay"));
    }
}

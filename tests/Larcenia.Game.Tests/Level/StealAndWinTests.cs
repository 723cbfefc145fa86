/*
 * Takes the loot of a level in two ways: as a player would, standing before an object and pressing
 * the steal key, or by reporting objects directly when only the result matters. Each report lowers
 * the remaining count, and reaching zero opens the win panel and stores the unlock of the next
 * level. That unlock is a preference key made of the mode and the level number, which the later
 * tests read back to check the order of levels. The remaining tests cover reports that must not
 * count and a win without working analytics.
 */
using Brindlecast.Larcenia;
using Larcenia.Engine.Input;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>Taking the loot of a level, one object at a time, up to the win.</summary>
public sealed class StealAndWinTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Stealing_the_three_valuables_of_level_0_wins_it_and_unlocks_level_2_in_the_mode_played(int mode)
    {
        var game = Start(level: 0, mode: mode);
        game.DismissInstructions();

        for (var i = 0; i < 3; i++)
        {
            var item = game.Loot(i);
            game.StandFacing(item);
            game.Tap(Key.E);
            // The count goes 2, 1, 0 as i runs from 0 to 2.
            Assert.Equal((2 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
            Assert.True(game.Level.objects[i].isRobbed);
            // The object is marked robbed at once but may take a moment to disappear, so
            // visibility is checked after a short wait.
            game.Seconds(0.2f);
            Assert.False(Shown(item));
        }

        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.Equal(1, game.Prefs.GetInt($"Mode{mode}LevelStatus2"));
        // 1 - mode is the other of the two modes, whose progress must stay untouched.
        Assert.False(game.Prefs.HasKey($"Mode{1 - mode}LevelStatus2"));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", "Level0StatusPass"));
        Assert.Equal(3, game.Log.Count("Called"));
        // The win panel has buttons, so the cursor must be free again.
        Assert.False(game.Host.Input.CursorLocked);
    }

    [Fact]
    public void The_steal_key_takes_only_what_is_in_reach_and_in_view()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var tv = game.Loot(0);

        // At 4.5 the object is in view but too far away; the next attempt moves to 2 and turns the
        // player's back to it. Each refusal thus has one cause.
        game.StandFacing(tv, distance: 4.5f);
        game.Tap(Key.E);
        Assert.False(game.Level.objects[0].isRobbed);

        game.StandFacing(tv, distance: 2f);
        game.Player.Transform.Rotate(new System.Numerics.Vector3(0, 180, 0));
        game.Tap(Key.E);
        Assert.False(game.Level.objects[0].isRobbed);

        // Turning round again changes nothing but the view, so success here shows that the
        // distance of 2 was not what stopped the previous press.
        game.Player.Transform.Rotate(new System.Numerics.Vector3(0, 180, 0));
        game.Tap(Key.E);
        Assert.True(game.Level.objects[0].isRobbed);
    }

    [Fact]
    public void The_steal_key_does_nothing_while_a_panel_is_open()
    {
        var game = Start(level: 0);
        // The instructions are left open and the player faces the laptop, so the panel is the only
        // thing that can stop the theft.
        game.StandFacing(game.Loot(1));
        Assert.True(Shown(game.Gsm.insPanel));
        game.Tap(Key.E);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void An_object_reported_twice_counts_once_but_clicks_twice()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var laptop = game.Loot(1);
        game.StandFacing(laptop);

        game.Tap(Key.E);
        // Pressed again without a wait, while the object can still be reported. The click sound
        // plays a second time but the count stays at 2.
        game.Tap(Key.E);

        Assert.Equal("2", TextOf(game.Gsm.remainingItems));
        Assert.Equal(2, game.Host.Audio.PlayCount("ButtonClick"));
        Assert.False(Shown(game.Gsm.gameCompletePanel));
    }

    [Fact]
    public void A_report_with_an_index_the_level_does_not_have_changes_nothing()
    {
        var game = Start(level: 0);
        // Level 0 has the indexes 0 to 2, so 3 is just past the end and -1 just before the start.
        // Each logs one error.
        game.Gsm.OnUIHandClick(3);
        game.Gsm.OnUIHandClick(-1);
        game.Frames(1);
        Assert.Equal(3, game.Gsm.remainingObjsInLevel);
        Assert.Equal(0, game.Host.Audio.PlayCount("ButtonClick"));
        Assert.Equal(2, game.Log.Lines.Count(l => l.Level == global::Larcenia.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Without_an_analytics_reporter_or_with_a_failing_one_the_level_is_still_won()
    {
        var game = Start(level: 0);
        game.Analytics.SimulateFailure = true;
        foreach (var obj in game.Level.objects)
        {
            // Reports the object directly, without the checks of reach and view that the steal key
            // makes.
            obj.gameObject!.SendMessage("Picked");
        }

        Assert.True(Shown(game.Gsm.gameCompletePanel));

        var second = Start(level: 2);
        global::Larcenia.Engine.SceneObject.Destroy(second.Analytics.SceneObject);
        // The frame lets the removal take effect, so that Instance is null before the objects are
        // reported.
        second.Frames(1);
        Assert.Null(Brindlecast.Larcenia.engagement.FireBaseManagment.Instance);
        foreach (var obj in second.Level.objects)
        {
            obj.gameObject!.SendMessage("Picked");
        }

        Assert.True(Shown(second.Gsm.gameCompletePanel));
        // Level 2 is followed by level 9, not 3.
        Assert.Equal(1, second.Prefs.GetInt("Mode0LevelStatus9"));
    }

    [Fact]
    public void The_fire_button_follows_the_selected_weapon_every_frame()
    {
        var game = Start();
        var fire = game.Gsm.fireBtn!.SceneObject;
        // Only the static value is set and no method is told of it, so the button can change only
        // because the game reads the value in its frame.
        Util.selectedWeapon = 8;
        game.Frames(1);
        Assert.True(Shown(fire));
        Util.selectedWeapon = 3;
        game.Frames(1);
        Assert.False(Shown(fire));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 9)]
    [InlineData(3, 10)]
    [InlineData(4, 6)]
    [InlineData(5, 7)]
    [InlineData(6, 8)]
    [InlineData(7, 1)]
    [InlineData(8, -1)]
    [InlineData(9, 11)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    public void Winning_a_level_unlocks_its_successor_in_the_fixed_order(int level, int next)
    {
        var game = Start(level, mode: 1);
        game.TakeEverything();

        Assert.True(Shown(game.Gsm.gameCompletePanel));
        // Collects the keys of both modes, so an extra unlock or one in the wrong mode fails the
        // comparison.
        var written = game.Prefs.Values.Keys.Where(k => k.StartsWith("Mode", StringComparison.Ordinal)).ToArray();
        // -1 marks the end of the order: winning level 8 must write no unlock at all.
        Assert.Equal(next < 0 ? [] : new[] { $"Mode1LevelStatus{next}" }, written);
        if (next >= 0)
        {
            Assert.Equal(1, game.Prefs.GetInt(written[0]));
        }
    }

    [Fact]
    public void Starting_from_level_0_the_unlock_chain_visits_every_level_once()
    {
        var order = new List<int> { 0 };
        var unlocked = 0;
        // The limit ends the loop if the chain ever runs in a circle; the list would then hold 13
        // entries and fail the comparison below.
        while (order.Count <= 12)
        {
            var game = Start(unlocked, mode: 0);
            game.TakeEverything();

            // Throws if more than one unlock is stored, so this relies on each start having a
            // store without the unlocks of earlier rounds.
            var key = game.Prefs.Values.Keys.SingleOrDefault(k => k.StartsWith("Mode0LevelStatus", StringComparison.Ordinal));
            if (key is null)
            {
                break;
            }

            // Cuts off the prefix and reads the rest as the level to play next:
            // "Mode0LevelStatus9" gives 9.
            unlocked = int.Parse(key["Mode0LevelStatus".Length..], System.Globalization.CultureInfo.InvariantCulture);
            order.Add(unlocked);
        }

        // Winning 0 unlocks 2, 2 unlocks 9, and so on to 8, which stores nothing and ends the loop
        // with all twelve levels listed.
        Assert.Equal(new[] { 0, 2, 9, 11, 5, 7, 1, 3, 10, 4, 6, 8 }, order);
    }
}

/*
 * Checks the level countdown by starting a level with a chosen number of seconds, moving game time
 * on and reading the HUD text, panels, time scale and counters. The first step is taken as the
 * timer starts: it shows the current value and then takes one off, so the text stands one above
 * totalTime and remTime. A timer of 12 thus shows 00:09 after 3 seconds with 8 left in the
 * counter. Waits such as 1.05 or 3.05 seconds end just past a step, so a small timing difference
 * does not decide the outcome.
 */
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The countdown on the HUD, the less-time panel and what happens when time runs out.</summary>
public sealed class TimerTests
{
    /// <summary>
    /// Minutes are not folded into hours, so 6000 seconds reads 100:00. Both parts are padded to
    /// two digits: 125 is 2 * 60 + 5, shown as 02:05.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(9, "00:09")]
    [InlineData(6000, "100:00")]
    [InlineData(600, "10:00")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(0, "00:00")]
    public void The_countdown_shows_minutes_and_seconds(int seconds, string shown)
    {
        var game = Start(level: 0, timeInSeconds: seconds);
        Assert.Equal(shown, TextOf(game.Gsm.timerText));
    }

    [Fact]
    public void The_countdown_steps_once_per_second_of_game_time_and_stands_still_while_paused()
    {
        var game = Start(level: 0, timeInSeconds: 600);
        Assert.Equal("10:00", TextOf(game.Gsm.timerText));
        // 0.98 and 0.05 add up to 1.03 seconds, which brackets the first change: the text must
        // hold just before the full second and have moved just after it. The instructions are
        // still open here and do not hold the count back.
        game.Seconds(0.98f);
        Assert.Equal("10:00", TextOf(game.Gsm.timerText));
        game.Seconds(0.05f);
        Assert.Equal("09:59", TextOf(game.Gsm.timerText));

        game.DismissInstructions();
        game.Tap(global::Larcenia.Engine.Input.Key.Escape);
        Assert.True(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(0f, game.Host.Time.Scale);
        var before = TextOf(game.Gsm.timerText);
        game.Seconds(5);
        Assert.Equal(before, TextOf(game.Gsm.timerText));

        game.Click(game.Gsm.gamePausePanel, "RESUMEButton");
        Assert.False(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(1f, game.Host.Time.Scale);
        // The pause can fall anywhere between two steps; more than a full second of running time
        // includes a step whatever was left of the interval.
        game.Seconds(1.05f);
        Assert.NotEqual(before, TextOf(game.Gsm.timerText));
    }

    [Fact]
    public void At_nine_seconds_the_less_time_panel_pauses_the_game_and_comes_back_every_second_after()
    {
        var game = Start(level: 0, timeInSeconds: 12);
        var gsm = game.Gsm;
        game.Seconds(2.5f);
        Assert.False(Shown(gsm.lessTimePanel));
        Assert.Equal("00:10", TextOf(gsm.timerText));

        game.Seconds(0.55f);
        Assert.True(Shown(gsm.lessTimePanel));
        Assert.Equal("00:09", TextOf(gsm.timerText));
        Assert.Equal(0f, game.Host.Time.Scale);

        game.Seconds(3);
        Assert.Equal("00:09", TextOf(gsm.timerText));

        game.Click(gsm.lessTimePanel, "RESUMEButton");
        Assert.False(Shown(gsm.lessTimePanel));
        game.Seconds(1.05f);
        Assert.True(Shown(gsm.lessTimePanel));
        Assert.Equal("00:08", TextOf(gsm.timerText));

        // Unlike RESUME, this answer lasts: three more steps take the text from 00:08 to 00:05
        // with no panel and the scale left at 1.
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Seconds(3.05f);
        Assert.False(Shown(gsm.lessTimePanel));
        Assert.Equal("00:05", TextOf(gsm.timerText));
        Assert.Equal(1f, game.Host.Time.Scale);
    }

    [Fact]
    public void Taking_two_more_minutes_at_the_panel_puts_the_count_back_above_two_minutes()
    {
        var game = Start(level: 0, timeInSeconds: 12);
        game.Seconds(3.05f);
        Assert.True(Shown(game.Gsm.lessTimePanel));

        // The button adds 120 to the 8 left in the counter, giving 128; the next step shows that
        // as 02:08 and leaves 127 in remTime.
        game.Click(game.Gsm.lessTimePanel, "+2:00Button");
        Assert.False(Shown(game.Gsm.lessTimePanel));

        // The count already stood at 8 behind the panel showing 00:09.
        game.Seconds(1.05f);
        Assert.Equal("02:08", TextOf(game.Gsm.timerText));
        Assert.False(Shown(game.Gsm.lessTimePanel));
        Assert.Equal(127, game.Gsm.remTime);
    }

    [Fact]
    public void A_second_SetTimer_runs_beside_the_first_and_the_count_falls_twice_as_fast()
    {
        var game = Start(level: 0, timeInSeconds: 100);
        // The second call sets the shared count back to 100 and takes its own first step, giving
        // 99. Both timers then take one off per second, so the next second leads to 97 and the one
        // after to 95.
        game.Gsm.SetTimer(100);
        Assert.Equal(99, game.Gsm.totalTime);
        game.Seconds(1.05f);
        Assert.Equal(97, game.Gsm.totalTime);
        game.Seconds(1);
        Assert.Equal(95, game.Gsm.totalTime);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void Time_out_with_loot_left_in_levels_10_and_11_busts_the_player(int level)
    {
        var game = Start(level, timeInSeconds: 3);
        // Without this the panel would come up at so low a count and freeze game time before the
        // time-out.
        game.Gsm.DontShowLessTimePanel();
        // From 3 the text reaches 00:00 at 3 seconds, and that step leaves -1 in the counter. The
        // step at 4 seconds finds the time used up and starts the police cut-scene, with remTime
        // still at -1.
        game.Seconds(4.05f);
        Assert.True(game.Gsm.policeBusted);
        Assert.True(game.Level.playableDirector!.IsPlaying);
        Assert.Same(game.Level.policeTimeLineAsset, game.Level.playableDirector.Asset);
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", $"Level{level}StatusFail"));
        Assert.Equal(-1, game.Gsm.remTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void Time_out_with_loot_left_elsewhere_sends_the_owner_and_the_level_stays_open(int level)
    {
        var game = Start(level, timeInSeconds: 3);
        game.Gsm.DontShowLessTimePanel();
        game.Seconds(4.05f);
        Assert.True(Shown(game.Level.ownerAI));
        Assert.False(game.Gsm.policeBusted);
        Assert.False(Shown(game.Gsm.blackPanel));
        Assert.False(game.Level.playableDirector!.IsPlaying);

        // Too late: the last object (or a sale level's last pile) no longer wins.
        game.TakeEverything();
        // Ten seconds leave room for a late complete or fail panel. The counter does reach 0, so
        // it is the passed time-out that withholds the win.
        game.Seconds(10);
        Assert.Equal(0, game.Gsm.remainingObjsInLevel);
        Assert.False(Shown(game.Gsm.gameCompletePanel));
        Assert.False(Shown(game.Find("FailPanel")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Once_the_level_is_won_the_countdown_stops_and_neither_the_less_time_panel_nor_the_owner_follow(int mode)
    {
        // Fourteen seconds put the panel at 5 seconds and the time-out at 15, so the three thefts
        // must be done within the first 5, and the 20-second wait below passes both moments.
        var game = Start(level: 0, mode: mode, timeInSeconds: 14);
        var gsm = game.Gsm;
        game.DismissInstructions();
        for (var i = 0; i < 3; i++)
        {
            game.StandFacing(game.Loot(i));
            game.Tap(global::Larcenia.Engine.Input.Key.E);
        }

        Assert.True(Shown(gsm.gameCompletePanel));
        game.Seconds(1.05f);
        var stopped = TextOf(gsm.timerText);

        // Well past the panel's nine seconds and the time-out.
        game.Seconds(20);
        Assert.Equal(stopped, TextOf(gsm.timerText));
        Assert.False(Shown(gsm.lessTimePanel));
        Assert.Equal(1f, game.Host.Time.Scale);
        Assert.False(Shown(game.Level.ownerAI));
        Assert.True(Shown(gsm.gameCompletePanel));
        Assert.False(Shown(game.Find("FailPanel")));

        // The complete panel's buttons still work.
        game.Click(gsm.gameCompletePanel, "MAINMENUButton");
        Assert.True(Shown(gsm.loadingPanel));
    }

    [Fact]
    public void Once_the_level_is_lost_the_countdown_stops_and_no_less_time_panel_comes_over_the_fail_panel()
    {
        // From 40 the panel would come at 31 seconds and the time-out at 41; the 45-second wait
        // after the fail panel outlasts both.
        var game = Start(level: 8, timeInSeconds: 40);
        var gsm = game.Gsm;
        game.DismissInstructions();

        // Caught in the middle of the hall by an officer standing there.
        var bank = game.Level.levelPrefab!.GetComponent<global::Brindlecast.Larcenia.level.scripts.BankLevel>()!;
        var officer = bank.policeMan1!;
        // With no waypoints the officer has no round to walk and stays at the spot set next. A yaw
        // of 90 degrees looks along -X, from x = 6 towards the player at x = 2.5 on the same z.
        officer.waypoints.Clear();
        officer.Transform.SetPositionAndRotation(new System.Numerics.Vector3(6f, 0, 3f), global::Larcenia.Engine.MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, 90, 0)));
        game.Player.Transform.Position = new System.Numerics.Vector3(2.5f, 0.05f, 3f);
        game.StandFacing(officer.SceneObject, 3.5f);
        game.Until(() => gsm.policeBusted, 3, "an officer to see the player");
        game.Until(() => Shown(game.Find("FailPanel")), 20, "the fail panel");
        var stopped = TextOf(gsm.timerText);
        game.Seconds(45);
        Assert.Equal(stopped, TextOf(gsm.timerText));
        Assert.False(Shown(gsm.lessTimePanel));
        Assert.Equal(1f, game.Host.Time.Scale);
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Parameter == "Level8StatusFail"));
    }

    [Fact]
    public void Time_out_with_nothing_left_only_logs_the_pass()
    {
        var game = Start(level: 10, timeInSeconds: 3);
        game.Gsm.DontShowLessTimePanel();
        // Level 10 busts a player who leaves loot behind, so it must be empty before the time-out.
        // The message takes the objects without walking to them.
        foreach (var obj in game.Level.objects)
        {
            obj.gameObject!.SendMessage("Picked");
        }

        Assert.True(Shown(game.Gsm.gameCompletePanel));
        game.Seconds(4.05f);
        Assert.Equal(1, game.Log.Count("Level Pass"));
        Assert.False(game.Gsm.policeBusted);
        Assert.False(game.Level.playableDirector!.IsPlaying);
    }

    [Fact]
    public void A_time_out_while_the_less_time_panel_is_up_fails_only_once_the_game_runs_again()
    {
        var game = Start(level: 11, timeInSeconds: 1);
        // From 1 the next step shows 00:00, and the panel it opens stops the clock short of the
        // time-out step.
        game.Seconds(1.05f);
        Assert.True(Shown(game.Gsm.lessTimePanel));
        Assert.Equal("00:00", TextOf(game.Gsm.timerText));
        game.Click(game.Gsm.lessTimePanel, "RESUMEButton");
        game.Seconds(1.05f);

        // At the time-out the panel came up again and the fail cut-scene starts frozen.
        Assert.True(Shown(game.Gsm.lessTimePanel));
        Assert.Equal(0f, game.Host.Time.Scale);
        Assert.True(game.Gsm.policeBusted);
        var director = game.Level.playableDirector!;
        Assert.True(director.IsPlaying);
        // The cut-scene follows game time: IsPlaying is true while PlayTime stands still at scale
        // 0, and it moves on once RESUME restores the scale.
        var frozen = director.PlayTime;
        game.Seconds(2);
        Assert.Equal(frozen, director.PlayTime);

        game.Click(game.Gsm.lessTimePanel, "RESUMEButton");
        game.Seconds(1);
        Assert.True(director.PlayTime > frozen);
    }
}

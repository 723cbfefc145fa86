using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>
/// Every level in both modes, played by a scripted player with the player's inputs only (keys,
/// mouse look, clicks on the panels): each is won along its route, and lost the way it is lost,
/// from the start a new player sees.
/// </summary>
public sealed class EveryLevelTests
{
    /// <summary>Every level, in both modes.</summary>
    public static TheoryData<int, int> LevelsAndModes()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in LevelRegistry.All)
        {
            data.Add(level.Index, 0);
            data.Add(level.Index, 1);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void The_level_is_lost_when_the_player_takes_too_long_or_is_seen(int level, int mode) => Lose(level, mode);

    /// <summary>The levels with a route to the win, in both modes.</summary>
    public static TheoryData<int, int> RoutesAndModes()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in Routes.Won)
        {
            data.Add(level, 0);
            data.Add(level, 1);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RoutesAndModes))]
    public void The_level_is_won_along_its_route(int level, int mode) => Win(level, mode);

    /// <summary>Plays the level to its loss and checks it; returns the finished game (the soak reads its log).</summary>
    internal static GameHarness Lose(int level, int mode)
    {
        // A short countdown (half a minute), as a level designer would set it for a quick try.
        var game = Start(level, mode, timeInSeconds: 30);
        game.DismissInstructions();
        Routes.Of(level).Lose(game);

        game.Until(() => Shown(game.Find("FailPanel")), 60, "the fail panel");
        game.AssertLost(level);
        Assert.False(Shown(game.Gsm.lessTimePanel));
        return game;
    }

    /// <summary>Plays the level along its route to the win and checks it; returns the finished game.</summary>
    internal static GameHarness Win(int level, int mode)
    {
        var game = Start(level, mode);
        game.DismissInstructions();
        Routes.Of(level).Win(game);
        game.Frames(2);
        Assert.True(Shown(game.Gsm.gameCompletePanel), $"level {level} is not won: {game.Gsm.remainingObjsInLevel} left");
        Assert.False(Shown(game.Find("FailPanel")));
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Name == "UserCompletesgLevel" && e.Parameter == $"Level{level}StatusPass"));
        return game;
    }
}

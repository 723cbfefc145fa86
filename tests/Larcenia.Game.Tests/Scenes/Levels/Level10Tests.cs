using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Input;
using Larcenia.Engine.Rendering;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>Skyline Offices (level 10): in through the terrace window, two security doors, six valuables, the police at the time-out.</summary>
public sealed class Level10Tests
{
    private const int Level = Level10.Index;

    [Theory]
    [InlineData(0, "07:00")]
    [InlineData(1, "05:00")]
    public void The_player_climbs_in_at_the_window_picks_both_security_doors_and_the_sixth_valuable_wins(int mode, string clock)
    {
        var game = Start(Level, mode);
        game.DismissInstructions();
        Assert.Equal(clock, TextOf(game.Gsm.timerText));
        Assert.Equal("6", TextOf(game.Gsm.remainingItems));
        var markers = game.Level.levelPrefab!.GetComponent<LevelSettings>()!.objectHuds;
        Assert.Equal(6, markers.Count);
        Assert.All(markers, m => Assert.Equal(mode == 0, m!.ActiveSelf));

        // The lobby's glass doors are bolted: the action does nothing.
        var lobby = game.Find("LobbyDoor")!;
        game.LookFrom(new Vector3(LevelKit.DoorX, 1.62f, Level10.HalfD + 1.2f), Handle(lobby));
        game.Frames(2);
        game.Tap(Key.E);
        Assert.True(game.Log.Contains("This door cannot be opened!"));
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        Assert.True(LockOf(lobby).isLocked);

        // Round to the open terrace window and in, to the laptop on the front pod.
        game.Player.Transform.Position = LevelKit.PlayerSpawn;
        game.Frames(2);
        game.WalkTo(new Vector2(2.7f, 7.5f), new Vector2(2.7f, 5f), new Vector2(1.9f, 4.65f));
        game.TurnTowards(Centre(game.Loot(0)));
        game.TakeLootInView(0);

        // Between the pods, along the walkway to the server room: pick its door and take the blade.
        var server = game.Find("ServerRoomDoor")!;
        game.WalkTo(new Vector2(3.2f, 4.7f), new Vector2(3.2f, 1.5f), new Vector2(-4.05f, 0f));
        game.TurnTowards(Handle(server));
        game.PickDoorInView(server);
        game.WalkTo(new Vector2(-4.05f, -2.2f), new Vector2(-6.35f, -3.6f));
        game.TurnTowards(Centre(game.Loot(2)));
        game.TakeLootInView(2);

        // The director's door, his safe box; the projector, the other laptop and the petty cash.
        var director = game.Find("DirectorsDoor")!;
        game.LookFrom(new Vector3(4.55f, 1.62f, -0.1f), Handle(director));
        game.Frames(2);
        game.PickDoorInView(director);
        foreach (var (index, eye) in new[] { (3, new Vector3(4.1f, 1.62f, -3.6f)), (4, new Vector3(-0.1f, 1.62f, -2.4f)), (1, new Vector3(4.5f, 1.62f, 1.85f)), (5, new Vector3(-5f, 1.62f, 3.95f)) })
        {
            Assert.False(Shown(game.Gsm.gameCompletePanel));
            game.StandLookingAt(eye, game.Loot(index));
            game.TakeLootInView(index);
        }

        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        game.AssertWon(Level, mode, next: 4);

        // The police never come for a finished job.
        Assert.False(game.Gsm.policeBusted);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_the_police_drive_up_and_the_player_is_busted(int mode)
    {
        var game = Start(Level, mode, timeInSeconds: 4);
        var gsm = game.Gsm;
        var level = game.Level;
        game.DismissInstructions();
        Assert.Equal("00:04", TextOf(gsm.timerText));
        game.Until(() => Shown(gsm.lessTimePanel), 5, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");

        game.Until(() => gsm.policeBusted, 8, "the time-out");
        Assert.True(level.playableDirector!.IsPlaying);
        Assert.Same(level.policeTimeLineAsset, level.playableDirector.Asset);
        Assert.True(Shown(level.policeTimeLine));
        Assert.False(Shown(gsm.fpsPlayer));
        Assert.Same(level.renderCamera!.GetComponent<Camera>(), game.Host.Rendering.ViewCamera);
        Assert.False(Shown(level.ownerAI));

        var busted = gsm.blackPanel!.Transform.GetChild(0).SceneObject;
        game.Until(() => Shown(busted), 10, "the busted text");
        game.Until(() => Shown(game.Find("FailPanel")), 5, "the fail panel");
        game.AssertLost(Level);
        Assert.Equal("6", TextOf(gsm.remainingItems));
    }
}

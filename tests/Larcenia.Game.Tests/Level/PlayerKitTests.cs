using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.touch;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>
/// The gameplay scene's player, controls and owner as the character kit and the touch layer make
/// them, played with the player's inputs: the owner who comes at the time-out, the taser on the
/// fire button, and the one action-button press per key press.
/// </summary>
public sealed class PlayerKitTests
{
    [Fact]
    public void At_the_time_out_in_level_0_the_owner_comes_out_and_beats_the_standing_player_and_the_level_fails()
    {
        var game = Start(level: 0, timeInSeconds: 3);
        var gsm = game.Gsm;
        var owner = game.Level.ownerAI!;
        var ai = owner.GetComponent<AiCharacter>()!;
        var health = game.Player.GetComponent<FpsHealth>()!;
        game.DismissInstructions();
        Assert.False(Shown(owner));

        // Seconds left: the player declines the offer of more time, and stands in the garden.
        game.Until(() => Shown(gsm.lessTimePanel), 2, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Until(() => Shown(owner), 5, "the owner to come");
        Assert.True(gsm.remTime < 0);
        Assert.Equal(AiMode.Hunt, ai.Mode);
        Assert.False(gsm.policeBusted);
        var start = owner.Transform.Position;
        var stand = game.Player.Transform.Position;

        game.Until(() => health.IsDead, 15, "the owner to beat the player");
        Assert.Equal(4, ai.HitsLanded);
        Assert.True(Vector3.Distance(start, owner.Transform.Position) > 4, "the owner walked out to the player");
        var apart = owner.Transform.Position - game.Player.Transform.Position;
        Assert.InRange(new Vector2(apart.X, apart.Z).Length(), 0, ai.attackRange + 0.05f);
        Assert.InRange(Vector3.Distance(stand, game.Player.Transform.Position), 0, 0.5f);
        Assert.True(game.Log.Contains("The player has died."));
        Assert.True(gsm.policeBusted);

        // The death ends the level: the police cut-scene (without the on-foot controls over it),
        // the black screen, then the fail panel.
        Assert.Contains(game.Host.Ui.BuildDrawList(), i => i.Content == "JUMP");
        game.Until(() => game.Level.playableDirector!.IsPlaying, 3, "the police cut-scene");
        Assert.Same(game.Level.policeTimeLineAsset, game.Level.playableDirector!.Asset);
        game.Frames(1);
        Assert.DoesNotContain(game.Host.Ui.BuildDrawList(), i => i.Content == "JUMP");
        game.Until(() => Shown(game.Find("FailPanel")), 15, "the fail panel");
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", "Level0StatusFail"));
        Assert.False(Shown(gsm.gameCompletePanel));
        Assert.True(Shown(gsm.blackPanel));
        Assert.False(game.Host.Input.CursorLocked);
    }

    [Fact]
    public void The_taser_on_the_fire_button_stops_the_hunting_owner()
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        game.DismissInstructions();
        gsm.FightWithAI();
        var ai = game.Level.ownerAI!.GetComponent<AiCharacter>()!;

        // Key 9 takes the taser, and with it comes the fire button.
        var fire = gsm.fireBtn!;
        Assert.False(Shown(fire.SceneObject));
        game.Tap(Key.Alpha9);
        game.Frames(1);
        Assert.Equal(FpsKit.TaserIndex, Util.selectedWeapon);
        Assert.True(Shown(fire.SceneObject));

        // Face the owner through the front door and, with Alt freeing the pointer, click FIRE.
        var chest = ai.Transform.Position + new Vector3(0, 1.2f, 0);
        game.LookFrom(new Vector3(chest.X, 1.65f, chest.Z + 3f), chest);
        game.Input(f => f.Keys[(int)Key.LeftAlt] = true);
        game.Frames(1);
        game.Click(fire);
        Assert.True(ai.IsStunned);
        Assert.Equal(1, game.Host.Audio.PlayCount(KitSounds.TaserZap.Name));

        // Stunned, the owner stands: no step closer, no blow.
        game.Input(f => f.Keys[(int)Key.LeftAlt] = false);
        var at = ai.Transform.Position;
        game.Seconds(2);
        Assert.True(ai.IsStunned);
        Assert.InRange(Vector3.Distance(at, ai.Transform.Position), 0, 0.05f);
        Assert.Equal(0, ai.HitsLanded);
    }

    [Fact]
    public void One_E_press_at_the_TV_presses_the_action_button_once()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var action = game.Host.FindObjectOfType<ActionButton>()!;
        Assert.Single(game.Host.FindObjectsOfType<ActionButton>());
        Assert.Same(game.Gsm.touchControlsCanvas!.GetComponent<TouchControls>()!.actionButton, game.Ray().actionButton);

        game.StandFacing(game.Loot(0));
        game.Tap(Key.E);

        Assert.Equal(1, action.PressCount);
        Assert.Equal(1, game.Log.Count("Called"));
        Assert.Equal(1, game.Host.Audio.PlayCount("ButtonClick"));
        Assert.Equal("2", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void While_a_lock_view_is_open_it_has_the_pointer_and_the_keys_of_the_walking_player_wait()
    {
        // The hard mode's bedroom door must be picked.
        var game = Start(level: 0, mode: 1);
        game.DismissInstructions();
        var leaf = game.Level.Doors[0].door!.Transform.GetChild(0).SceneObject;
        game.StandFacing(leaf.Transform.Find("Handle")!.SceneObject);
        game.Frames(2);
        game.Tap(Key.E);
        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.True(CursorPolicy.For(game.Host).PointerNeeded);

        game.Tap(Key.E);
        game.Tap(Key.Tab);
        Assert.Single(game.Host.FindObjectsOfType<LHLock>());
        Assert.False(Shown(game.Gsm.gamePausePanel));
        Assert.False(Shown(game.Gsm.insPanel));
        Assert.Equal(1f, game.Host.Time.Scale);

        // Esc aborts the view as its Abort button does: the door stays locked, no pin is used, and the game does not pause.
        var pins = game.Player.GetComponent<LHInventory>()!.inventory[0].count;
        game.Tap(Key.Escape);
        game.Frames(1);
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        Assert.True(Shown(game.Player));
        Assert.False(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(1f, game.Host.Time.Scale);
        Assert.False(leaf.GetComponent<PickableLock>()!.isPicked);
        Assert.Equal(pins, game.Player.GetComponent<LHInventory>()!.inventory[0].count);
        Assert.Equal(1f, game.Gsm.mainCanvas!.GetComponent<global::Larcenia.Engine.UI.CanvasGroup>()!.Alpha);

        // The next Esc pauses the game as usual.
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Gsm.gamePausePanel));
    }
}

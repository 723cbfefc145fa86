/*
 * Plays the bank level through the harness: being seen by the officers, opening the vault,
 * emptying the cash machine and driving away after the win. The tests place officers and player by
 * hand, or trigger a lock or a bundle directly, then step frames and read the outcome from the
 * game state, the log and the analytics events. Failures are counted from analytics rather than
 * read from a flag, so a level that fails twice is noticed. The small helpers need a harness
 * started on this level, since they rely on its BankLevel component and its event name.
 */
using System.Numerics;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level.Scripts;

/// <summary>Union Bank (level 8): its officers, its vault and its getaway.</summary>
public sealed class BankTests
{
    private const int Level = 8;

    /// <summary>
    /// Dismisses the instructions as well, so a test begins with play under way and no panel open.
    /// </summary>
    private static GameHarness StartBank()
    {
        var game = Start(level: Level);
        game.DismissInstructions();
        return game;
    }

    private static BankLevel Bank(GameHarness game) => game.Level.levelPrefab!.GetComponent<BankLevel>()!;

    /// <summary>
    /// Counts matching events, so a second failure shows as 2, which the policeBusted flag alone
    /// could not reveal.
    /// </summary>
    private static int Fails(GameHarness game) => game.Analytics.Events.Count(e => e.Parameter == "Level8StatusFail");

    /// <summary>Stops an officer at a point of the hall, looking towards the door's side wall (-x).</summary>
    private static void StandGuard(AiCharacter officer, Vector3 at)
    {
        // The waypoints go first; an officer who still had a route could walk away from the point
        // and the direction the test relies on.
        officer.waypoints.Clear();
        officer.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)));
    }

    /// <summary>The player walks into the middle of the hall, in the officers' view, looking at them.</summary>
    private static void IntoTheHall(GameHarness game, SceneObject officer)
    {
        game.Player.Transform.Position = new Vector3(2.5f, 0.05f, 3f);
        game.StandFacing(officer, 3.5f);
    }

    [Fact]
    public void The_officers_do_not_see_the_player_outside_the_bank()
    {
        var game = StartBank();
        game.Seconds(3);
        Assert.False(game.Gsm.policeBusted);
        Assert.Equal(0, Fails(game));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_player_who_stands_still_at_the_start_for_ten_seconds_is_not_seen(int mode)
    {
        // Started here rather than through StartBank, because the mode has to be passed in.
        var game = Start(level: Level, mode: mode);
        game.DismissInstructions();
        var start = game.Player.Transform.Position;
        game.Seconds(10);
        Assert.False(game.Gsm.policeBusted);
        Assert.Equal(0, Fails(game));
        // The position is compared to two decimal places on the ground axes only, so settling in
        // height does not count as moving.
        Assert.Equal(start.X, game.Player.Transform.Position.X, 2);
        Assert.Equal(start.Z, game.Player.Transform.Position.Z, 2);
    }

    [Fact]
    public void An_officer_who_sees_the_player_fails_the_level_once_with_the_police_cut_scene()
    {
        var game = StartBank();
        var bank = Bank(game);
        var officer = bank.policeMan1!;
        StandGuard(officer, new Vector3(6f, 0, 3f));
        // With the officer posted and the player still at the start, nothing may happen yet. This
        // ties the later failure to the walk into the hall.
        game.Frames(2);
        Assert.False(game.Gsm.policeBusted);
        IntoTheHall(game, officer.SceneObject);

        game.Until(() => game.Gsm.policeBusted, 2, "the officer to see the player");
        Assert.True(bank.isSet);
        Assert.Equal(1, Fails(game));
        Assert.Same(game.Level.policeTimeLineAsset, game.Level.playableDirector!.Asset);
        Assert.True(game.Level.playableDirector.IsPlaying);

        // Seen again after the cut-scene, nothing more happens.
        game.Until(() => Shown(game.Find("FailPanel")), 10, "the fail panel");
        // The player is put back in view on purpose: the officer has a second chance to report,
        // and the count must stay at 1.
        IntoTheHall(game, officer.SceneObject);
        game.Seconds(2);
        Assert.Equal(1, Fails(game));
    }

    [Fact]
    public void Both_officers_seeing_the_player_in_the_same_frame_fail_the_level_once()
    {
        var game = StartBank();
        var bank = Bank(game);
        var one = bank.policeMan1!;
        var two = bank.policeMan2!;
        // The officers stand at z 2.4 and 3.6, which is 0.6 to either side of the z 3 line used
        // for a single officer, so both can face the player together.
        StandGuard(one, new Vector3(6f, 0, 2.4f));
        StandGuard(two, new Vector3(6f, 0, 3.6f));
        game.Frames(2);
        Assert.False(game.Gsm.policeBusted);
        IntoTheHall(game, one.SceneObject);

        // Frames are stepped one by one to stop in the first one with policeBusted set. The two
        // visibility flags are then read before a further frame can change them. If 120 frames
        // pass without a failure, the assert below reports it.
        for (var i = 0; i < 120 && !game.Gsm.policeBusted; i++)
        {
            game.Frames(1);
        }

        Assert.True(game.Gsm.policeBusted);
        Assert.True(one.isTargetVisible && two.isTargetVisible, "both officers saw the player in the frame of the fail");
        Assert.Equal(1, Fails(game));
        game.Seconds(3);
        Assert.Equal(1, Fails(game));
    }

    [Fact]
    public void Picking_the_vault_door_opens_it_and_the_vault_cash_counts_down_from_39()
    {
        var game = StartBank();
        // Single throws unless exactly one lock named Leaf hangs under a VaultDoor, so renaming or
        // doubling that part of the level breaks the test here.
        var leaf = game.Level.levelPrefab!.GetComponentsInChildren<PickableLock>(includeInactive: true).Single(l => l.Name == "Leaf" && l.SceneObject.Transform.Parent!.SceneObject.Name == "VaultDoor");
        var door = leaf.SceneObject.Transform.Parent!.SceneObject;

        // What a successful pick does: the lock container, unlocked, opens the door.
        var container = leaf.GetComponent<LHContainer>()!;
        container.locked = false;
        container.Activate();
        game.Seconds(2);

        Assert.Equal(1, game.Log.Count("Vault open"));
        Assert.True(leaf.isPicked);
        Assert.Equal("Open", door.GetComponent<Animator>()!.CurrentState);

        var piles = game.Host.FindAllWithTag("Cash").ToArray();
        // One pile reports itself picked, and the log must then show 39 - 1 = 38.
        Assert.Equal(39, piles.Length);
        piles[0].SendMessage("PickedCash");
        Assert.True(game.Log.Contains("Remaining Cash : 38"));
    }

    [Fact]
    public void After_the_win_GETAWAY_plays_the_ending_and_the_game_returns_to_the_menu_without_the_player()
    {
        var game = StartBank();
        game.TakeEverything();
        var gsm = game.Gsm;
        Assert.True(Shown(gsm.gameCompletePanel));
        // No level follows the bank in the unlock order, so the panel offers GETAWAY and has no
        // NEXT button.
        Assert.Null(gsm.gameCompletePanel!.Transform.Find("Card/NEXTButton"));
        Assert.Equal("GETAWAY", TextOf(ButtonIn(gsm.gameCompletePanel, "GETAWAYButton").SceneObject.GetComponentInChildren<global::Larcenia.Engine.UI.Text>()));

        game.Click(gsm.gameCompletePanel, "GETAWAYButton");
        Assert.False(Shown(gsm.gameCompletePanel));
        Assert.True(Shown(gsm.endingTimeLine));
        var van = game.Level.cutScenes!.Transform.Find("EndingProps/GetawayVan")!;
        // Vector3 is a struct, so this keeps the starting point while the van's own position
        // changes.
        var from = van.Position;
        game.Seconds(3);
        Assert.True(Vector3.Distance(from, van.Position) > 5f, "the van drives away");
        Assert.False(Shown(gsm.fpsPlayer));

        // The reference is taken before the scene changes, so the player object can still be
        // checked once the menu is active.
        var player = gsm.fpsPlayer!;
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == "MainMenu", 6, "the menu");
        Assert.False(player.ActiveSelf);
    }

    [Fact]
    public void Taking_the_last_ATM_bundle_wins_the_bank()
    {
        var game = StartBank();
        Assert.Equal(4, Brindlecast.Larcenia.Util.atmCash);
        var bundles = game.Level.levelPrefab!.GetComponentsInChildren<Brindlecast.Larcenia.theft.loot.PickableATMCash>(includeInactive: true);
        // The four bundles match the counter checked above, so picking each of them once uses it
        // up. The vault cash is left alone: the cash machine by itself is enough to win.
        Assert.Equal(4, bundles.Length);
        foreach (var bundle in bundles)
        {
            bundle.PickedATMCash();
        }

        Assert.True(game.Log.Contains("All ATM Cash picked"));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
    }
}

/*
 * Loses levels in different ways and follows what comes after: the police or owner cut-scene, the
 * black panel, the busted text and the fail panel. Some tests let the clock run out or have the
 * player seen, while others call LevelFail or PlayerDied directly. Delays are measured as
 * differences of game time, with Tolerance on either side. Two further tests cover neighbouring
 * rules of GameStateManager: when coins are deducted, and that picking the last ATM cash wins the
 * level.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Larcenia.Engine.Rendering;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Level;

/// <summary>A lost level: the fail cut-scene, the black panel, its text and the fail panel, in that order and on time.</summary>
public sealed class FailTests
{
    /// <summary>
    /// Events are noticed only at frame ends, so a measured delay may be off by up to two and a
    /// half frames either way.
    /// </summary>
    private const float Tolerance = 2.5f * Frame;

    [Fact]
    public void Busted_in_level_10_the_police_drive_up_then_black_then_busted_then_the_fail_panel()
    {
        var game = Start(level: 10, timeInSeconds: 12);
        var gsm = game.Gsm;
        var level = game.Level;
        game.DismissInstructions();
        // The less-time panel has to be up about three seconds into this twelve-second level; it
        // is clicked away so that the clock can run out.
        game.Seconds(3.05f);
        Assert.True(Shown(gsm.lessTimePanel));
        game.Click(gsm.lessTimePanel, "DON'TASKButton");

        game.Until(() => gsm.policeBusted, 12, "the time-out");
        // Taken in the frame the time-out is noticed; the length of the police scene is measured
        // from here.
        var failedAt = game.GameTime;

        // The police cut-scene plays through the cut-scene camera with the player switched off.
        var director = level.playableDirector!;
        Assert.True(director.IsPlaying);
        Assert.Same(level.policeTimeLineAsset, director.Asset);
        Assert.True(Shown(level.policeTimeLine));
        Assert.False(Shown(level.ownerTimeLine));
        Assert.False(Shown(gsm.fpsPlayer));
        Assert.Same(level.renderCamera!.GetComponent<Camera>(), game.Host.Rendering.ViewCamera);
        var policeCar = level.policeTimeLine!.Transform.Find("PoliceCar")!;
        var carStart = policeCar.Position;
        game.Seconds(2);
        Assert.True(Vector3.Distance(carStart, policeCar.Position) > 10, "the police car drives up the street");
        Assert.False(Shown(gsm.blackPanel));

        game.Until(() => Shown(gsm.blackPanel), 10, "the black panel");
        var blackAt = game.GameTime;
        // The black panel must come when the police timeline ends, so the gap equals its duration,
        // whatever that is for this level.
        Assert.InRange(blackAt - failedAt, level.policeTimeLineAsset!.Duration - Tolerance, level.policeTimeLineAsset.Duration + Tolerance);
        Assert.False(director.IsPlaying);
        Assert.False(Shown(level.cutScenes));
        Assert.False(Shown(level.renderCamera));
        Assert.True(Shown(gsm.fpsPlayer));
        var busted = gsm.blackPanel!.Transform.GetChild(0).SceneObject;
        Assert.False(Shown(busted));

        game.Until(() => Shown(busted), 3, "the busted text");
        // The text follows one second after the black panel. The fail panel below is also timed
        // from blackAt, so it comes two seconds after black and one after the text.
        Assert.InRange(game.GameTime - blackAt, 1 - Tolerance, 1 + Tolerance);
        Assert.False(Shown(game.Find("FailPanel")));

        game.Until(() => Shown(game.Find("FailPanel")), 3, "the fail panel");
        Assert.InRange(game.GameTime - blackAt, 2 - Tolerance, 2 + Tolerance);
        Assert.Equal("12000", TextOf(gsm.coinsAmountText));
        // Losing must not save any preference whose key begins with Mode.
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith("Mode", StringComparison.Ordinal));
    }

    /// <summary>
    /// LevelFail is called with no time-out before it, so the owner's scene must be chosen over the
    /// police scene.
    /// </summary>
    [Fact]
    public void A_fail_called_by_the_scene_without_the_police_plays_the_owner_coming_home()
    {
        var game = Start(level: 0);
        var level = game.Level;
        var owner = game.Gsm.owner!;
        game.Gsm.LevelFail();

        Assert.True(Shown(level.ownerTimeLine));
        Assert.False(Shown(level.policeTimeLine));
        Assert.Same(level.ownerTimeLineAsset, level.playableDirector!.Asset);
        // The owner must start at the level's insertion point; two seconds later a drop of more
        // than 1 in Z shows that he has moved on from there.
        Assert.True(Vector3.Distance(level.ownerInsPoint!.Position, owner.Transform.Position) < 0.01f);
        game.Seconds(2);
        Assert.True(owner.Transform.Position.Z < level.ownerInsPoint.Position.Z - 1, "the owner walks in through the door");

        game.Until(() => Shown(game.Find("FailPanel")), 10, "the fail panel");
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", "Level0StatusFail"));
    }

    [Fact]
    public void When_the_player_dies_the_screen_fades_and_the_police_take_over_one_second_later_and_the_clock_stops()
    {
        var game = Start(level: 3, timeInSeconds: 100);
        var gsm = game.Gsm;
        // Noted before the death, to prove below that the count has stood still since.
        var countAtDeath = gsm.totalTime;
        gsm.PlayerDied();
        Assert.True(gsm.policeBusted);
        Assert.True(gsm.Fade!.BlocksRaycasts);

        // The two steps straddle the one-second delay: nothing plays at 0.95 seconds, and the
        // police scene is running at 1.05.
        game.Seconds(0.95f);
        Assert.False(game.Level.playableDirector!.IsPlaying);
        game.Seconds(0.1f);
        Assert.True(game.Level.playableDirector.IsPlaying);
        Assert.Same(game.Level.policeTimeLineAsset, game.Level.playableDirector.Asset);

        // A dead player's level is over: the clock shows what it showed at the death.
        var shown = TextOf(gsm.timerText);
        Assert.Equal(countAtDeath, gsm.totalTime);
        // Three more seconds would change a running clock's text, so an equal text shows that it
        // has stopped.
        game.Seconds(3);
        Assert.Equal(shown, TextOf(gsm.timerText));
    }

    /// <summary>
    /// A balance equal to the price is left whole: 2000 at a price of 2000 stays 2000, while 2001
    /// leaves 1. A balance of 0 also stays as it is and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(2000, 2000, 2000)]
    [InlineData(2001, 2000, 1)]
    [InlineData(4000, 4000, 4000)]
    [InlineData(5000, 4000, 1000)]
    [InlineData(0, 2000, 0)]
    public void Coins_are_taken_only_when_the_balance_is_strictly_greater(int balance, int price, int left)
    {
        var game = Start(prepare: p => p.SetInt("_COINS", balance));
        game.Gsm.DecreaseCoins(price);
        // The new balance must agree in three places: the static field, the text on screen and the
        // saved preference.
        Assert.Equal(left, Util.coinsAmount);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
        Assert.Equal(left, game.Prefs.GetInt("_COINS"));
    }

    /// <summary>
    /// The method is called directly, without picking up any cash, so this tests only what follows
    /// the last bundle.
    /// </summary>
    [Fact]
    public void The_last_atm_bundle_wins_the_level()
    {
        var game = Start(level: 8);
        game.Gsm.AllAtmCashPicked();
        Assert.Equal(1, game.Log.Count("All ATM Cash picked"));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", "Level8StatusPass"));
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith("Mode", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case loses a level by its own route, then all three share the checks at the end: the
    /// message must fit the cause, and the busted text must be gone.
    /// </summary>
    [Theory]
    [InlineData("officer", "A police officer saw you. Keep out of their sight and try again.")]
    [InlineData("police", "Time ran out and the police arrived. Be quicker next time.")]
    [InlineData("owner", "The owner came home and caught you. Be quicker next time.")]
    public void The_fail_panel_says_how_the_level_was_lost_and_nothing_shows_through_it(string how, string said)
    {
        GameHarness game;
        switch (how)
        {
            case "officer":
                {
                    game = Start(level: 8);
                    game.DismissInstructions();
                    var officer = game.Level.levelPrefab!.GetComponent<global::Brindlecast.Larcenia.level.scripts.BankLevel>()!.policeMan1!;
                    // With the route cleared the officer has no waypoints to walk to, and the
                    // positions set here put him 6 - 2.5 = 3.5 from the player along X.
                    officer.waypoints.Clear();
                    officer.Transform.SetPositionAndRotation(new Vector3(6f, 0, 3f), global::Larcenia.Engine.MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)));
                    game.Player.Transform.Position = new Vector3(2.5f, 0.05f, 3f);
                    game.StandFacing(officer.SceneObject, 3.5f);
                    break;
                }

            case "police":
                game = Start(level: 10, timeInSeconds: 4);
                game.DismissInstructions();
                game.Until(() => Shown(game.Gsm.lessTimePanel), 6, "the less-time panel");
                // The panel is dismissed without asking for more time, so that the clock runs out
                // and the police come.
                game.Click(game.Gsm.lessTimePanel, "DON'TASKButton");
                break;

            default:
                game = Start(level: 2, timeInSeconds: 20);
                game.DismissInstructions();
                // The player is first taken through the door and placed inside, and only then is
                // the level lost to the owner.
                game.GetThrough(game.Level.Doors[0].door!, new Vector3(-2f, 1.6f, 6.3f));
                game.LookFrom(new Vector3(-2f, 1.6f, 2.2f), new Vector3(-2f, 1.6f, 8f));
                game.LoseToTheOwner(2);
                break;
        }

        // The limit is generous because it must cover the rest of the clock as well as the
        // cut-scene and the black panel.
        game.Until(() => Shown(game.Find("FailPanel")), 30, "the fail panel");
        var panel = game.Find("FailPanel")!;
        Assert.Equal(said, TextOf(panel.GetComponentsInChildren<global::Larcenia.Engine.UI.Text>().Single(t => t.Name == "Body")));
        Assert.True(Shown(game.Gsm.blackPanel));
        // The text's own active flag is read, since its parent, the black panel, is still shown
        // behind the fail panel.
        Assert.False(game.Gsm.blackPanel!.Transform.GetChild(0).SceneObject.ActiveSelf, "BUSTED! shows through the fail panel");
    }
}

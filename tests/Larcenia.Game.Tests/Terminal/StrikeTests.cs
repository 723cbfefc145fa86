/*
 * Plays missile strikes in the terminal demo world, from choosing a target at the silo console to
 * the wreckage. ChooseTarget opens the console, asks for the target list and clicks the entry that
 * TargetButton finds; the tests then step frames and read the launcher, missile and player
 * controller. One test follows a whole flight, one asks for a second launch while a missile is in
 * the air, and one skips the missile and damages a fuel tank directly to watch the blast spread.
 * Objects are looked up before they blow up, since a tag search finds nothing afterwards.
 */
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>A strike from the silo's console: the launch, the flight with the view following, the hit, the blast and the shards.</summary>
public sealed class StrikeTests
{
    /// <summary>
    /// First throws when no live entry carries the tag, so a missing target fails here and not at
    /// the click. Destroyed entries are skipped because they may still be listed among the
    /// children.
    /// </summary>
    private static Button TargetButton(TerminalHarness game, string tag) =>
        game.Console.nukeContent!.Children.Select(c => c.SceneObject.GetComponent<Button>()!).First(b => b.GetComponentInChildren<Text>()!.Content == tag && !b.SceneObject.IsDestroyed);

    private static void ChooseTarget(TerminalHarness game, string tag)
    {
        game.Open("SILO-CTRL");
        game.Click(game.Console.nukeButton);
        // One frame passes so that the target list is filled before an entry is looked up.
        game.Frames(1);
        game.Click(TargetButton(game, tag));
    }

    [Fact]
    public void The_missile_flies_its_arc_to_the_truck_and_breaks_it_once_while_the_player_is_frozen_looking_at_it()
    {
        var game = TerminalHarness.Start();
        var truck = game.Host.FindWithTag(DemoWorld.TruckTag)!;
        var truckDestructible = truck.GetComponent<mt_Destructible>()!;
        ChooseTarget(game, DemoWorld.TruckTag);
        Assert.False(game.ScreenOpen);
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.Equal(DemoWorld.TruckTag, game.Launcher.targetTag);
        // The tag is checked straight after the click, the transform it resolves to one frame
        // later.
        game.Frames(1);
        Assert.Same(truck.Transform, game.Launcher.target);

        // The silo opens for its clip's length, then the missile appears and the player freezes.
        game.Until(() => game.Launcher.missile is not null, 2, "the missile");
        Assert.Equal(game.Launcher.siloOpen!.Length, game.Launcher.ignitionDelay);
        Assert.True(game.Controller.freeze);
        Assert.Equal("Missile", game.Launcher.missile!.Name);
        var missile = game.Launcher.missile.GetComponent<mt_Missile>()!;
        game.Frames(1);
        // The collider is still off here; the armed flag below records whether it was on at some
        // point in the flight.
        Assert.False(missile.Col!.Enabled);

        // The player cannot walk; the view turns towards the missile.
        var at = game.PlayerTransform.Position;
        var highest = 0f;
        var armed = false;
        // The walk key is held for the whole flight, so an unchanged X and Z afterwards shows that
        // the freeze holds against real input.
        game.At(0, s => s.Keys[(int)Key.W] = true);
        // Ends when the missile is destroyed or the launcher lets go of it, and after 12 seconds
        // (720 frames) at the latest. Height and collider are read before the frame runs, while
        // the missile is known to exist.
        for (var i = 0; i < 60 * 12 && game.Launcher.missile is { IsDestroyed: false }; i++)
        {
            highest = MathF.Max(highest, missile.Transform.Position.Y);
            armed |= missile.Col.Enabled;
            game.Frames(1);
        }

        game.At(0, s => s.Keys[(int)Key.W] = false);
        Assert.Equal(at.X, game.PlayerTransform.Position.X, 3);
        Assert.Equal(at.Z, game.PlayerTransform.Position.Z, 3);
        Assert.True(armed);
        Assert.InRange(highest, 30f, 80f);
        Assert.True(truckDestructible.isExploding);
        Assert.True(truck.IsDestroyed || truckDestructible.currentHealth <= 0);
        // The truck and the missile each explode once.
        Assert.Equal(2, game.Host.Audio.PlayCount("Explosion"));

        // The missile and the truck are gone, the shards fly; the player is released.
        game.Frames(5);
        Assert.True(truck.IsDestroyed);
        // A missing shard object counts as 0 shards, so the next assert fails with a number
        // instead of a null reference.
        var shards = game.Host.Find("TruckShards") is { } s ? s.GetComponentsInChildren<Rigidbody>().Length : 0;
        Assert.True(shards > 4, $"{shards} shards of the truck");
        Assert.False(game.Controller.freeze);
        Assert.False(game.Launcher.canFire);
        Assert.Null(game.Launcher.missile);
        Assert.True(game.Host.FindAllWithTag(DemoWorld.TruckTag).Length == 0);

        // The shards go after their life.
        game.Seconds(11f);
        Assert.NotNull(game.Host.Find("TruckShards"));
        game.Seconds(1.5f);
        Assert.Null(game.Host.Find("TruckShards"));

        // Control comes back: the player walks again.
        game.Hold(0.5f, Key.S);
        Assert.NotEqual(at.Z, game.PlayerTransform.Position.Z, 2);
    }

    [Fact]
    public void Asking_for_the_targets_while_a_missile_flies_shows_the_launch_warning_in_red_for_five_seconds()
    {
        var game = TerminalHarness.Start();
        ChooseTarget(game, DemoWorld.FuelDepotTag);
        game.Until(() => game.Launcher.missile is not null, 2, "the missile");
        game.Open("SILO-CTRL");
        // The footer's text and colour are kept before the click, because the warning replaces
        // both and must give both back.
        var footer = game.Footer;
        var colour = game.Hacking.footerText!.Color;
        game.Click(game.Console.nukeButton);
        Assert.Equal("LAUNCH IN PROGRESS!", game.Footer);
        Assert.Equal(mt_Hacking.Red, game.Hacking.footerText.Color);
        Assert.True(game.Hacking.accessPanel!.ActiveSelf);
        // The two waits bracket the five seconds: the warning still stands after 4.9 and is gone
        // after 5.1.
        game.Seconds(4.9f);
        Assert.Equal("LAUNCH IN PROGRESS!", game.Footer);
        game.Seconds(0.2f);
        Assert.Equal(footer, game.Footer);
        Assert.Equal(colour, game.Hacking.footerText.Color);
    }

    [Fact]
    public void A_fuel_tank_blast_sets_its_neighbour_burning_and_the_burning_tank_explodes_by_itself()
    {
        var game = TerminalHarness.Start();
        var tanks = game.Host.FindAllWithTag(DemoWorld.FuelDepotTag).Select(t => t.GetComponent<mt_Destructible>()!).ToArray();
        Assert.Equal(3, tanks.Length);
        // No frame runs between the message and the next checks, so the explosion and the
        // neighbour catching fire must both happen within this call.
        tanks[1].SceneObject.SendMessage(mt_Destructible.DamageMessage, 500f);
        Assert.True(tanks[1].isExploding);
        Assert.True(tanks[0].isBurning);
        Assert.True(tanks[0].lowHealthEffect.All(e => e.SceneObject.ActiveSelf));
        Assert.False(tanks[0].isExploding);
        // The test deals no further damage, so the outer tanks must go up through the first blast
        // and their own burning.
        game.Until(() => tanks[0].isExploding && tanks[2].isExploding, 10, "the burning tanks to blow up");
        game.Frames(5);
        Assert.Empty(game.Host.FindAllWithTag(DemoWorld.FuelDepotTag));
    }
}

/*
 * Plays the terminal's console through TerminalHarness: log in by clicking the right word, then
 * use the buttons on the access panel. Time is stopped while the screen is open, so the login and
 * the gate routine count real time. To check them, the tests step single frames and note each
 * change of the footer. SILO-CTRL opens already logged in, so the target list needs no guess.
 */
using System.Numerics;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>Logging in and using the console: password reset and journal, the PDA, the maglocked gate, the target list.</summary>
public sealed class ConsoleTests
{
    /// <summary>
    /// Returns right after the click, while the login still has about three seconds to run, so
    /// callers must wait for the access panel. The grid has to be complete first, because the right
    /// word's cell does not exist until then.
    /// </summary>
    private static void LogIn(TerminalHarness game, string terminal)
    {
        game.Open(terminal);
        game.AwaitGrid();
        game.Click(game.RightCell().SceneObject);
    }

    [Fact]
    public void A_correct_guess_logs_in_with_dots_in_real_time_and_opens_the_console_after_three_seconds()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.AwaitGrid();

        // Two wrong guesses first: a correct one still logs in.
        game.Click(game.WrongCell().SceneObject);
        game.Click(game.WrongCell().SceneObject);
        var password = game.Hacking.scoreWord;
        // Kept to show further down that the whole login passes without game time moving.
        var gameTime = game.Host.Time.Time;
        game.Click(game.RightCell().SceneObject);
        // Only the end is compared, because the console still holds the lines of the two wrong
        // guesses above it.
        Assert.EndsWith("\nMatch Found: \n" + password, game.Hacking.consoleText!.Content);
        Assert.Equal(1, game.Host.Audio.PlayCount("TerminalSelect"));
        game.Frames(1);
        Assert.Equal("Match Found", game.Status);
        Assert.Equal(mt_Hacking.Green, game.Hacking.triesText!.Color);

        // "LOGGING IN TO ROOT" with 0 to 3 dots, twice, 0.375 s each (the click was two frames ago).
        var seen = new List<string>();
        // The cap of 200 frames keeps a login that never finishes from looping for ever; the
        // availability check after the loop then fails.
        for (var i = 0; i < 200 && game.Terminal("GATE-CTRL").availability == mt_Terminal.AVAILABILITY.NORMAL; i++)
        {
            // Adding a text only when it differs from the last one turns many frames into the list
            // of steps: eight texts of 0.375 s make the three seconds.
            if (seen.Count == 0 || seen[^1] != game.Footer)
            {
                seen.Add(game.Footer);
            }

            game.Frames(1);
        }

        Assert.Equal(["LOGGING IN TO ROOT", "LOGGING IN TO ROOT.", "LOGGING IN TO ROOT..", "LOGGING IN TO ROOT...", "LOGGING IN TO ROOT", "LOGGING IN TO ROOT.", "LOGGING IN TO ROOT..", "LOGGING IN TO ROOT..."], seen);
        Assert.Equal(mt_Terminal.AVAILABILITY.UNLOCKED, game.Terminal("GATE-CTRL").availability);
        Assert.Equal(gameTime, game.Host.Time.Time);

        // The terminal is unlocked before the screen shows it; the panels swap on the next frame.
        game.Frames(1);
        Assert.True(game.Hacking.accessPanel!.ActiveSelf);
        Assert.False(game.Hacking.hackingPanel!.ActiveSelf);
        Assert.Empty(game.WordCells);
        Assert.Equal("welcome to Orvane Industries [TM] ComLink 2.0\n Password Accepted", game.Hacking.headerText!.Content);
        Assert.Equal("LOGGED IN TO ROOT", game.Footer);
        // The buttons depend on the terminal: this one offers the password reset and the gate, but
        // no target list.
        Assert.True(game.Console.dataButton!.SceneObject.ActiveSelf);
        Assert.False(game.Console.nukeButton!.SceneObject.ActiveSelf);
        Assert.True(game.Console.lockButton!.SceneObject.ActiveSelf);
        Assert.Equal("UNLOCK INNER-GATE", game.Console.lockButton.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(password, game.Hacking.scoreWord);
    }

    [Fact]
    public void The_login_takes_rewardDelay_seconds_of_real_time()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        // Read before the click, so the frames the pointer needs to reach and press the word are
        // part of the measured time.
        var start = game.Host.Time.RealTime;
        game.Click(game.RightCell().SceneObject);
        game.Until(() => game.Terminal("GATE-CTRL").availability == mt_Terminal.AVAILABILITY.UNLOCKED, 5, "the login");
        // The pointer's move onto the word and the press take a frame each before the release clicks,
        // and each of the eight waits ends on the first frame after its time.
        Assert.InRange(game.Host.Time.RealTime - start, 3.0, 3.0 + (11 * TerminalHarness.Frame) + 0.001);
    }

    [Fact]
    public void The_first_password_reset_writes_one_journal_entry_that_the_PDA_shows_and_the_PDA_stops_time()
    {
        var game = TerminalHarness.Start();
        LogIn(game, "GATE-CTRL");
        game.Until(() => game.Hacking.accessPanel!.ActiveSelf, 4, "the console");
        var password = game.Hacking.scoreWord;
        game.Click(game.Console.dataButton);
        Assert.Equal("PWD RESET:\n NEW PWD is " + password, game.Footer);
        // The reset button goes dead after one use, until the terminal is opened again.
        Assert.False(game.Console.dataButton!.Interactable);
        Assert.Equal(password, game.Terminal("GATE-CTRL").password);

        // Leave and come back: the console is prepared afresh; a second reset shows the same password.
        game.Tap(Key.Tab);
        game.Frames(2);
        game.Open("GATE-CTRL");
        Assert.True(game.Console.dataButton.Interactable);
        game.Click(game.Console.dataButton);
        Assert.Equal("PWD RESET:\n NEW PWD is " + password, game.Footer);
        // The second reset repeats the footer but must not write to the journal again, so exactly
        // one entry may begin this way.
        Assert.Single(game.Console.journalEntries, e => e.StartsWith("PWD for", StringComparison.Ordinal));
        game.Tap(Key.Tab);
        // Leaving the terminal has to set time going again; otherwise the stop found below could
        // not be put down to the PDA.
        Assert.Equal(1, game.Host.Time.Scale);

        // The PDA: P shows it and stops time; the journal lists the entry.
        game.Tap(Key.P);
        Assert.True(game.Console.PDAUI!.Enabled);
        Assert.Equal(0, game.Host.Time.Scale);
        Assert.False(game.Host.Input.CursorLocked);
        game.Click(game.Console.journalButton);
        Assert.True(game.Console.JournalPanel!.ActiveSelf);
        var journal = game.Console.journalText!.Content;
        Assert.StartsWith("JOURNAL ENTRIES:\n", journal);
        Assert.EndsWith("\nPWD for GATE-CTRL is " + password, journal);

        // The walking key is held for half a second with the PDA open, and the position must be
        // exactly the same afterwards.
        var at = game.PlayerTransform.Position;
        game.Hold(0.5f, Key.W);
        Assert.Equal(at, game.PlayerTransform.Position);
        game.Click(game.Console.pdaExitButton);
        Assert.False(game.Console.PDAUI.Enabled);
        Assert.Equal(1, game.Host.Time.Scale);
        // The time scale is back at once, but the cursor is only checked for its lock a frame
        // later.
        game.Frames(1);
        Assert.True(game.Host.Input.CursorLocked);
    }

    [Fact]
    public void The_gate_routine_runs_nine_real_seconds_then_turns_the_gate_and_the_player_walks_through()
    {
        var game = TerminalHarness.Start();
        LogIn(game, "GATE-CTRL");
        game.Until(() => game.Hacking.accessPanel!.ActiveSelf, 4, "the console");
        var door = game.Console.doorTransform!;
        Assert.True(game.Console.locked);
        game.Click(game.Console.lockButton);
        // The lock flag clears at the click although the gate turns only nine seconds later, and
        // the dead button keeps a second click from starting the routine again.
        Assert.False(game.Console.locked);
        Assert.False(game.Console.lockButton!.Interactable);

        var seen = new List<string>();
        // The routine closes the screen by itself, which ends the loop; the frame cap covers a
        // screen that never closes.
        for (var i = 0; i < 60 * 10 && game.ScreenOpen; i++)
        {
            if (seen.Count == 0 || seen[^1] != game.Footer)
            {
                seen.Add(game.Footer);
            }

            // Until the last message is up the gate must not have turned at all. After that
            // message its angle is left unchecked until the screen has closed.
            if (seen[^1] != "INNER-GATE UNLOCKED")
            {
                Assert.Equal(Vector3.Zero, door.LocalEulerAngles);
            }

            game.Frames(1);
        }

        Assert.Equal(["ACCESSING MAGLOCKS", "ACCESSING MAGLOCKS.", "ACCESSING MAGLOCKS..", "ACCESSING MAGLOCKS...", "ACCESSING MAGLOCKS", "ACCESSING MAGLOCKS.", "ACCESSING MAGLOCKS..", "ACCESSING MAGLOCKS...", "INNER-GATE UNLOCKED"], seen);
        Assert.False(game.ScreenOpen);
        Assert.Equal(1, game.Host.Time.Scale);
        // An angle may read as 220 or as -140 for the same pose; WrapSigned brings both to -140
        // before the comparison to one decimal.
        Assert.Equal(-140f, MathUtil.WrapSigned(door.LocalEulerAngles.Y), 1);

        // Walk through the open gate into the inner compound.
        var player = game.PlayerTransform;
        player.Position = new Vector3(0, 0, -12);
        // The mouse look holds a target rotation of its own, so it is reset together with the
        // transform. Facing this way, W walks towards lower z.
        game.Controller.m_MouseLook.m_CharacterTargetRot = Quaternion.Identity;
        player.LocalRotation = Quaternion.Identity;
        game.Frames(2);
        // At roughly 6.3 to 7.4 units a second, 1.2 s from z = -12 leads to about -20, well past
        // the -17 asked for.
        game.Hold(1.2f, Key.W);
        Assert.True(player.Position.Z < -17, $"The player stopped at z = {player.Position.Z}.");
    }

    [Fact]
    public void The_locked_gate_holds_the_player_in_the_yard()
    {
        var game = TerminalHarness.Start();
        var player = game.PlayerTransform;
        player.Position = new Vector3(0, 0, -12);
        game.Frames(2);
        // This is longer than the walk through the open gate and starts from the same spot, so
        // stopping short of -15 can only be the gate's doing.
        game.Hold(1.5f, Key.W);
        Assert.True(player.Position.Z > -15, $"The player passed the locked gate to z = {player.Position.Z}.");
    }

    [Fact]
    public void The_target_list_offers_each_tag_and_a_tag_nothing_carries_cannot_be_chosen()
    {
        var game = TerminalHarness.Start();
        game.Open("SILO-CTRL");
        // The access panel is up as soon as the terminal opens, with no grid to wait for.
        Assert.True(game.Hacking.accessPanel!.ActiveSelf);
        Assert.Equal("LOGGED IN TO ROOT", game.Footer);
        game.Click(game.Console.nukeButton);
        Assert.False(game.Hacking.accessPanel.ActiveSelf);
        Assert.True(game.Console.nukePanel!.SceneObject.ActiveSelf);
        Assert.Equal("SELECT TARGET", game.Footer);
        game.Frames(1);
        var buttons = game.Console.nukeContent!.Children.Select(c => c.SceneObject.GetComponent<Button>()!).ToArray();
        Assert.Equal([DemoWorld.FuelDepotTag, DemoWorld.WatchtowerTag, DemoWorld.TruckTag, DemoWorld.RadarTag], buttons.Select(b => b.GetComponentInChildren<Text>()!.Content));
        // Nothing in the world carries the radar tag: its button is still listed, but cannot be
        // pressed.
        Assert.Equal([true, true, true, false], buttons.Select(b => b.Interactable));

        // Opening the list again rebuilds it rather than adding to it.
        game.Tap(Key.Tab);
        game.Frames(2);
        game.Open("SILO-CTRL");
        game.Click(game.Console.nukeButton);
        game.Frames(1);
        Assert.Equal(4, game.Console.nukeContent.Children.Count);
    }
}

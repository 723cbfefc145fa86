/*
 * Plays a terminal's password screen through TerminalHarness: open it by name, step frames until
 * the grid is full, then hover over and click the words. A wrong guess lowers the tries and logs
 * its likeness, and the fourth locks the terminal. Each terminal keeps its own availability while
 * all use the same mt_Hacking, so reopening resets tries, console and grid but not a lock. Time is
 * stopped while the screen is up, so its delays run in real time.
 */
using System.Numerics;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>The hacking screen played: opening a terminal, the grid filling, guesses, likeness and lockout.</summary>
public sealed class HackingScreenTests
{
    [Fact]
    public void Opening_a_terminal_stops_time_and_fills_the_grid_one_row_a_frame_for_36_frames()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        Assert.Equal(0, game.Host.Time.Scale);
        Assert.False(game.Host.Input.CursorLocked);
        Assert.Equal("welcome to Orvane Industries [TM] ComLink 2.0\n Password Required", game.Hacking.headerText!.Content);
        Assert.Contains(game.Log.Lines, l => l.Text == "Password for GATE-CTRL is " + game.Hacking.scoreWord);

        // From the opening each frame adds one row; the password waits for the 36th.
        int Total() => game.Rows(mt_Hacking.LeftRowsPath).Length + game.Rows(mt_Hacking.RightRowsPath).Length;
        var count = Total();
        // Opening takes a few frames itself, so up to two rows may already be there.
        Assert.InRange(count, 0, 2);
        while (count < 36)
        {
            // The field for the password's cell stays null until the last row, so nothing may look
            // for the right word earlier.
            Assert.Null(game.Hacking.but);
            game.Frames(1);
            Assert.Equal(count + 1, Total());
            count++;
        }

        Assert.NotNull(game.Hacking.but);
        Assert.False(game.Hacking.setup);
        // Extra frames after the last row show that the filling stops at 18 a side.
        game.Frames(5);
        Assert.Equal(18, game.Rows(mt_Hacking.LeftRowsPath).Length);
        Assert.Equal(18, game.Rows(mt_Hacking.RightRowsPath).Length);

        // Rows stand 15 apart from the top, at x = -30 (the screen's y runs downwards).
        var left = game.Rows(mt_Hacking.LeftRowsPath);
        for (var i = 0; i < 18; i++)
        {
            // The first row is at y = -100 and the last, with i = 17, at -(100 - 255) = 155.
            Assert.Equal(new Vector2(-30, -(100 - (15 * i))), left[i].GetComponent<RectTransform>()!.AnchoredPosition);
        }

        Assert.Equal(TerminalHarness.TextOf(game.Hacking.but!.GetComponent<mt_Character>()!), game.Hacking.scoreWord);
        Assert.Equal("Attempts Remaining; 4", game.Status);
        // One hover sound for each of the 36 rows.
        Assert.Equal(36, game.Host.Audio.PlayCount("TerminalHover"));

        // The player cannot walk while the screen is up.
        var at = game.PlayerTransform.Position;
        game.Hold(0.5f, Key.W);
        Assert.Equal(at, game.PlayerTransform.Position);
    }

    [Fact]
    public void A_wrong_guess_logs_its_likeness_and_disables_the_word_and_the_status_counts_down_to_the_warning()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        // Stops at three, because the fourth wrong guess locks the terminal instead of being
        // logged.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            var cell = game.WrongCell();
            var word = TerminalHarness.TextOf(cell);
            var before = game.Hacking.consoleText!.Content;
            // Pointing and clicking are separate steps here, so the preview and the white text can
            // be checked in between.
            game.PointAt(cell.SceneObject);
            Assert.Equal(word, game.Hacking.wordText!.Content);
            Assert.True(game.Hacking.wordText.Enabled);
            Assert.Equal(Color.White, cell.GetComponentInChildren<Text>()!.Color);
            game.ClickHere();

            var likeness = Enumerable.Range(0, 7).Count(p => word[p] == game.Hacking.scoreWord[p]);
            Assert.Equal(before + "\nInvalid Response: \n" + word + "\n" + likeness + "/" + word.Length + " correct", game.Hacking.consoleText.Content);
            Assert.False(cell.button!.Interactable);
            Assert.Equal(attempt, game.Host.Audio.PlayCount("TerminalError"));
            Assert.Equal(4 - attempt, game.Hacking.tries);
        }

        // After three misses one try is left, and the warning takes the place of the count.
        Assert.Equal("LOCKOUT IMMINENT", game.Status);
        Assert.Equal(mt_Hacking.Red, game.Hacking.triesText!.Color);
        Assert.Equal(0, game.Host.Time.Scale);
    }

    [Fact]
    public void The_fourth_wrong_guess_locks_the_terminal_for_good_and_closes_the_screen_after_a_second_and_a_half()
    {
        var game = TerminalHarness.Start();
        game.Open("ARCHIVE-02");
        game.AwaitGrid();
        for (var i = 0; i < 3; i++)
        {
            game.Click(game.WrongCell().SceneObject);
        }

        var console = game.Hacking.consoleText!.Content;
        game.Click(game.WrongCell().SceneObject);
        Assert.Equal(mt_Terminal.AVAILABILITY.LOCKED, game.Terminal("ARCHIVE-02").availability);
        // The guess that locks writes nothing to the console and plays no error sound, so the text
        // is unchanged and the count stays at 3.
        Assert.Equal(console, game.Hacking.consoleText.Content);
        Assert.Equal(3, game.Host.Audio.PlayCount("TerminalError"));
        Assert.Equal(mt_Hacking.LockMessage, game.Footer);

        // The two waits bracket the delay of 1.5 s: still open after 1.4 s, closed after 1.6 s.
        game.Seconds(1.4f);
        Assert.True(game.ScreenOpen);
        game.Seconds(0.2f);
        Assert.False(game.ScreenOpen);
        Assert.Equal(1, game.Host.Time.Scale);

        // Every later visit shows the locked screen: no rows, neither panel.
        game.Frames(2);
        game.Open("ARCHIVE-02");
        // More than the 36 frames a grid needs, so finding no words afterwards means that none is
        // being built.
        game.Frames(40);
        Assert.Equal("TERMINAL LOCKED", game.Status);
        Assert.Equal(mt_Hacking.Red, game.Hacking.triesText!.Color);
        Assert.Equal(mt_Hacking.Red, game.Hacking.footerText!.Color);
        Assert.Equal(mt_Hacking.LockMessage, game.Footer);
        Assert.Empty(game.WordCells);
        Assert.False(game.Hacking.hackingPanel!.ActiveSelf);
        Assert.False(game.Hacking.accessPanel!.ActiveSelf);

        // The other terminals keep their own state.
        Assert.Equal(mt_Terminal.AVAILABILITY.NORMAL, game.Terminal("GATE-CTRL").availability);
    }

    [Fact]
    public void Reopening_after_wrong_guesses_restores_the_attempts_and_draws_a_new_grid()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        game.Click(game.WrongCell().SceneObject);
        game.Click(game.WrongCell().SceneObject);
        // Kept so that the old cells can be shown to be destroyed once the new grid is up.
        var oldCells = game.WordCells;
        Assert.Equal(2, game.Hacking.tries);

        game.Tap(Key.Tab);
        Assert.False(game.ScreenOpen);
        Assert.Equal(1, game.Host.Time.Scale);
        game.Frames(2);
        game.Open("GATE-CTRL");
        // The tries and the console are reset on opening, before the new grid has filled.
        Assert.Equal(4, game.Hacking.tries);
        Assert.Equal(string.Empty, game.Hacking.consoleText!.Content);
        game.AwaitGrid();
        Assert.All(oldCells, c => Assert.True(c.IsDestroyed));
        Assert.All(game.WordCells, c => Assert.True(c.button!.Interactable));
        // Exactly 36 rows also shows that the old ones are gone and not just covered.
        Assert.Equal(36, game.Host.FindAllWithTag(mt_Hacking.RowTag).Length);
        Assert.Equal("Attempts Remaining; 4", game.Status);
    }

    [Fact]
    public void Closing_before_the_grid_is_complete_stops_it_and_the_use_key_on_an_open_screen_ignores_the_exit_key()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.Frames(10);

        // Clicking and pressing Tab in the same frame: the click wins and the screen stays.
        game.At(0, s =>
        {
            s.PointerButtons[(int)PointerButton.Left] = true;
            s.Keys[(int)Key.Tab] = true;
        });
        game.At(1, s =>
        {
            s.PointerButtons[(int)PointerButton.Left] = false;
            s.Keys[(int)Key.Tab] = false;
        });
        game.Frames(2);
        Assert.True(game.ScreenOpen);

        game.Tap(Key.Tab);
        Assert.False(game.ScreenOpen);
        var rows = game.Host.FindAllWithTag(mt_Hacking.RowTag).Length;
        // The ten frames, the few used by opening and the click's two give a partly filled grid,
        // far from 36.
        Assert.InRange(rows, 10, 18);
        // Enough frames to finish the grid, so an unchanged row count means that closing ended the
        // filling.
        game.Frames(30);
        Assert.Equal(rows, game.Host.FindAllWithTag(mt_Hacking.RowTag).Length);
        Assert.Null(game.Hacking.but);
    }

    [Fact]
    public void Hovering_a_symbol_previews_it_and_leaving_a_cell_hides_the_preview_and_restores_its_colour()
    {
        var game = TerminalHarness.Start();
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        var symbol = game.Host.FindAllWithTag(mt_Hacking.RowTag).SelectMany(r => r.GetComponentsInChildren<mt_Character>()).First(c => c.type == mt_Character.TYPE.LETTER);
        var label = symbol.GetComponentInChildren<Text>()!;
        // Taken before the pointer arrives, because hovering turns the text white.
        var colour = label.Color;
        game.PointAt(symbol.SceneObject);
        Assert.Equal(label.Content, game.Hacking.wordText!.Content);
        Assert.Equal(Color.White, label.Color);
        Assert.Contains(label.Content, mt_Character.Symbols());

        // This point is off the symbol, so moving there counts as leaving its cell.
        game.MovePointer(new Vector2(1100, 300));
        Assert.False(game.Hacking.wordText.Enabled);
        Assert.Equal(colour, label.Color);
    }
}

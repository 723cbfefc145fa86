/*
 * Tests how word lists are parsed and how the hacking grid copes with good, damaged and random
 * ones. Most tests start the demo world with a list in place of the shipped one, open a terminal,
 * wait for the grid and compare the password and word cells with the words expected. The generated
 * test calls the parser directly and then builds a grid from the same text through GridFixture, a
 * small scene reused for every sample. One rule runs through the cases: the last entry of a list
 * is not drawn, so a list should end with a line break.
 */
using System.Numerics;
using Brindlecast.Larcenia.terminal;
using CsCheck;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>The word list: what the grid draws from, and damaged lists that must still give a playable screen.</summary>
public sealed class WordListTests
{
    [Fact]
    public void The_shipped_list_holds_over_300_distinct_upper_case_words_of_seven_letters_or_more()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "terminal", "words.txt");
        var lines = File.ReadAllText(path).Split('\n');
        var words = lines.Where(l => l.Length > 0).ToArray();
        Assert.True(words.Length >= 300, $"{words.Length} words");
        Assert.All(words, w => Assert.True(mt_WordList.IsWord(w), $"'{w}' is not a word the grid can show"));
        Assert.Equal(words.Length, words.Distinct().Count());
        // Splitting a text that ends in a line break leaves an empty last element. Since the last
        // entry is not drawn, a file without that break would lose its final word.
        Assert.Equal(string.Empty, lines[^1]);
    }

    /// <summary>
    /// In the second case LANTERN has no line break after it, so it is the last entry and drops
    /// out. In the fifth, CAT is too short and ÜBERALL has a letter outside A to Z, while the empty
    /// lines do no harm.
    /// </summary>
    [Theory]
    [InlineData("HARBOUR\nLANTERN\n", new[] { "HARBOUR", "LANTERN" })]
    [InlineData("HARBOUR\nLANTERN", new[] { "HARBOUR" })]
    [InlineData("HARBOUR\r\nLANTERN\r\n", new[] { "HARBOUR", "LANTERN" })]
    [InlineData("harbour\nLantern\n", new[] { "HARBOUR", "LANTERN" })]
    [InlineData("HARBOUR\n\n\nCAT\nLANTERN\nÜBERALL\n", new[] { "HARBOUR", "LANTERN" })]
    public void The_grid_and_the_password_draw_only_from_the_usable_words_and_never_the_last_entry(string list, string[] drawn)
    {
        var game = TerminalHarness.Start(list);
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        Assert.Contains(game.Hacking.scoreWord, drawn);
        Assert.All(game.WordCells, c => Assert.Contains(TerminalHarness.TextOf(c), drawn));

        // The screen plays: the password logs in.
        game.Click(game.RightCell().SceneObject);
        // RightCell has already thrown if the password is not among the cells shown, so reaching
        // this wait means that the grid could be won.
        game.Until(() => game.Hacking.accessPanel!.ActiveSelf, 4, "the console");
    }

    /// <summary>
    /// Expected texts are fragments of the warning, including its singular form for one entry. The
    /// long case is the alphabet three times over, 78 letters, and is rejected although each letter
    /// is valid.
    /// </summary>
    [Theory]
    [InlineData("", "holds no usable word")]
    [InlineData("\n\n\n\n", "holds no usable word")]
    [InlineData("CAT\nDOG\nBIRD\n", "left out 3 entries")]
    [InlineData("ÄÖÜÄÖÜÄ\n日本語日本語日本語\n", "left out 2 entries")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZ\n", "left out 1 entry")]
    [InlineData("\r\n\r\n\r", "holds no usable word")]
    public void A_broken_list_is_explained_in_the_log_and_the_screen_falls_back_to_the_built_in_words(string list, string logged)
    {
        var game = TerminalHarness.Start(list);
        game.Open("GATE-CTRL");
        game.AwaitGrid();
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.Contains(game.Hacking.scoreWord, mt_WordList.Fallback);
        Assert.All(game.WordCells, c => Assert.Contains(TerminalHarness.TextOf(c), mt_WordList.Fallback));
        // The fallback must fill the grid to its full 36 rows, not just supply a password.
        Assert.Equal(36, game.Host.FindAllWithTag(mt_Hacking.RowTag).Length);
    }

    /// <summary>
    /// Places are compared one by one. CENTRAL and CENTURY share C, E, N and T and then differ,
    /// giving 4. PROGRAMS and PROGRESS agree in five places; their equal eighth letter S lies
    /// beyond the seven counted.
    /// </summary>
    [Theory]
    [InlineData("HARBOUR", "HARBOUR", 7)]
    [InlineData("HARBOUR", "KITCHEN", 0)]
    [InlineData("HARBOURS", "HARBOUR", 7)]
    [InlineData("CENTRAL", "CENTURY", 4)]
    [InlineData("PROGRAMS", "PROGRESS", 5)]
    public void Likeness_counts_equal_letters_in_the_first_seven_places(string guess, string password, int likeness) =>
        Assert.Equal(likeness, mt_Character.Likeness(guess, password));

    [Fact]
    public void An_eight_letter_guess_sharing_the_first_seven_letters_reads_7_of_8()
    {
        // Both words can be drawn: open the terminal until the password is the shorter one.
        var game = TerminalHarness.Start("CONTENTS\nCONTENT\n");
        mt_Character? eight = null;
        // The password is drawn afresh on each visit, so the loop reopens the terminal until it is
        // CONTENT and a CONTENTS cell is on show, giving up after 30 visits.
        for (var visit = 0; visit < 30 && eight is null; visit++)
        {
            if (visit > 0)
            {
                // Leaves the screen opened by the previous visit, so that the player can walk up
                // and click the terminal again.
                game.Tap(Larcenia.Engine.Input.Key.Tab);
                game.Frames(2);
            }

            game.Open("GATE-CTRL");
            game.AwaitGrid();
            eight = game.Hacking.scoreWord == "CONTENT" ? game.WordCells.FirstOrDefault(c => TerminalHarness.TextOf(c) == "CONTENTS") : null;
        }

        Assert.NotNull(eight);
        game.Click(eight.SceneObject);
        // The 8 is the length of the guess, not of the seven-letter password, so a guess that
        // matches in all seven counted places still reads 7/8.
        Assert.EndsWith("\nInvalid Response: \nCONTENTS\n7/8 correct", game.Hacking.consoleText!.Content);
    }

    /// <summary>Generated and damaged word lists thrown at the parser and at a grid built from them.</summary>
    [Fact]
    public void Any_word_list_gives_usable_words_and_a_full_grid()
    {
        var words = Gen.OneOf(Gen.Const("HARBOUR"), Gen.Const("lantern"), Gen.Const("KEYBOARD"), Gen.Const("CAT"), Gen.Const(string.Empty), Gen.Const("WEATHER\r"), Gen.Const("  MACHINE  "), Gen.Const("ÉCLAIRS"), Gen.Const("ABCDEFGHIJKLMNOP"));
        var noise = Gen.String[0, 60];
        // Weights of 6, 2 and 1 make about two thirds of the lines fixed words, some deliberately
        // unusable, with the rest noise or random capitals of 7 to 10 letters.
        var line = Gen.Frequency((6, words), (2, noise), (1, Gen.Char['A', 'Z'].Array[7, 10].Select(c => new string(c))));
        // The flag decides whether the text ends in a line break, and so whether its last entry is
        // empty. Zero lines are allowed and give an empty text or a lone break.
        var list = Gen.Select(line.Array[0, 40], Gen.Bool, (lines, trailing) => string.Join('\n', lines) + (trailing ? "\n" : string.Empty));
        var fixture = new GridFixture();
        // The samples share one fixture and its host, so they must run on a single thread.
        list.Sample(text =>
        {
            var parsed = mt_WordList.Parse(text, "generated", null);
            Assert.NotEmpty(parsed);
            // The last entry is left out here because it may be empty; the next two checks cover
            // it, and the case where it is the sole entry.
            Assert.All(parsed.Take(parsed.Count - 1), w => Assert.True(mt_WordList.IsWord(w), $"'{w}'"));
            Assert.True(parsed[^1].Length == 0 || mt_WordList.IsWord(parsed[^1]));
            Assert.True(parsed.Count == 1 || mt_WordList.IsWord(parsed[0]));

            var cells = fixture.Build(text);
            Assert.True(mt_WordList.IsWord(fixture.Hacking.scoreWord), $"password '{fixture.Hacking.scoreWord}'");
            Assert.All(cells, w => Assert.True(mt_WordList.IsWord(w), $"cell '{w}'"));
        }, iter: 300, threads: 1);
    }

    /// <summary>The hacking screen alone, with one terminal and a player beside it, for many quick grids.</summary>
    private sealed class GridFixture
    {
        private readonly Host host;

        public GridFixture()
        {
            host = new Host();
            host.Scenes.Register("Grid", _ =>
            {
                var controller = new SceneObject("TerminalController");
                TerminalScreens.Build(controller);
                new SceneObject("T") { Tag = mt_Terminal.ObjectTag }.Add(new mt_Terminal());
                // One unit from the terminal, which stands at the default position.
                new SceneObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(0, 0, 1);
            });
            host.Scenes.Load("Grid");
            host.RunFrame(TerminalHarness.Frame);
            Hacking = host.FindObjectOfType<mt_Hacking>()!;
        }

        public mt_Hacking Hacking { get; }

        public string[] Build(string wordList)
        {
            // The list is set before the screen opens, since opening starts the grid's setup.
            Hacking.WordList = wordList;
            Hacking.ToggleHacking(true);
            // Forty frames are allowed for the grid to fill; the assert on setup catches one that
            // needs longer.
            for (var i = 0; i < 40; i++)
            {
                host.RunFrame(TerminalHarness.Frame);
            }

            Assert.False(Hacking.setup);
            var rows = host.FindAllWithTag(mt_Hacking.RowTag);
            // An exact count also catches rows left over from the previous sample's grid.
            Assert.Equal(36, rows.Length);
            var cells = rows.SelectMany(r => r.GetComponentsInChildren<mt_Character>()).Where(c => c.type == mt_Character.TYPE.WORD).Select(c => c.GetComponentInChildren<Text>()!.Content).ToArray();
            // Closes the screen for the next sample, after the cell texts have been copied out.
            Hacking.ToggleHacking(false);
            return cells;
        }
    }
}

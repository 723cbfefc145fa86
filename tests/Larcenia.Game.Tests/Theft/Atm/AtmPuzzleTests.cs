/*
 * Plays the ATM PIN puzzle headless through both of its endings: the machine opens and shows its
 * cash, or it locks for good. Each puzzle test builds an AtmScene, calls Hack to open the canvas,
 * then lets simulated seconds pass so that boxes light up and PlayUntil can tap those a predicate
 * accepts. Results are read from the grid's counters and texts, the scene's log and the static
 * Util fields, which the scene resets before it creates its host. The wrong-digit list is checked
 * on a bare ATMGrid without a scene.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.theft.atm;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Theft.Atm;

public class AtmPuzzleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Catching_the_four_lit_PIN_digits_opens_the_ATM_shows_the_cash_and_brings_the_HUD_back(bool easy)
    {
        var s = new AtmScene(easy);
        // Set after the scene is built, because its constructor resets the process-wide state. The
        // count starts at the number of bundles, 3 here, and must read -1 once they are all taken.
        Util.atmCash = s.Parts.Bundles.Length;
        Util.coinsAmount = 12000;
        Assert.All(s.Parts.Bundles, b => Assert.False(b.ActiveSelf));
        Assert.True(s.Ray.IsHandShown);

        s.Hack();
        Assert.False(s.Hud.ActiveSelf);
        Assert.True(s.Parts.Canvas.ActiveInHierarchy);
        // The PIN is taken from the log, the last line made of four single digits, so the grid's
        // own field can be checked against a second source.
        var pin = s.LoggedPin();
        Assert.Equal(pin, s.Grid.correctPin);
        Assert.Equal("_ _ _ _", s.Grid.inputPinText!.Content);

        // Nothing is lit and the read-outs stay hidden for the first five seconds.
        s.Seconds(4.9f);
        Assert.Equal(-1, s.LitBox());
        Assert.False(s.Grid.inputPinText.Transform.Parent!.SceneObject.ActiveSelf);
        // 4.9 + 0.2 = 5.1 seconds, so the two sets of checks stand on either side of the
        // five-second mark.
        s.Seconds(0.2f);
        Assert.NotEqual(-1, s.LitBox());
        Assert.True(s.Grid.inputPinText.Transform.Parent!.SceneObject.ActiveSelf);

        // Two wrong digits first: the pass still comes with the fourth PIN digit.
        var wrong = new List<int>();
        // Take must come last in the condition: it records the digit, and && reaches it only when
        // the tap is really going to happen. The list then serves both to reject repeats and to
        // stop the play at two digits.
        s.PlayUntil(d => !pin.Contains(d) && !wrong.Contains(d) && Take(wrong, d), () => wrong.Count == 2);
        Assert.Equal("2", s.Grid.wrongCountsText!.Content);

        // Digits already caught are not excluded, so a PIN digit that lights again may be tapped
        // twice before the count reaches 4.
        s.PlayUntil(d => pin.Contains(d), () => s.Grid.correctCounts == 4);
        Assert.Equal(4, s.Grid.correctCounts);
        // Boxes light in shuffled order, yet the text must follow the PIN, so each caught digit
        // has to land in its own place rather than in the order of tapping.
        Assert.Equal(string.Join(' ', pin), s.Grid.inputPinText.Content);
        Assert.Equal("4", s.Grid.correctCountsText!.Content);

        // The machine opens one second after the fourth digit.
        s.Seconds(0.9f);
        Assert.True(s.Parts.Canvas.ActiveSelf);
        Assert.True(s.Parts.Atm.isLocked);
        s.Seconds(0.2f);
        Assert.False(s.Parts.Atm.isLocked);
        Assert.True(s.Parts.Atm.isHacked);
        Assert.False(s.Parts.Canvas.ActiveSelf);
        Assert.True(s.Hud.ActiveSelf);
        Assert.All(s.Parts.Bundles, b =>
        {
            Assert.True(b.ActiveInHierarchy);
            Assert.Equal("ATMCash", b.Tag);
        });

        // The opened machine offers nothing more; its cash is taken with the action button.
        s.Frames(2);
        Assert.False(s.Ray.IsHandShown);
        foreach (var bundle in s.Parts.Bundles)
        {
            s.LookAt(bundle.Transform.Position);
            // The ray needs frames to pick up the new aim before its target is read.
            s.Frames(2);
            Assert.Equal(bundle, s.Ray.Target);
            Assert.True(s.Ray.IsHandShown);
            s.PressAction();
            s.Seconds(0.2f);
            Assert.False(bundle.ActiveSelf);
        }

        // With three bundles of 500 this is 12000 + 1500 = 13500.
        Assert.Equal(12000 + (s.Parts.Bundles.Length * AtmScene.BundleValue), Util.coinsAmount);
        Assert.Equal(1, s.Log.Count("All ATM Cash picked"));
        Assert.Equal(-1, Util.atmCash);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void Distinct_wrong_digits_up_to_the_mode_limit_lock_the_ATM_for_good(bool easy, int limit)
    {
        var s = new AtmScene(easy);
        s.Hack();
        // The array holds one slot per allowed wrong digit, so its length is the limit of the
        // mode: 6 when easy, 5 otherwise.
        Assert.Equal(limit, s.Grid.wrongEntriesArray.Length);
        var pin = s.LoggedPin();
        var warning = s.Grid.lockoutImminentText!;
        var wrong = new List<int>();

        // Stops one digit short of the warning: 4 wrong digits in easy mode, 3 in the other.
        s.PlayUntil(d => !pin.Contains(d) && !wrong.Contains(d) && Take(wrong, d), () => wrong.Count == limit - 2);
        Assert.False(warning.SceneObject.ActiveSelf);

        // The same wrong digit again costs nothing.
        var repeat = wrong[0];
        var before = s.Grid.wrongCounts;
        // The -1 is a marker, not a digit: it lengthens the list by one so that play stops after a
        // single repeated tap. With a limit of 6 the list goes from 4 entries to 5, which is limit
        // - 1.
        s.PlayUntil(d => d == repeat && Take(wrong, -1), () => wrong.Count == limit - 1);
        Assert.Equal(before, s.Grid.wrongCounts);
        // Without this the list would already have limit - 1 entries and the next PlayUntil would
        // return before tapping anything.
        wrong.Remove(-1);

        s.PlayUntil(d => !pin.Contains(d) && !wrong.Contains(d) && Take(wrong, d), () => wrong.Count == limit - 1);
        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.False(s.Log.Contains("Attempts Fail"));
        Assert.Equal((limit - 1).ToString(), s.Grid.wrongCountsText!.Content);

        s.PlayUntil(d => !pin.Contains(d) && !wrong.Contains(d) && Take(wrong, d), () => wrong.Count == limit);
        // The warning and the final failure message share one text object, so its content changes
        // here while the object stays the same.
        Assert.Equal(ATMGrid.FailText, warning.Content);
        Assert.True(s.Log.Contains("Attempts Fail"));

        // At most five digits are listed, in the order they were tapped.
        Assert.Equal(string.Join(' ', wrong.Take(5)), s.Grid.wrongEntriesText!.Content);

        s.Seconds(1.1f);
        // Both endings set isHacked; isLocked tells them apart, false after a win and true after a
        // lockout.
        Assert.True(s.Parts.Atm.isLocked);
        Assert.True(s.Parts.Atm.isHacked);
        Assert.False(s.Parts.Canvas.ActiveSelf);
        Assert.True(s.Hud.ActiveSelf);
        Assert.All(s.Parts.Bundles, b => Assert.False(b.ActiveSelf));

        // Locked for good: the action button no longer opens the puzzle.
        s.LookAt(new Vector3(0, 1.2f, 0));
        s.Frames(2);
        s.PressAction();
        s.Frames(2);
        Assert.False(s.Parts.Canvas.ActiveSelf);
        Assert.True(s.Hud.ActiveSelf);
    }

    [Fact]
    public void A_box_that_is_not_lit_takes_no_tap()
    {
        var s = new AtmScene(easy: false);
        s.Hack();
        s.Seconds(5.5f);
        var lit = s.LitBox();
        // The remainder wraps the last box round to box 0, so the index stays valid and differs
        // from the lit one.
        var other = (lit + 1) % ATMGrid.BoxCount;
        s.ClickBox(other);
        Assert.Equal(0, s.Grid.correctCounts + s.Grid.wrongCounts);
        Assert.Equal("_ _ _ _", s.Grid.inputPinText!.Content);
        Assert.Equal(s.Grid.highlightArray[0], s.LitBox());
    }

    [Fact]
    public void The_boxes_light_one_at_a_time_for_two_seconds_each_in_the_shuffled_order()
    {
        var s = new AtmScene(easy: true);
        s.Hack();
        // After the five dark seconds, each pass samples one second into a two-second slot (at 6,
        // 8, 10 seconds and so on), far from the moments when the light moves on.
        s.Seconds(5f);
        var seen = new List<int>();
        // Two passes beyond the last box show that the order starts again from its beginning.
        for (var k = 0; k < ATMGrid.BoxCount + 2; k++)
        {
            s.Seconds(1f);
            seen.Add(s.LitBox());
            s.Seconds(1f);
        }

        var order = s.Grid.highlightArray;
        Assert.Equal(Enumerable.Range(0, ATMGrid.BoxCount), order.Order());
        Assert.Equal(order.Concat(order.Take(2)), seen);
    }

    [Fact]
    public void Every_puzzle_has_each_digit_once_per_row_of_ten_and_a_PIN_of_four_different_digits_and_reopening_starts_a_new_one()
    {
        var s = new AtmScene(easy: true);
        s.Hack();
        for (var round = 0; round < 5; round++)
        {
            // Round 0 uses the puzzle that Hack opened; later rounds get theirs by activating the
            // canvas again.
            if (round > 0)
            {
                s.Parts.Canvas.SetActive(true);
            }

            var values = Enumerable.Range(0, ATMGrid.BoxCount).Select(s.DigitShown).ToArray();
            Assert.Equal(s.Grid.boxValues, values);
            for (var block = 0; block < 3; block++)
            {
                Assert.Equal(Enumerable.Range(0, 10), values.Skip(block * 10).Take(10).Order());
            }

            Assert.Equal(4, s.Grid.correctPin.Distinct().Count());
            Assert.All(s.Grid.correctPin, d => Assert.InRange(d, 0, 9));

            // Close the canvas while a box is lit; the next puzzle starts with every box dark.
            s.Seconds(6f + round);
            // The wait grows from 6 to 10 seconds over the rounds, so the canvas closes at a
            // different point of the lighting sequence each time.
            Assert.NotEqual(-1, s.LitBox());
            s.Parts.Canvas.SetActive(false);
        }

        s.Parts.Canvas.SetActive(true);
        Assert.Equal(-1, s.LitBox());
        Assert.Equal("0", s.Grid.wrongCountsText!.Content);
    }

    [Fact]
    public void Wrong_digit_list_shows_five_slots_filled_up_to_the_first_empty_one()
    {
        // A slot of -1 is empty, and the display stops at the first one.
        var grid = new ATMGrid { wrongEntriesArray = [3, 8, -1, -1, -1, -1] };
        Assert.Equal("3 8", grid.WrongEntriesDisplay().TrimEnd());
        // Five one-character slots with four separators make 9 characters, so "3 8" is padded with
        // 6 spaces and the width stays constant.
        Assert.Equal("3 8" + new string(' ', 6), grid.WrongEntriesDisplay());
        grid.wrongEntriesArray = [1, 2, 3, 4, 5, 6];
        Assert.Equal("1 2 3 4 5", grid.WrongEntriesDisplay());
        grid.wrongEntriesArray = [-1, -1, -1, -1, -1];
        Assert.Equal(new string(' ', 9), grid.WrongEntriesDisplay());
    }

    [Fact]
    public void The_puzzle_screen_fits_1280_by_720_with_boxes_that_do_not_overlap()
    {
        var s = new AtmScene(easy: true);
        s.Hack();
        // Past the five-second mark, because the read-outs measured below are hidden until then.
        s.Seconds(5.5f);
        var screen = new Larcenia.Engine.Rect(0, 0, 1280, 720);
        var rects = s.Grid.gridContent.Select(b => b.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        foreach (var r in rects)
        {
            Assert.True(Inside(screen, r), $"{r} is off the screen");
            Assert.True(r.Width >= 60 && r.Height >= 60);
        }

        for (var a = 0; a < rects.Length; a++)
        {
            for (var b = a + 1; b < rects.Length; b++)
            {
                Assert.False(Overlap(rects[a], rects[b]), $"boxes {a} and {b} overlap");
            }
        }

        foreach (var text in new[] { s.Grid.inputPinText!, s.Grid.correctCountsText!, s.Grid.wrongCountsText!, s.Grid.wrongEntriesText!, s.Grid.lockoutImminentText! })
        {
            var r = text.GetScreenRect();
            Assert.True(Inside(screen, r), $"{text.Name} is off the screen");
            Assert.True(text.FontSize >= 20);
            Assert.True(rects.All(b => !Overlap(b, r)), $"{text.Name} lies over the grid");
        }

        // The one thing drawn on top of the HUD-less screen is the puzzle.
        Assert.Contains(s.Host.Ui.BuildDrawList(), item => item.Kind == Larcenia.Engine.UI.UiDrawKind.Text && item.Content == "_ _ _ _");
    }

    /// <summary>
    /// Adds the digit and returns true, so that it can end a predicate as a recording step without
    /// changing its result.
    /// </summary>
    private static bool Take(List<int> list, int d)
    {
        list.Add(d);
        return true;
    }

    private static bool Inside(Larcenia.Engine.Rect outer, Larcenia.Engine.Rect r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at x = 100 and
    /// the next starting there, do not count as overlapping.
    /// </summary>
    private static bool Overlap(Larcenia.Engine.Rect a, Larcenia.Engine.Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

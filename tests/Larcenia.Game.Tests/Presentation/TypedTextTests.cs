/*
 * Checks the timing and output of the text effects: TypeWriterEffect, which reveals a label letter
 * by letter, Typer, which prints lines as letter objects behind a cursor, and CursorBlink.
 * TypeWriter and Printer build a scene and return before any frame has run, so a test sees the
 * effect from its very start. Watch then steps the scene and records each text change with its
 * game time, and the tests compare those records with the expected delays. Typing sounds are
 * counted through the host's audio by the name of the shared clip.
 */
using System.Numerics;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Presentation;

public sealed class TypedTextTests
{
    /// <summary>
    /// One clip serves all the tests, but plays are counted in each scene's own host, so the counts
    /// do not mix.
    /// </summary>
    private static readonly AudioClip Click = new("type-click", new float[64]);

    /// <summary>
    /// Returns the shown list empty for Watch to fill, while the ends list fills itself with the
    /// game time of each end event.
    /// </summary>
    private static (PresentationScene Scene, TypeWriterEffect Effect, Text Text, List<(double Time, string Text)> Shown, List<double> Ends) TypeWriter(string fullText, Action<TypeWriterEffect>? configure = null)
    {
        TypeWriterEffect effect = null!;
        Text text = null!;
        var ends = new List<double>();
        var scene = new PresentationScene(s =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            // The stale text must be gone before the first frame: Watch records the label before
            // stepping, and the tests expect that first entry to be empty.
            text = UiBuild.Label(canvas, "Instructions", "left over from the scene", UiRect.Centered(0, 0, 600, 80));
            text.SceneObject.Add(new AudioSource());
            effect = new TypeWriterEffect { fullText = fullText, typingSound = Click };
            // Runs before the effect joins its object, so changed delays or clocks are in place
            // when it starts.
            configure?.Invoke(effect);
            effect.OnTypingEnd.Add(() => ends.Add(s.Host.Time.Time));
            text.SceneObject.Add(effect);
        });

        var shown = new List<(double, string)>();
        return (scene, effect, text, shown, ends);
    }

    /// <summary>Runs frames and notes each change of the text the player sees, with the game time it appeared.</summary>
    private static void Watch(PresentationScene scene, Text text, List<(double Time, string Text)> shown, float seconds)
    {
        // Only the first call records a starting entry; later calls with the same list carry on
        // from its last one.
        if (shown.Count == 0)
        {
            shown.Add((scene.Time, text.Shown));
        }

        // Seconds are rounded to whole frames: 0.22 s is 13.2 frames, so 13 are run.
        for (var i = 0; i < (int)MathF.Round(seconds / PresentationScene.Frame); i++)
        {
            scene.Host.RunFrame(PresentationScene.Frame);
            if (shown.Count == 0 || shown[^1].Text != text.Shown)
            {
                shown.Add((scene.Time, text.Shown));
            }
        }
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("Go in & out!")]
    public void The_text_grows_one_letter_per_step_and_the_end_event_comes_two_seconds_after_the_last(string fullText)
    {
        var (scene, effect, text, shown, ends) = TypeWriter(fullText);
        // The end event is due 0.05 * length + 2.05 s after the start, so this runs one second
        // beyond it, enough to catch a second event or a surplus letter.
        Watch(scene, text, shown, (0.05f * (fullText.Length + 1)) + 3f);

        // For "abc" the record must read "", "a", "ab", "abc", so a skipped letter or two in one
        // frame fails. The empty text gives the single entry "".
        Assert.Equal(Enumerable.Range(0, fullText.Length + 1).Select(k => fullText[..k]), shown.Select(s => s.Text));
        for (var k = 0; k < shown.Count; k++)
        {
            Assert.Equal(0.05 * k, shown[k].Time - shown[0].Time, 3);
        }

        var end = Assert.Single(ends);
        // The end is one more step after the last letter, then two seconds: "abc" ends at 0.15 +
        // 2.05 = 2.2 s.
        Assert.Equal((0.05 * fullText.Length) + 2.05, end - shown[0].Time, 3);
        Assert.True(effect.typingEnded);
        Assert.Equal(fullText, effect.currentText);
    }

    [Fact]
    public void A_long_text_is_typed_by_counting_its_letters_not_by_copying_them()
    {
        // The sentence has 56 characters, 560 in all, which take 28 s to type. The test stops
        // after 19 s, at about letter 380, so typing goes on throughout the measured stretch.
        var fullText = string.Concat(Enumerable.Repeat("Pick the lock of the front door, then take the console. ", 10));
        var (scene, effect, text, shown, _) = TypeWriter(fullText);

        // Past the first 256 typing sounds, which fill the audio system's record of what played once.
        Watch(scene, text, shown, 14f);

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // stretch is run with Seconds because Watch would add its own allocations, and the strings
        // are checked after the second reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Seconds(5f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A hundred letters later: the whole text is the label's content, a growing part of it shown.
        Assert.Equal(0, bytes);
        Assert.Same(fullText, text.Content);
        Assert.InRange(text.VisibleCharacters, 350, fullText.Length - 1);
        Assert.Equal(fullText[..text.VisibleCharacters], text.Shown);
        Assert.Equal(text.Shown, effect.currentText);
    }

    [Fact]
    public void The_typing_sound_keeps_its_own_beat_until_the_text_is_complete()
    {
        // Letters every 0.1 s, sounds every 0.05 s: "abcd" is complete (typingEnded) at 0.5 s,
        // so sounds play at 0, 0.05, ..., 0.45 and then stop for good.
        var (scene, _, text, shown, _) = TypeWriter("abcd", e => e.typingDelay = 0.1f);
        // Stops at about 0.217 s, between the fifth sound at 0.20 and the sixth at 0.25, so the
        // count does not hinge on a single frame.
        Watch(scene, text, shown, 0.22f);
        Assert.Equal(5, scene.Host.Audio.PlayCount(Click.Name));

        Watch(scene, text, shown, 3f);
        Assert.Equal(10, scene.Host.Audio.PlayCount(Click.Name));
        Assert.Equal("abcd", text.Shown);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "abc")]
    public void Typing_waits_in_game_time_unless_told_to_use_real_time(bool unscaledTime, string expectedAfterAPausedSecond)
    {
        var (scene, _, text, shown, ends) = TypeWriter("abc", e => e.unscaledTime = unscaledTime);
        // Paused before the first frame, so in game time not even one letter may appear, while a
        // real second is ample for all three.
        scene.Host.Time.Scale = 0;
        Watch(scene, text, shown, 1f);
        Assert.Equal(expectedAfterAPausedSecond, text.Shown);

        scene.Host.Time.Scale = 1;
        // Three seconds cover the 2.2 s that "abc" needs from start to end event, even when
        // nothing was typed during the pause.
        Watch(scene, text, shown, 3f);
        Assert.Equal("abc", text.Shown);
        Assert.Single(ends);
    }

    [Fact]
    public void Without_a_text_the_effect_still_counts_letters_and_ends_and_says_so_once()
    {
        TypeWriterEffect effect = null!;
        var ended = 0;
        var scene = new PresentationScene(_ =>
        {
            effect = new TypeWriterEffect { fullText = "ab" };
            effect.OnTypingEnd.Add(() => ended++);
            new SceneObject("Bare").Add(effect);
        });

        // "ab" ends at 0.1 + 2.05 = 2.15 s, inside this span. The run takes 150 frames, yet the
        // missing text may be logged only once.
        scene.Seconds(2.5f);
        Assert.Equal("ab", effect.currentText);
        Assert.Equal(1, ended);
        Assert.Single(scene.Log.Lines, l => l.Text.Contains("TypeWriterEffect on 'Bare' has no text", StringComparison.Ordinal));
    }

    private static (PresentationScene Scene, Typer Typer) Printer(params string[] lines)
    {
        Typer typer = null!;
        var scene = new PresentationScene(_ =>
        {
            var letter = SceneObject.CreateTemplate("Letter");
            letter.Add(new Image());
            var cursor = SceneObject.CreateTemplate("Cursor");
            cursor.Add(new Image());
            // The sprites are named after the 27 characters from 'a' on, the last being '{' ('a' +
            // 26), so a test can read the printed text back from sprite names.
            typer = new Typer
            {
                letter = letter,
                cursor = cursor,
                typeSound = Click,
                characters = Enumerable.Range(0, 27).Select(i => new Sprite(((char)('a' + i)).ToString())).ToArray(),
                data = lines,
            };
            var board = new SceneObject("Board");
            board.Add(new AudioSource());
            board.Add(typer);
        });
        return (scene, typer);
    }

    [Fact]
    public void Lines_are_centred_blank_lines_still_move_down_and_capitals_leave_gaps()
    {
        var (scene, typer) = Printer("hello world", " ", "Ab{");
        // The three lines hold 11 + 1 + 3 = 15 characters; the limit of 10.8 s allows about twice
        // the longest pause for each.
        scene.Until(() => typer.Finished, 30 * 0.36f, "the typer to finish");

        var letters = typer.Printed.Select(l => (Sprite: l.GetComponent<Image>()!.Sprite!.Name, At: typer.PositionOf(l))).ToArray();
        // Only 12 of the 15 characters leave an object: the two spaces and the capital A are
        // missing, so indexes into letters skip them.
        Assert.Equal("helloworldb{", string.Concat(letters.Select(l => l.Sprite)));

        // An 11-character line starts at -0.35 * 11 / 2 = -1.925; the space is a gap.
        Assert.Equal(-1.925f, letters[0].At.X, 4);
        Assert.Equal(3.6f, letters[0].At.Y, 4);
        // Index 5 is the 'w', which stands in column 6 because the space took column 5: -1.925 +
        // 2.1 = 0.175.
        Assert.Equal(-1.925f + (6 * 0.35f), letters[5].At.X, 4);

        // The blank line printed nothing but took its row: "Ab{" is two rows down, and A is a gap.
        Assert.Equal(new Vector2(-0.525f + 0.35f, 2.6f), letters[10].At, new Vec2Comparer());
        // Three characters start at -0.35 * 3 / 2 = -0.525, which puts '{' in column 2 at 0.175.
        // Rows are 0.5 apart, hence 3.6 - 2 * 0.5 = 2.6.
        Assert.Equal(new Vector2(-0.525f + 0.7f, 2.6f), letters[11].At, new Vec2Comparer());

        // The cursor rests where the last line ended, and every letter clicked once.
        Assert.Equal(new Vector2(0.525f, 2.6f), typer.PositionOf(typer.Cursor!), new Vec2Comparer());
        // Gaps are silent: 12 sounds for 12 printed letters.
        Assert.Equal(12, scene.Host.Audio.PlayCount(Click.Name));
    }

    [Fact]
    public void The_cursor_runs_one_step_ahead_of_each_letter_and_pauses_are_between_the_bounds()
    {
        var (scene, typer) = Printer("abcdefghij");
        var started = scene.Time;
        var seen = 0;
        // The time limit keeps a stuck typer from looping forever; the Finished check after the
        // loop then reports it.
        while (!typer.Finished && scene.Time < 10)
        {
            scene.Frames(1);
            if (typer.Printed.Count > seen && !typer.Finished)
            {
                seen = typer.Printed.Count;
                var last = typer.PositionOf(typer.Printed[^1]);
                Assert.Equal(last.X + 0.35f, typer.PositionOf(typer.Cursor!).X, 4);
            }
        }

        Assert.True(typer.Finished);
        var took = scene.Time - started;
        // Ten letters with pauses of 0.05 to 0.35 s take between 0.5 and 3.5 s; the small margins
        // allow for whole frames.
        Assert.InRange(took, (10 * 0.05) - 0.02, (10 * 0.35) + 0.05);
    }

    [Fact]
    public void With_no_lines_the_cursor_goes_to_the_origin()
    {
        var (scene, typer) = Printer();
        scene.Frames(2);
        Assert.True(typer.Finished);
        Assert.Empty(typer.Printed);
        Assert.Equal(Vector2.Zero, typer.PositionOf(typer.Cursor!));
    }

    [Fact]
    public void A_cursor_blinks_every_quarter_second_and_starts_shown_when_it_comes_back()
    {
        CursorBlink blink = null!;
        Image image = null!;
        var scene = new PresentationScene(_ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            image = UiBuild.Image(canvas, "Cursor", UiRect.Centered(0, 0, 20, 30), Color.White);
            blink = image.SceneObject.Add(new CursorBlink());
        });

        var states = new List<bool>();
        // Frame f is shown when f / 15 is even: 14 is shown, 15 to 29 are hidden, 30 is shown
        // again.
        for (var i = 0; i < 60; i++)
        {
            scene.Frames(1);
            states.Add(image.Enabled);
        }

        // 15 frames shown, 15 hidden, and so on.
        Assert.Equal(Enumerable.Range(1, 60).Select(f => f / 15 % 2 == 0), states);

        // Frame 60 ended in a shown phase, so 15 more leave the cursor hidden, the state in which
        // it is then switched off.
        scene.Frames(15);
        Assert.False(image.Enabled);
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        // No frame has run since reactivation, so the image must be shown at once. It then stays
        // for a full quarter second, which means the beat starts afresh.
        Assert.True(image.Enabled);
        scene.Seconds(0.25f);
        Assert.False(image.Enabled);
    }

    /// <summary>
    /// Positions are sums of float steps, so points closer than 0.0001 count as equal.
    /// </summary>
    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// A constant, because points that compare as equal must share a hash code even when their
        /// floats differ slightly.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

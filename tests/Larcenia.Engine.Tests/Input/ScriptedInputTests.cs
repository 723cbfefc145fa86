/*
 * Pins down the text format of input scripts: which lines ScriptedInput.Parse refuses and with
 * what message, and what the accepted verbs do to an InputFrame. The playback tests parse a script
 * once and poll ascending frame numbers into the same InputFrame, so keys, buttons and focus carry
 * over from one poll to the next. Later assertions therefore depend on the polls before them.
 */
using System.Numerics;
using Larcenia.Engine.Input;

namespace Larcenia.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// The second value is a piece of the message that tells which rule refused the line. The
    /// largest long is refused as a frame for click, whose effects reach two frames past the line's
    /// own.
    /// </summary>
    [Theory]
    [InlineData("5 stick 4 0.5", "axis")]
    [InlineData("5 stick -1 0.5", "axis")]
    [InlineData("5 stick 0 1.5", "stick")]
    [InlineData("5 stick 0 NaN", "stick")]
    [InlineData("5 down 500", "key name")]
    [InlineData("5 tap -1", "key name")]
    [InlineData("5 down A,B", "key name")]
    [InlineData("5 down None", "key name")]
    [InlineData("5 up Count", "key name")]
    [InlineData("5 press 3", "pointer button")]
    [InlineData("5 release left,right", "pointer button")]
    [InlineData("5 pad 99 down", "gamepad button")]
    [InlineData("5 pad count down", "gamepad button")]
    [InlineData("5 pad south sideways", "'down' or 'up'")]
    [InlineData("5 look NaN 0", "pixels")]
    [InlineData("5 move 1e30 0", "pixels")]
    [InlineData("5 click 10 Infinity", "pixels")]
    [InlineData("5 wheel -Infinity", "wheel")]
    [InlineData("-5 down W", "frame number")]
    [InlineData("+5 down W", "frame number")]
    [InlineData("9223372036854775807 click 1 1", "frame number")]
    [InlineData("x down W", "frame number")]
    [InlineData("5", "frame number, a verb")]
    [InlineData("5 down", "takes KEY")]
    [InlineData("5 down W extra", "takes KEY")]
    [InlineData("5 move 10", "takes X Y")]
    [InlineData("5 type", "characters to type")]
    [InlineData("5 jump high", "unknown verb")]
    [InlineData("5 focus maybe", "on or off")]
    [InlineData("5 focus", "takes on|off")]
    [InlineData("5 focus off now", "takes on|off")]
    public void A_line_out_of_range_or_not_understood_is_refused_naming_its_number(string line, string reason)
    {
        // The bad line stands third, after a comment and a valid line, which shows that comments
        // are counted.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("# a comment\n10 down W\n" + line + "\n20 up W\n"));

        Assert.Contains("line 3", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_verb_reaches_the_frame_it_names()
    {
        // Spacing and case vary on purpose: a tab, doubled spaces, w and W, South and south. The
        // text ends in a line holding only a carriage return, which must count as blank.
        var script = ScriptedInput.Parse(string.Join('\n',
            "# every verb once",
            "1 down w",
            "1 pad South down",
            "1 stick 3 -1",
            "1 wheel 2.5",
            "1\tpress  right",
            "2 up W",
            "2 tap esc",
            "2 tap 7",
            "2 move 640 360",
            "2 look 25 -4",
            "2 type  Open Sesame",
            "4 click 100 50",
            "4 pad south up",
            "4 release right",
            "") + "\r\n");
        var frame = new InputFrame();

        script.Poll(1, frame);
        Assert.True(frame.Keys[(int)Key.W]);
        Assert.True(frame.GamepadConnected && frame.GamepadButtons[(int)GamepadButton.South]);
        Assert.Equal(-1f, frame.GamepadAxes[3]);
        Assert.Equal(2.5f, frame.Wheel);
        Assert.True(frame.PointerButtons[(int)PointerButton.Right]);

        // The up line releases W, while the two taps press their keys in this same frame.
        script.Poll(2, frame);
        Assert.False(frame.Keys[(int)Key.W]);
        Assert.True(frame.Keys[(int)Key.Escape] && frame.Keys[(int)Key.Alpha7]);
        // The move sets (640, 360), then the look adds (25, -4).
        Assert.Equal(new Vector2(665, 356), frame.PointerPosition);
        Assert.Equal(new Vector2(25, -4), frame.PointerDelta);
        // The extra space after the verb is dropped, and the one inside the text is kept.
        Assert.Equal("Open Sesame", frame.TypedText);

        // A tap lasts one frame: pressed in 2, released in 3.
        script.Poll(3, frame);
        Assert.False(frame.Keys[(int)Key.Escape] || frame.Keys[(int)Key.Alpha7]);

        // A click spreads over three frames: the pointer moves in 4, the left button goes down in
        // 5 and comes up in 6.
        script.Poll(4, frame);
        Assert.Equal(new Vector2(100, 50), frame.PointerPosition);
        Assert.False(frame.GamepadButtons[(int)GamepadButton.South] || frame.PointerButtons[(int)PointerButton.Right]);
        script.Poll(5, frame);
        Assert.True(frame.PointerButtons[(int)PointerButton.Left]);
        script.Poll(6, frame);
        Assert.False(frame.PointerButtons[(int)PointerButton.Left]);
        // The release of the click counts, so this is 6 although no line names a frame after 4.
        Assert.Equal(6, script.LastFrame);
    }

    [Fact]
    public void Focus_steps_leave_the_window_and_come_back_and_the_state_holds_between_them()
    {
        // The upper-case ON shows that case does not matter here either.
        var script = ScriptedInput.Parse("10 focus off\n40 focus ON\n");
        var frame = new InputFrame();
        Assert.True(frame.WindowFocused);

        script.Poll(10, frame);
        Assert.False(frame.WindowFocused);
        // Frames 11 to 24 are skipped and no step names 25, so the window must simply stay
        // unfocused.
        script.Poll(25, frame);
        Assert.False(frame.WindowFocused);
        script.Poll(40, frame);
        Assert.True(frame.WindowFocused);
    }
}

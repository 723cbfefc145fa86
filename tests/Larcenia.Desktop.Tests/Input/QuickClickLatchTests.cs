using Larcenia.Desktop.Input;

namespace Larcenia.Desktop.Tests.Input;

/// <summary>
/// The pointer button frame by frame: what the window library holds ('-' up, 'H' held) and how
/// many presses the X server reported that frame (digits), against the state the game gets.
/// </summary>
public sealed class QuickClickLatchTests
{
    [Theory]
    [InlineData("a press and release between two frames", "-----", "01000", "--H--")]
    [InlineData("two of them in one frame, a released frame between", "-------", "0200000", "--H-H--")]
    [InlineData("a held click, both sources in the same frame", "-HH--", "01000", "-HH--")]
    [InlineData("a held click the window library shows a frame late", "--HH-", "01000", "--HH-")]
    [InlineData("a held click the X server reports a frame late", "-HH--", "00100", "-HH--")]
    [InlineData("a quick click after a held one", "-HH----", "0100100", "-HH--H-")]
    [InlineData("no X server counts: the window library alone", "-HH-H-", "000000", "-HH-H-")]
    public void Every_press_reaches_the_game_once(string what, string held, string presses, string expected)
    {
        var latch = new QuickClickLatch(1);

        var seen = string.Concat(held.Select((h, frame) => latch.Next(0, frame, h == 'H', presses[frame] - '0') ? 'H' : '-'));

        Assert.True(expected == seen, $"{what}: expected {expected}, got {seen}");
    }

    [Fact]
    public void Buttons_are_counted_apart()
    {
        var latch = new QuickClickLatch(3);

        latch.Next(2, 0, false, 1);
        Assert.False(latch.Next(0, 1, false, 0));
        Assert.True(latch.Next(2, 1, false, 0));
    }
}

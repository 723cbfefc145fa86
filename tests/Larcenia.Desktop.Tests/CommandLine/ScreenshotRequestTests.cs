/*
 * Exercises ScreenshotRequest.TryParse, which turns "frame:path" into a frame number and a rooted
 * path, or returns false with a reason.
 */
namespace Larcenia.Desktop.Tests.CommandLine;

public sealed class ScreenshotRequestTests
{
    /// <summary>
    /// Only the first colon separates, so "7:/tmp/with:colon.png" keeps the second one in its path.
    /// Frame 0 is valid, and the extension may be in capitals.
    /// </summary>
    [Theory]
    [InlineData("30:/tmp/a.png", 30, "/tmp/a.png")]
    [InlineData("0:/tmp/first.PNG", 0, "/tmp/first.PNG")]
    [InlineData("7:/tmp/with:colon.png", 7, "/tmp/with:colon.png")]
    public void Frame_and_path_are_split_at_the_first_colon(string text, long frame, string path)
    {
        Assert.True(ScreenshotRequest.TryParse(text, out var shot, out var error), error);
        Assert.Equal(frame, shot.Frame);
        Assert.Equal(path, shot.Path);
    }

    [Fact]
    public void A_relative_path_becomes_absolute_so_the_shot_lands_where_the_caller_meant()
    {
        Assert.True(ScreenshotRequest.TryParse("5:shots/x.png", out var shot, out _));
        Assert.True(Path.IsPathRooted(shot.Path));
        Assert.EndsWith(Path.Combine("shots", "x.png"), shot.Path, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case breaks one rule: no text, no frame, no path, a negative frame, an exponent in
    /// place of plain digits, and an extension other than png.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":/tmp/a.png")]
    [InlineData("12:")]
    [InlineData("-1:/tmp/a.png")]
    [InlineData("1e3:/tmp/a.png")]
    [InlineData("3:/tmp/a.bmp")]
    public void Malformed_requests_are_refused_with_a_reason(string text)
    {
        Assert.False(ScreenshotRequest.TryParse(text, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}

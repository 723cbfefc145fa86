/*
 * Feeds random argument arrays to DesktopCommandLine.Run with a callback standing in for the game,
 * so no window opens. The callback stores the options it receives, and the checks then take one of
 * three branches: the callback ran, the exit code is non-zero, or the exit code is zero without a
 * run, which must have printed the usage text. An exception out of Run fails the sample.
 */
using CsCheck;

namespace Larcenia.Desktop.Tests.CommandLine;

/// <summary>
/// Generated command lines through the program's real parser: each either runs the game with
/// options that hold together or ends in exit code 1 with an error, and none throws.
/// </summary>
public sealed class GeneratedCommandLineTests
{
    private static readonly string[] Flags =
    [
        "--scene", "--input-script", "--screenshot", "--exit-after", "--data-dir", "--width", "--height",
        "--fullscreen", "--fixed-step", "--show-fps", "--no-vsync", "--unknown", "-x", "--", "--exit-after=5", "--width:800",
    ];

    /// <summary>
    /// Several values sit on an edge: 16384 is the largest size accepted below and 16385 is one
    /// past it, while 9223372036854775807 just fits a long and the twenty nines do not.
    /// </summary>
    private static readonly string[] Values =
    [
        "0", "1", "40", "-3", "1.5", "abc", "", " ", "320", "16384", "16385", "99999999999999999999", "9223372036854775807",
        "30:/tmp/shot.png", "40:/tmp/x.png", "x:/tmp/x.png", "30", "30:/tmp/x.jpg", "MainMenu", "@/dev/zero", "@", "/tmp/a b", "é", "true",
    ];

    /// <summary>
    /// Of six draws, about three are flags, two are listed values and one is free text. They are
    /// drawn independently, so flags also turn up without a value, repeated or followed by another
    /// flag.
    /// </summary>
    private static Gen<string[]> Arguments =>
        Gen.Frequency((3, Gen.OneOf(Flags)), (2, Gen.OneOf(Values)), (1, Gen.String[0, 12])).Array[0, 8];

    [Fact]
    public void A_command_line_either_runs_with_sound_options_or_ends_in_exit_code_1_with_an_error()
    {
        Arguments.Sample(args =>
        {
            DesktopOptions? ran = null;
            var output = new StringWriter();
            var error = new StringWriter();

            var code = DesktopCommandLine.Run(args, options =>
            {
                ran = options;
                return 0;
            }, output, error);

            if (ran is { } o)
            {
                Assert.Equal(0, code);
                Assert.InRange(o.Width, 320, 16384);
                Assert.InRange(o.Height, 320, 16384);
                Assert.True(o.ExitAfter is null or >= 1);
                // The comparison is strict: with an exit after 40 frames a shot at frame 30 may
                // run, but one at frame 40 must have been refused.
                Assert.All(o.Screenshots, s => Assert.True(o.ExitAfter is null || s.Frame < o.ExitAfter));
            }
            else if (code != 0)
            {
                Assert.Equal(1, code);
                Assert.NotEqual(string.Empty, error.ToString().Trim());
            }
            else
            {
                Assert.Contains("Usage:", output.ToString(), StringComparison.Ordinal);
            }
        }, iter: 2000, threads: 1, print: a => string.Join(' ', a.Select(x => $"'{x}'")));
    }
}

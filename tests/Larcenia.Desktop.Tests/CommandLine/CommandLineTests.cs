/*
 * Starts the game as a separate process with chosen arguments and checks its exit code, its output
 * and what it leaves in the data folder. The cases cover two kinds of refusal: a command line that
 * does not parse ends with code 1 and the data folder uncreated, while an unusable input script or
 * an unknown scene ends with code 2. Script refusals happen late enough to be logged, which the
 * log test relies on. Scripts and data paths come from a temporary folder held by the test class.
 */
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.CommandLine;

/// <summary>The real program's command line, in runs that end before a window opens (no display needed).</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// cases do not share this object or depend on each other's order.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Help_lists_the_flags_that_automated_runs_rely_on()
    {
        var run = GameProcess.RunHeadless(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // A renamed or dropped flag fails here. The list is not complete: --render-scale, used
        // further down, is not in it, and a new flag goes unnoticed until it is added.
        foreach (var flag in new[] { "--scene", "--input-script", "--screenshot", "--exit-after", "--data-dir", "--width", "--height", "--fullscreen", "--fixed-step", "--show-fps", "--level", "--mode", "--measure-from" })
        {
            Assert.Contains(flag, run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_malformed_input_script_is_refused_with_exit_code_2_naming_the_line()
    {
        var script = temp.Write("bad.script", "# walk forward\n10 down W\n20 jump high\n");

        var run = GameProcess.RunHeadless(["--scene", "desktop-selftest", "--input-script", script, "--data-dir", temp.File("data"), "--exit-after", "5"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("malformed", run.Errors, StringComparison.Ordinal);
        Assert.Contains("line 3", run.Errors, StringComparison.Ordinal);
        Assert.Contains("jump", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case is a known command with an unacceptable value. NaN needs its own case because it
    /// parses as a number and every ordered comparison with it is false, so a plain minimum and
    /// maximum test can let it through.
    /// </summary>
    [Theory]
    [InlineData("5 stick 4 0.5")]
    [InlineData("5 down 500")]
    [InlineData("5 press 3")]
    [InlineData("5 pad south sideways")]
    [InlineData("5 look NaN 0")]
    public void A_script_value_out_of_range_is_refused_with_exit_code_2_before_the_window_opens(string line)
    {
        var script = temp.Write("range.script", "1 down W\n" + line + "\n");

        var run = GameProcess.RunHeadless(["--scene", "desktop-selftest", "--input-script", script, "--data-dir", temp.File("data"), "--exit-after", "10"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("line 2", run.Errors, StringComparison.Ordinal);
        Assert.Contains(line, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_of_the_run_before_is_kept_beside_the_new_one()
    {
        var data = temp.File("data");
        // Three runs on one data folder, in this order, are needed: the second creates the
        // previous log and the third has to replace it. Each script starts with a word where a
        // frame number belongs, so each run is refused at once, yet its log names its script.
        foreach (var name in new[] { "first", "second", "third" })
        {
            var script = temp.Write(name + ".script", name + " down W\n");
            var run = GameProcess.RunHeadless(["--scene", "desktop-selftest", "--input-script", script, "--data-dir", data]);
            Assert.True(run.ExitCode == 2, run.ToString());
        }

        Assert.Contains("third.script", File.ReadAllText(Path.Combine(data, "larcenia.log")), StringComparison.Ordinal);
        var previous = File.ReadAllText(Path.Combine(data, "larcenia.previous.log"));
        Assert.Contains("second.script", previous, StringComparison.Ordinal);
        // Shows that the old log was moved aside before the third run wrote anything.
        Assert.DoesNotContain("third.script", previous, StringComparison.Ordinal);
    }

    /// <summary>
    /// /dev/zero never reaches an end, so a program that read the whole file before checking it
    /// would not return.
    /// </summary>
    [Fact]
    public void A_script_that_is_not_a_small_file_is_refused_with_exit_code_2()
    {
        var run = GameProcess.RunHeadless(["--scene", "desktop-selftest", "--input-script", "/dev/zero", "--data-dir", temp.File("data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Cannot read the input script /dev/zero", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_input_script_is_refused_with_exit_code_2()
    {
        // File only gives a path here; nothing is written to it, so the script does not exist.
        var run = GameProcess.RunHeadless(["--scene", "desktop-selftest", "--input-script", temp.File("nowhere.script"), "--data-dir", temp.File("data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Cannot read the input script", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_exit_code_2_listing_the_scenes()
    {
        var run = GameProcess.RunHeadless(["--scene", "NoSuchPlace", "--data-dir", temp.File("data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("There is no scene named 'NoSuchPlace'", run.Errors, StringComparison.Ordinal);
        // Taken from the game's own constant, so the check follows a renamed start scene.
        Assert.Contains(Brindlecast.Larcenia.LarceniaGame.StartScene, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// These values have the right shape for the command line but break a flag's own rule; levels 0
    /// and 13 sit just outside 1 to 12. Only a non-zero exit code is asked for, and the message may
    /// be on either output stream.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "thirty:/tmp/x.png", "is not a frame number")]
    [InlineData("--screenshot", "30", "FRAME:PATH")]
    [InlineData("--screenshot", "30:/tmp/x.jpg", ".png")]
    [InlineData("--exit-after", "0", "1 frame or more")]
    [InlineData("--width", "10", "between 320 and 16384")]
    [InlineData("--level", "0", "between 1 and 12")]
    [InlineData("--level", "13", "between 1 and 12")]
    [InlineData("--mode", "medium", "easy or hard")]
    [InlineData("--measure-from", "-1", "frame 0 or later")]
    [InlineData("--render-scale", "0.2", "between 0.5 and 1")]
    public void Bad_flag_values_are_refused_before_anything_starts(string flag, string value, string message)
    {
        var run = GameProcess.RunHeadless([flag, value, "--data-dir", temp.File("data")]);

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains(message, run.AllOutput, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("data")), "a refused command line must not touch the data folder");
    }

    /// <summary>
    /// Unlike the cases above, these fail in parsing: -3 is refused as a value, whereas 0 parses
    /// and then fails its range. The message comes first because a params array must be last, which
    /// lets a case pass one, two or four arguments. Some parsers read a leading @ as a file of
    /// further arguments; here it must be reported as unknown and not opened.
    /// </summary>
    [Theory]
    [InlineData("'abc' is not", "--exit-after", "abc")]
    [InlineData("'1.5' is not", "--exit-after", "1.5")]
    [InlineData("'-3' is not", "--exit-after", "-3")]
    [InlineData("'99999999999999999999' is not", "--exit-after", "99999999999999999999")]
    [InlineData("Required argument missing for option: '--exit-after'", "--exit-after")]
    [InlineData("expects a single argument but 2 were provided", "--exit-after", "5", "--exit-after", "6")]
    [InlineData("expects a single argument but 2 were provided", "--scene", "MainMenu", "--scene", "PickupTest")]
    [InlineData("'abc' is not", "--width", "abc")]
    [InlineData("'2.5e3' is not", "--height", "2.5e3")]
    [InlineData("Unrecognized command or argument '@/dev/zero'", "@/dev/zero")]
    public void A_command_line_that_does_not_parse_ends_in_its_error_the_usage_and_exit_code_1(string message, params string[] args)
    {
        // The case's arguments go last, so a lone --exit-after has nothing after it that could be
        // taken for its value.
        var run = GameProcess.RunHeadless(["--data-dir", temp.File("data"), .. args]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Output, StringComparison.Ordinal);
        // The player should get a plain message, so the word must not appear in any casing on
        // either stream.
        Assert.DoesNotContain("exception", run.AllOutput, StringComparison.OrdinalIgnoreCase);
        Assert.False(Directory.Exists(temp.File("data")), "a refused command line must not touch the data folder");
    }

    /// <summary>
    /// Each flag is valid alone; the refusal comes from comparing them. This is the boundary: with
    /// frames counted from 0, a run of 40 ends with frame 39, so frame 40 is not reached.
    /// </summary>
    [Fact]
    public void A_screenshot_after_the_last_frame_is_refused()
    {
        var run = GameProcess.RunHeadless(["--screenshot", "40:" + temp.File("late.png"), "--exit-after", "40"]);

        Assert.True(run.ExitCode != 0, run.ToString());
        Assert.Contains("never happens", run.AllOutput, StringComparison.Ordinal);
    }
}

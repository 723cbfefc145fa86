/*
 * Turns the command line into a DesktopOptions and hands it to a callback, whose result becomes
 * the exit code. Run asks Build for the command, parses the arguments with it and invokes the
 * outcome. Checks come in three layers that only add errors to the parse result: WholeNumber
 * inside the custom parsers, validators on single flags, and one validator on the root that
 * compares two flags. The action that fills DesktopOptions runs only when no layer has added an
 * error, so it can read values without checking them again.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Larcenia.Desktop;

/// <summary>
/// The program's flags (listed by --help) and their checks. Whatever the command line holds,
/// parsing never throws: a bad one ends in its error, the usage and exit code 1.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>Levels the gameplay scene holds.</summary>
    public const int LevelCount = 12;

    /// <summary>
    /// Parses the arguments and runs the game with them, or prints what is wrong and the usage (exit code 1).
    /// Arguments starting with '@' are taken as they are, never as files of further arguments.
    /// </summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var parsed = Build(run).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Without the writers passed in, the configuration keeps its own, which are the console's;
        // a caller passes its own to capture the text.
        var invocation = new InvocationConfiguration();
        if (output is not null)
        {
            invocation.Output = output;
        }

        if (error is not null)
        {
            invocation.Error = error;
        }

        // Invoke picks what happens: the errors and usage for a bad command line, the built-in
        // help for --help, and otherwise the action set in Build, which calls the callback.
        return parsed.Invoke(invocation);
    }

    /// <summary>
    /// Builds a fresh command on each call. The options are locals that the validators and the
    /// action capture, and values are looked up by option object, not by name. A new flag therefore
    /// has to be created, listed in the root command and copied into DesktopOptions, or it has no
    /// effect.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var scene = new Option<string?>("--scene")
        {
            Description = "Start in this scene instead of the game's first scene.",
            HelpName = "NAME",
        };
        var inputScript = new Option<string?>("--input-script")
        {
            Description = "Replay scripted input from FILE instead of the keyboard, mouse and gamepad (one step a line: FRAME VERB ARGS, e.g. '10 down W', '80 click 640 360').",
            HelpName = "FILE",
        };
        // The array type lets the flag be repeated, while each occurrence takes a single value:
        // two pictures need --screenshot twice.
        var screenshot = new Option<string[]>("--screenshot")
        {
            Description = "Save the window's image as PNG after frame FRAME (frames count from 0, as in input scripts). Repeatable.",
            HelpName = "FRAME:PATH",
            AllowMultipleArgumentsPerToken = false,
        };
        // Nullable with no default, so an absent flag stays null and the run has no frame limit.
        // This is a count of frames and starts at 1, whereas --measure-from is a frame's index and
        // may be 0.
        var exitAfter = new Option<long?>("--exit-after")
        {
            Description = "Quit cleanly (exit code 0) after this many frames.",
            HelpName = "FRAMES",
            CustomParser = result => WholeNumber(result, "--exit-after", 1, long.MaxValue, "1 frame or more"),
        };
        var measureFrom = new Option<long?>("--measure-from")
        {
            Description = "Average the frame figures logged at exit over the frames from FRAME on (default: all but the first five).",
            HelpName = "FRAME",
            CustomParser = result => WholeNumber(result, "--measure-from", 0, long.MaxValue, "frame 0 or later"),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep every file (progress, settings, log) in DIR instead of the XDG folders.",
            HelpName = "DIR",
        };
        // The fallback after ?? only gives the parser something to return once WholeNumber has
        // added its error; the game never starts with it. The cast to int cannot overflow, as
        // MaxSize bounds the value.
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            HelpName = "PIXELS",
            DefaultValueFactory = _ => 1280,
            CustomParser = result => (int)(WholeNumber(result, "--width", MinSize, MaxSize, SizeRange) ?? 1280),
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            HelpName = "PIXELS",
            DefaultValueFactory = _ => 720,
            CustomParser = result => (int)(WholeNumber(result, "--height", MinSize, MaxSize, SizeRange) ?? 720),
        };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter toggles)." };
        var fixedStep = new Option<bool>("--fixed-step")
        {
            Description = "Advance exactly 1/60 s of game time per frame whatever the real time (deterministic runs and screenshots).",
        };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame rate in the window's corner (the average is logged at exit)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Neither wait for the display nor cap the frame rate at 60 (for measuring it)." };

        // The help text spells out the 12 that the validator below takes from LevelCount, so the
        // two have to change together.
        var level = new Option<int?>("--level")
        {
            Description = "Start the gameplay scene in this level (1 to 12), without the menu.",
            HelpName = "NUMBER",
        };
        var mode = new Option<string>("--mode")
        {
            Description = "The mode of --level: easy or hard.",
            HelpName = "easy|hard",
            DefaultValueFactory = _ => "easy",
        };

        var renderScale = new Option<float?>("--render-scale")
        {
            Description = "Draw the 3D view at this fraction of the window (0.5 to 1), whatever the settings say.",
            HelpName = "FRACTION",
        };
        renderScale.Validators.Add(result =>
        {
            // Written as a negated range so that NaN is turned down too: it fails both
            // comparisons, whereas testing for v < 0.5 or v > 1 would let it pass. An absent flag
            // is null and skips the check.
            if (result.GetValueOrDefault<float?>() is { } v && !(v >= 0.5f && v <= 1f))
            {
                result.AddError("--render-scale must be between 0.5 and 1.");
            }
        });

        var redrawStill = new Option<bool>("--redraw-still")
        {
            Description = "Draw the whole 3D view anew every frame, never copying its still part (the batches and the sky), nor the frame under a see-through full-window panel, from the frames before.",
        };

        level.Validators.Add(result =>
        {
            // Null, for an absent flag, matches neither pattern and so raises no error.
            if (result.GetValueOrDefault<int?>() is < 1 or > LevelCount)
            {
                result.AddError($"--level must be between 1 and {LevelCount}.");
            }
        });
        mode.Validators.Add(result =>
        {
            // The match is case-sensitive, so "Hard" is an error. An absent flag passes because
            // its default is "easy".
            if (result.GetValueOrDefault<string>() is not ("easy" or "hard"))
            {
                result.AddError("--mode must be easy or hard.");
            }
        });
        screenshot.Validators.Add(result =>
        {
            // Goes through the raw tokens, so each malformed request gets its own error instead of
            // only the first.
            foreach (var token in result.Tokens)
            {
                if (!ScreenshotRequest.TryParse(token.Value, out _, out var error))
                {
                    result.AddError(error);
                }
            }
        });

        var root = new RootCommand("Larcenia: a first-person burglary game.")
        {
            scene, inputScript, screenshot, exitAfter, measureFrom, dataDir, width, height, fullScreen, fixedStep, showFps, noVsync, level, mode, renderScale, redrawStill,
        };
        foreach (var single in new Option[] { scene, inputScript, exitAfter, measureFrom, dataDir, width, height })
        {
            // The loop variable is new on each pass, so each validator reports its own flag's
            // name. IdentifierTokenCount counts how often the flag itself was written: --width 800
            // --width 900 gives 2 and is refused.
            single.Validators.Add(result =>
            {
                if (result.IdentifierTokenCount > 1)
                {
                    result.AddError($"{single.Name} is given {result.IdentifierTokenCount} times; give it once.");
                }
            });
        }

        root.Validators.Add(result =>
        {
            // Values are only read once every flag has parsed: reading a bad one would throw.
            if (result.GetResult(exitAfter) is not { } exitResult || exitResult.Errors.Any() || exitResult.Tokens.Count != 1 ||
                !long.TryParse(exitResult.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var last))
            {
                // Nothing to compare: the flag is absent, or its own parser reports what is wrong
                // with it.
                return;
            }

            foreach (var token in result.GetResult(screenshot)?.Tokens ?? [])
            {
                // Frames count from 0, so --exit-after 100 runs frames 0 to 99: a screenshot at 99
                // is taken, one at 100 is refused. Requests that do not parse are skipped here,
                // since the screenshot validator reports them.
                if (ScreenshotRequest.TryParse(token.Value, out var shot, out _) && shot.Frame >= last)
                {
                    result.AddError($"The screenshot after frame {shot.Frame} never happens: --exit-after {last} stops after frame {last - 1}.");
                }
            }
        });
        root.SetAction(parsed =>
        {
            var shots = new List<ScreenshotRequest>();
            foreach (var token in parsed.GetValue(screenshot) ?? [])
            {
                // The validator above has turned down every token that does not parse.
                _ = ScreenshotRequest.TryParse(token, out var shot, out _);
                shots.Add(shot);
            }

            // Comparing with "hard" is enough for HardMode, as the validator leaves "easy" as the
            // only other value.
            return run(new DesktopOptions
            {
                Scene = parsed.GetValue(scene),
                InputScriptPath = parsed.GetValue(inputScript),
                Screenshots = shots,
                ExitAfter = parsed.GetValue(exitAfter),
                MeasureFrom = parsed.GetValue(measureFrom),
                DataDir = parsed.GetValue(dataDir),
                Width = parsed.GetValue(width),
                Height = parsed.GetValue(height),
                FullScreen = parsed.GetValue(fullScreen),
                FixedStep = parsed.GetValue(fixedStep),
                ShowFps = parsed.GetValue(showFps),
                NoVsync = parsed.GetValue(noVsync),
                Level = parsed.GetValue(level),
                HardMode = parsed.GetValue(mode) == "hard",
                RenderScale = parsed.GetValue(renderScale),
                RedrawStill = parsed.GetValue(redrawStill),
            });
        });
        return root;
    }

    /// <summary>
    /// Window size limits, both inclusive. SizeRange repeats them as text for the error message,
    /// because a constant string cannot interpolate numbers; change all three together.
    /// </summary>
    private const int MinSize = 320;
    private const int MaxSize = 16384;
    private const string SizeRange = "between 320 and 16384 pixels";

    /// <summary>The one value of a flag as a whole number in [min, max]; null with an error otherwise.</summary>
    private static long? WholeNumber(ArgumentResult result, string flag, long min, long max, string range)
    {
        // Guards the index below, and words the error differently for a missing value and for
        // several.
        if (result.Tokens.Count != 1)
        {
            result.AddError(result.Tokens.Count == 0 ? $"{flag} needs a value." : $"{flag} takes one value, not {result.Tokens.Count}.");
            return null;
        }

        var text = result.Tokens[0].Value;
        // NumberStyles.None accepts digits alone, so "-5", "+5", "1,000" and " 5" all fail, as
        // does a number too large for long. Every such case ends in the same error as a value out
        // of range.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            result.AddError($"{flag} needs a whole number, {range}; '{text}' is not.");
            return null;
        }

        return value;
    }
}

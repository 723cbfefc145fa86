using System.CommandLine;
using System.CommandLine.Parsing;

namespace Larcenia.Desktop;

/// <summary>The program's flags (listed by --help) and their checks.</summary>
internal static class DesktopCommandLine
{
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
        var screenshot = new Option<string[]>("--screenshot")
        {
            Description = "Save the window's image as PNG after frame FRAME (frames count from 0, as in input scripts). Repeatable.",
            HelpName = "FRAME:PATH",
            AllowMultipleArgumentsPerToken = false,
        };
        var exitAfter = new Option<long?>("--exit-after")
        {
            Description = "Quit cleanly (exit code 0) after this many frames.",
            HelpName = "FRAMES",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep every file (progress, settings, log) in DIR instead of the XDG folders.",
            HelpName = "DIR",
        };
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            HelpName = "PIXELS",
            DefaultValueFactory = _ => 1280,
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            HelpName = "PIXELS",
            DefaultValueFactory = _ => 720,
        };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter toggles)." };
        var fixedStep = new Option<bool>("--fixed-step")
        {
            Description = "Advance exactly 1/60 s of game time per frame whatever the real time (deterministic runs and screenshots).",
        };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame rate in the window's corner (the average is logged at exit)." };
        var noVsync = new Option<bool>("--no-vsync") { Description = "Neither wait for the display nor cap the frame rate at 60 (for measuring it)." };

        screenshot.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (!ScreenshotRequest.TryParse(token.Value, out _, out var error))
                {
                    result.AddError(error);
                }
            }
        });
        exitAfter.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<long?>() is < 1)
            {
                result.AddError("--exit-after needs 1 frame or more.");
            }
        });
        width.Validators.Add(result => CheckSize(result, "--width"));
        height.Validators.Add(result => CheckSize(result, "--height"));

        var root = new RootCommand("Larcenia: a first-person burglary game.")
        {
            scene, inputScript, screenshot, exitAfter, dataDir, width, height, fullScreen, fixedStep, showFps, noVsync,
        };
        root.Validators.Add(result =>
        {
            var last = result.GetValue(exitAfter);
            if (last is null)
            {
                return;
            }

            foreach (var token in result.GetValue(screenshot) ?? [])
            {
                if (ScreenshotRequest.TryParse(token, out var shot, out _) && shot.Frame >= last)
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
                ScreenshotRequest.TryParse(token, out var shot, out _);
                shots.Add(shot);
            }

            return run(new DesktopOptions
            {
                Scene = parsed.GetValue(scene),
                InputScriptPath = parsed.GetValue(inputScript),
                Screenshots = shots,
                ExitAfter = parsed.GetValue(exitAfter),
                DataDir = parsed.GetValue(dataDir),
                Width = parsed.GetValue(width),
                Height = parsed.GetValue(height),
                FullScreen = parsed.GetValue(fullScreen),
                FixedStep = parsed.GetValue(fixedStep),
                ShowFps = parsed.GetValue(showFps),
                NoVsync = parsed.GetValue(noVsync),
            });
        });
        return root;
    }

    private static void CheckSize(OptionResult result, string name)
    {
        var v = result.GetValueOrDefault<int>();
        if (v is < 320 or > 16384)
        {
            result.AddError($"{name} must be between 320 and 16384 pixels.");
        }
    }
}

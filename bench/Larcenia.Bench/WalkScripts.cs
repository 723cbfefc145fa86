using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Scenes.Levels;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Bench;

/// <summary>
/// The window benchmark's input scripts, recorded from the headless game played by the level
/// tests' scripted player: for every level and mode, the opening panels closed with their buttons
/// (<c>spawn-L-MODE.script</c>: the player then stands at the spawn) and the level's whole route
/// to the win after them (<c>walk-L-MODE.script</c>); the walk to Birch Lane House's front door and
/// its lock view opened with E (<c>lock.script</c>: the pick then sweeps to and fro); the walk to
/// Union Bank's cash machine and its PIN screen opened (<c>atm.script</c>). <c>frames.txt</c> gives,
/// per script, the frame where play (or the view) begins and the script's last frame.
/// </summary>
internal static class WalkScripts
{
    /// <summary>The seed the recording plays with; the window must be started with the same one (LARCENIA_SEED) for the lock picks and PINs to repeat.</summary>
    public const string Seed = "12";

    /// <summary>How long the lock view and the PIN screen are recorded standing, in frames.</summary>
    private const int ViewFrames = 3600;

    public static int Record(string folder, int width, int height)
    {
        Environment.SetEnvironmentVariable(Util.SeedVariable, Seed);
        Directory.CreateDirectory(folder);
        var index = new List<string>();
        for (var level = 0; level < 12; level++)
        {
            for (var mode = 0; mode < 2; mode++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"{level + 1}-{(mode == 0 ? "easy" : "hard")}");
                index.Add(Write(folder, "spawn-" + name, Play(level, mode, width, height, _ => { })));
                index.Add(Write(folder, "walk-" + name, Play(level, mode, width, height, g => Routes.Of(level).Win(g))));
            }
        }

        index.Add(Write(folder, "lock", Play(2, 0, width, height, OpenTheFrontDoorsLock, untilTheView: true)));
        index.Add(Write(folder, "atm", Play(Level08.Index, 0, width, height, OpenTheAtm, untilTheView: true)));
        File.WriteAllLines(Path.Combine(folder, "frames.txt"), index);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Recorded {index.Count} input scripts at {width}x{height} in {folder}."));
        return 0;
    }

    /// <summary>
    /// Starts the level, closes its opening panels, then plays <paramref name="then"/>; records the
    /// inputs throughout. Play begins after the panels, or (<paramref name="untilTheView"/>) where
    /// <paramref name="then"/> says its view opened, by returning through <see cref="viewOpenedAt"/>.
    /// </summary>
    private static (string Script, long Begins, long Last) Play(int level, int mode, int width, int height, Action<GameHarness> then, bool untilTheView = false)
    {
        var game = Start(level: level, mode: mode);
        game.Host.Screen.Width = width;
        game.Host.Screen.Height = height;
        var recorder = new InputRecorder(game.Host.InputSource!);
        game.Host.InputSource = recorder;
        game.DismissInstructions();
        var begins = game.NextFrame;
        recorder.Mark(begins, "the level is in play");
        viewOpenedAt = -1;
        try
        {
            then(game);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or NotImplementedException)
        {
            // The route stopped short (the level changed under it): the recorded part is still a walk.
            recorder.Mark(game.NextFrame, "the route stopped here: " + e.Message.Split('\n')[0]);
        }

        if (untilTheView)
        {
            if (viewOpenedAt < 0)
            {
                throw new InvalidOperationException($"The view of level {level + 1} did not open.");
            }

            begins = viewOpenedAt;
        }

        var last = Math.Max(recorder.LastFrame, begins + 1);
        game.Host.Dispose();
        return (recorder.Script, begins, last);
    }

    private static long viewOpenedAt;

    private static string Write(string folder, string name, (string Script, long Begins, long Last) run)
    {
        File.WriteAllText(Path.Combine(folder, name + ".script"), run.Script);
        return string.Create(CultureInfo.InvariantCulture, $"{name} {run.Begins} {run.Last}");
    }

    /// <summary>Birch Lane House: up the path to the front door, E at its handle; the pick then sweeps across the lock, as a player feeling for the sweet spot does.</summary>
    private static void OpenTheFrontDoorsLock(GameHarness game)
    {
        OpenTheLockView(game);
        viewOpenedAt = game.NextFrame;
        var y = game.Host.Screen.Height / 2f;
        for (var f = 0; f < ViewFrames; f++)
        {
            // Across the middle half of the window and back, every four seconds.
            var phase = f % 240 / 240f;
            var x = game.Host.Screen.Width * (0.25f + (0.5f * (phase < 0.5f ? phase * 2 : 2 - (phase * 2))));
            if (f % 4 == 0)
            {
                game.Input(s => s.PointerPosition = new Vector2(MathF.Round(x), y));
            }

            game.Frames(1);
        }
    }

    /// <summary>Union Bank: behind the lobby screen to the cash machine, E at it; the player then stands at its PIN screen.</summary>
    private static void OpenTheAtm(GameHarness game)
    {
        OpenThePinScreen(game);
        viewOpenedAt = game.NextFrame;
        game.Frames(ViewFrames);
    }

    /// <summary>In Birch Lane House (its panels closed): up the path to the front door and E at its handle, until its lock view is open.</summary>
    public static void OpenTheLockView(GameHarness game)
    {
        var door = game.Level.Doors[0].door!;
        game.WalkTo(new Vector2(-2f, 6.2f));
        game.TurnTowards(Handle(door));
        game.Frames(2);
        game.Tap(Key.E);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is { lockState: 1 }, 3, "the lock view");
    }

    /// <summary>In Union Bank (its panels closed): behind the lobby screen to the cash machine and E at it, until its PIN screen is up.</summary>
    public static void OpenThePinScreen(GameHarness game)
    {
        game.WalkTo(new Vector2(-2f, 6.1f), new Vector2(-7.6f, 6.1f), new Vector2(-8.4f, Level08.AtmSpot.Z));
        var atm = game.Host.FindObjectOfType<ATM>()!;
        game.TurnTowards(atm.Transform.Position + new Vector3(0, 0.5f, 0));
        game.Frames(2);
        game.Tap(Key.E);
        game.Until(() => Shown(atm.ATMCanvas), 2, "the PIN screen");
    }
}

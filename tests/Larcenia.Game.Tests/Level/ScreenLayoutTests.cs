using Brindlecast.Larcenia;
using Larcenia.Engine;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>
/// What stays on screen while playing does not overlap: on foot the HUD, its buttons and the
/// touch layer's controls; in the car the HUD and the car's controls. Only what is shown counts.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly string[] Hud =
        ["ItemsBox", "TimerBox", "CoinsBox", "PauseButton", "HudButton", "ListButton"];

    public static TheoryData<string, string[], string[]> States => new()
    {
        {
            "on foot",
            [.. Hud, "FireButton", "SaleButton", "ControlsHint", "MovePad", "JumpButton", "CrouchButton", "ActionButton"],
            ["SteerLeft", "ExitCar"]
        },
        {
            "driving",
            [.. Hud, "FireButton", "SaleButton", "SteerLeft", "SteerRight", "Gas", "Brake", "Handbrake", "ExitCar", "Speedometer", "Keys"],
            ["MovePad", "ActionButton", "ControlsHint"]
        },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Nothing_shown_while_playing_overlaps(string state, string[] shown, string[] hidden)
    {
        // A sale level with the taser in hand: every HUD button is up.
        var game = Start(level: 1);
        game.DismissInstructions();
        Util.selectedWeapon = 8;
        game.Frames(1);
        if (state == "driving")
        {
            game.Gsm.GetInCar(game.Gsm.car);
            game.Frames(1);
        }

        var rects = new List<(string Name, Rect Rect)>();
        foreach (var name in shown)
        {
            var obj = game.Find(name);
            Assert.True(Shown(obj), $"{state}: '{name}' is shown");
            rects.Add((name, UiRectOf(obj!)));
        }

        foreach (var name in hidden)
        {
            Assert.False(Shown(game.Find(name)), $"{state}: '{name}' is hidden");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{state}: '{rects[i].Name}' {rects[i].Rect} overlaps '{rects[j].Name}' {rects[j].Rect}");
            }
        }
    }

    private static Rect UiRectOf(SceneObject obj) => global::Larcenia.Engine.UI.UiSystem.GetScreenRect(obj);

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

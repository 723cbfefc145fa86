/*
 * Plays the real gameplay scene through GameHarness to check the hold-to-show help and the typed
 * task instructions. Tests start a level, dismiss or await the instructions, then script keys and
 * the pointer and read what is shown. Help stops time by setting the time scale to 0 while held,
 * so the countdown checks compare values before, during and after the hold. PressHelpWithTheMouse
 * and ReleaseTheMouse belong together: the first leaves both Alt and the left button down.
 */
using System.Numerics;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Presentation;

/// <summary>The HUD's hold-to-show help, played in the gameplay scene with the player's mouse and keys.</summary>
public sealed class HelpPanelTests
{
    /// <summary>
    /// Child names under the help panel. All four are looked up on each level, so a missing one
    /// fails even where no tip is expected.
    /// </summary>
    private static readonly string[] Tips = ["MapleCottageTip", "BirchLaneTip", "SupermarketTip", "JewellersTip"];

    private static UIPresser Help(GameHarness game) =>
        game.Host.FindObjectsOfType<UIPresser>().Single();

    /// <summary>Holds Alt to free the pointer, moves it onto the help button and presses the left button down.</summary>
    private static void PressHelpWithTheMouse(GameHarness game)
    {
        var rect = Help(game).SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        game.Input(s =>
        {
            s.Keys[(int)Key.LeftAlt] = true;
            s.PointerPosition = centre;
        });
        game.Frames(2);
        // Tested before the button goes down, so another element covering the help button is
        // reported by name, not as a panel that failed to open.
        var hit = game.Host.Ui.HitTest(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(Help(game).Transform), $"The pointer on the help button hits '{hit?.Name ?? "nothing"}'.");
        game.Input(s => s.PointerButtons[(int)PointerButton.Left] = true);
        game.Frames(2);
    }

    private static void ReleaseTheMouse(GameHarness game)
    {
        game.Input(s =>
        {
            s.PointerButtons[(int)PointerButton.Left] = false;
            s.Keys[(int)Key.LeftAlt] = false;
        });
        game.Frames(1);
    }

    [Theory]
    [InlineData(0, "MapleCottageTip")]
    [InlineData(1, null)]
    [InlineData(2, "BirchLaneTip")]
    [InlineData(4, "SupermarketTip")]
    [InlineData(6, "JewellersTip")]
    [InlineData(8, null)]
    public void Holding_help_shows_the_controls_with_the_levels_tip_and_freezes_the_countdown(int level, string? tip)
    {
        var game = GameHarness.Start(level);
        game.DismissInstructions();
        game.Seconds(1.5f);
        var presser = Help(game);

        PressHelpWithTheMouse(game);
        Assert.True(GameHarness.Shown(presser.iPanel), "The help panel is shown while the button is held.");
        foreach (var name in Tips)
        {
            var sub = presser.iPanel!.Transform.Find(name)!.SceneObject;
            // At most one tip may show. On levels 1 and 8 the expected tip is null, which matches
            // no name, so all four must be hidden.
            Assert.Equal(name == tip, GameHarness.Shown(sub));
        }

        Assert.Equal(0, game.Host.Time.Scale);
        var timeShown = GameHarness.TextOf(game.Gsm.timerText);
        var gameTime = game.GameTime;
        // Frames go on for 2.5 s with the scale at 0, long enough for a running countdown to
        // change its text.
        game.Seconds(2.5f);
        Assert.Equal(timeShown, GameHarness.TextOf(game.Gsm.timerText));
        Assert.Equal(gameTime, game.GameTime);

        ReleaseTheMouse(game);
        Assert.False(GameHarness.Shown(presser.iPanel));
        Assert.Equal(1, game.Host.Time.Scale);
        game.Seconds(2.5f);
        Assert.NotEqual(timeShown, GameHarness.TextOf(game.Gsm.timerText));
    }

    [Fact]
    public void Holding_H_while_walking_in_the_supermarket_shows_its_tip_and_letting_go_resumes_at_full_speed()
    {
        var game = GameHarness.Start(4);
        game.DismissInstructions();
        // A scale other than 1 beforehand tells the two outcomes apart: letting go must set full
        // speed, not bring back 0.5.
        game.Host.Time.Scale = 0.5f;

        game.Input(s => s.Keys[(int)Key.H] = true);
        game.Frames(3);
        var presser = Help(game);
        Assert.True(GameHarness.Shown(presser.iPanel));
        // Index 2 is the supermarket's panel, the one level 4 shows.
        Assert.True(GameHarness.Shown(presser.subPanels[2]));
        Assert.Equal(0, game.Host.Time.Scale);

        game.Input(s => s.Keys[(int)Key.H] = false);
        game.Frames(1);
        Assert.False(GameHarness.Shown(presser.iPanel));
        Assert.Equal(1, game.Host.Time.Scale);
    }

    [Fact]
    public void The_instructions_are_typed_out_with_their_sound_and_typed_again_when_the_task_is_reopened()
    {
        var game = GameHarness.Start(0);
        game.AwaitInstructions();
        var text = game.Gsm.insText!;
        var full = game.Level.instructions;
        Assert.True(full.Length > 10);
        Assert.True(text.Shown.Length < full.Length, "The instructions appear letter by letter.");
        // Being a prefix of the full text rules out letters that appear out of order or garbled.
        Assert.StartsWith(text.Shown, full, StringComparison.Ordinal);

        // The time limit grows with the text at 0.05 s a letter, so 100 letters must be done
        // within 5 s.
        game.Until(() => text.Shown == full, full.Length * 0.05f, "the whole instructions");
        Assert.True(game.Host.Audio.PlayCount("TypeClick") > 5);

        game.DismissInstructions();
        game.Tap(Key.Tab);
        Assert.True(GameHarness.Shown(game.Gsm.insPanel));
        // Checked straight after the key tap: text left over from the first showing would already
        // have its full length.
        Assert.True(text.Shown.Length < full.Length, "Reopened, the task is typed anew.");
        game.Until(() => text.Shown == full, full.Length * 0.05f, "the whole instructions again");
    }
}

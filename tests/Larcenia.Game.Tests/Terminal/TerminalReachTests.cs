using Brindlecast.Larcenia.terminal;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>The pointer ray's reach: the prompt and the use key work only on a terminal within three units.</summary>
public sealed class TerminalReachTests
{
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(2.2f, true)]
    [InlineData(4.5f, false)]
    public void A_terminal_prompts_and_opens_only_within_reach(float distance, bool reached)
    {
        var game = TerminalHarness.Start();
        var terminal = game.Terminal("GATE-CTRL");
        game.StandAt(terminal, distance);
        var prompt = game.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Text == "TAP TO HACK GATE-CTRL").ToArray();
        Assert.Equal(reached, terminal.inRange);

        // Every terminal casts the same ray, so each draws the prompt (in the same place).
        Assert.Equal(reached ? 1 : 0, prompt.Length / game.Host.FindAllWithTag(mt_Terminal.ObjectTag).Length);
        if (reached)
        {
            Assert.Equal(mt_Hacking.Cyan, prompt[0].Color);
            Assert.Equal(new Larcenia.Engine.Rect(540, 335, 200, 50), prompt[0].Rect);
        }

        game.ClickHere();
        Assert.Equal(reached, game.ScreenOpen);
        Assert.Equal(reached ? 0 : 1, game.Host.Time.Scale);

        // The prompt is gone while the screen is up.
        if (reached)
        {
            game.Frames(1);
            Assert.DoesNotContain(game.Host.Gui.Texts, t => t.StartsWith(mt_Terminal.Prompt, StringComparison.Ordinal));
        }
    }
}

/*
 * Posts notices to a running game's host and reads the drawn GUI texts back to see when they come
 * and go. Both tests start a fresh game, post, and step at least one frame before they look at the
 * screen. A notice with a duration goes by itself; one without stays until another post under the
 * same id takes its place.
 */
using Brindlecast.Larcenia;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Scenes;

/// <summary>The player's notices on screen: what the store posts during start-up is on the first screen and on later ones.</summary>
public sealed class NoticeBannerTests
{
    private const string Damaged = "Your saved progress could not be read, so the game starts from the beginning.";

    [Fact]
    public void A_notice_posted_before_the_first_screen_is_shown_on_it_for_its_time_in_real_time_even_while_paused()
    {
        var game = GameHarness.Start();
        game.Host.Notices.Post(FilePreferenceStore.DamagedNoticeId, Damaged, 3f);
        game.Frames(1);

        Assert.Contains(Damaged, game.Host.Gui.Texts);
        var box = game.Host.Gui.Commands.First(c => c.Kind == GuiCommandKind.Fill);
        Assert.InRange(box.Rect.Y, 100, 140);

        // With the scale at 0 game time stands still, so only real time can run the notice out:
        // 2.5 s is still within its 3 s, one more second is past it.
        game.Host.Time.Scale = 0;
        game.Seconds(2.5f);
        Assert.Contains(Damaged, game.Host.Gui.Texts);
        game.Seconds(1f);
        Assert.DoesNotContain(Damaged, game.Host.Gui.Texts);
        Assert.Empty(game.Host.Notices.Current);
    }

    [Fact]
    public void A_standing_notice_stays_across_scene_loads_until_withdrawn()
    {
        var game = GameHarness.Start();
        game.Host.Notices.Post(FilePreferenceStore.SaveNoticeId, "Your progress could not be saved.");
        game.Seconds(1);

        game.Host.Scenes.Load(LarceniaGame.BuildOrder[0].Name);
        game.Seconds(30);
        Assert.Contains("Your progress could not be saved.", game.Host.Gui.Texts);

        // Posting under the same id replaces the standing text, and the 5 s given here make the
        // replacement go by itself.
        game.Host.Notices.Post(FilePreferenceStore.SaveNoticeId, "Your progress is saved again.", 5f);
        game.Frames(1);
        Assert.DoesNotContain("Your progress could not be saved.", game.Host.Gui.Texts);
        Assert.Contains("Your progress is saved again.", game.Host.Gui.Texts);
        game.Seconds(5.5f);
        Assert.DoesNotContain(game.Host.Gui.Texts, t => t.StartsWith("Your progress", StringComparison.Ordinal));
    }
}

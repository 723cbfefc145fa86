/*
 * Drives the pop-ups from the main menu through real clicks and keys, then judges them by three
 * traces: the dialog found by name, the answer lines in the log, and the addresses in OpenedUrls.
 * PopUpMessage opens the dialogs, and its texts and link are set before it is asked to show one.
 * The review steps take their outcome from static fields of ReviewManager, which the harness
 * resets whenever a game is made. The store tests at the end check how a link becomes a page and
 * that one handler outlives scene loads.
 */
using System.Text.Json;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform.dialogs;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Engagement;

/// <summary>The pop-ups in the window: rate us, yes/no with a link, the message box, the review, the store page.</summary>
public sealed class PopUpTests
{
    /// <summary>
    /// The lines that Answers lets through. Other log output is ignored, so an answer with a new
    /// wording has to be added here before a test can see it.
    /// </summary>
    private static readonly string[] AnswerLines =
        ["Rate Button pressed", "Remind Button pressed", "Declined Button pressed", "Ratehere Button pressed", "Yes button pressed", "No button pressed", "Ok button Clicked"];

    /// <summary>
    /// Instance is static and the harness clears it for each new game, so this holds only after
    /// ToMainMenu has run.
    /// </summary>
    private static PopUpMessage PopUps(GameHarness game) => PopUpMessage.Instance!;

    private static string[] Answers(GameHarness game) => game.Log.Texts.Where(AnswerLines.Contains).ToArray();

    /// <summary>
    /// A null button stands for closing the dialog with Escape, which must leave no answer line at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("LATER", "Remind Button pressed")]
    [InlineData("NO, THANKS", "Declined Button pressed")]
    [InlineData(null, null)]
    public void The_rate_us_answers_are_logged_and_closing_it_logs_nothing(string? button, string? line)
    {
        var game = ToMainMenu();
        // Sets a link that would show up in OpenedUrls if one of these answers followed it; the
        // list must stay empty.
        PopUps(game).gameLink = "https://elsewhere.example/whatever";
        game.Click(game.Menu().mainPanel, "RateUsButton");
        var rate = game.Dialog("RateUsDialog");
        Assert.Equal("Like this game?", TextOf(rate!.title));
        if (button is null)
        {
            game.Seconds(0.5f);
            game.Tap(Key.Escape);
        }
        else
        {
            game.Answer(rate, button);
        }

        Assert.Null(game.Dialog("RateUsDialog"));
        Assert.Equal(line is null ? [] : [line], Answers(game));
        Assert.Empty(game.Host.App.OpenedUrls);
    }

    /// <summary>
    /// Both answers log a line, but the link given with the phrase may be opened by YES alone.
    /// </summary>
    [Theory]
    [InlineData("YES", "Yes button pressed", true)]
    [InlineData("NO", "No button pressed", false)]
    public void The_yes_no_dialog_shows_the_phrase_it_was_given_and_only_yes_opens_its_link(string button, string line, bool opened)
    {
        var game = ToMainMenu();
        PopUps(game).setDialogPhraseOfPopUp("Night shift", "Want the heist tips?", "https://tips.brindlecast.example/");
        PopUps(game).OnDialogPopUp();
        var dialog = game.Dialog("YesNoDialog");
        Assert.Equal("Night shift", TextOf(dialog!.title));
        Assert.Equal("Want the heist tips?", TextOf(dialog.message));
        game.Answer(dialog, button);
        Assert.Equal([line], Answers(game));
        Assert.Equal(opened ? ["https://tips.brindlecast.example/"] : [], game.Host.App.OpenedUrls);
    }

    /// <summary>
    /// Unlike the rate-us dialog, this one logs its answer even when Escape closes it, since OK is
    /// the only answer it has.
    /// </summary>
    [Fact]
    public void The_message_box_logs_its_answer_whichever_way_it_closes()
    {
        var game = ToMainMenu();
        PopUps(game).setMessagePhraseOfPopUp("Hello", "The vault is open.");
        PopUps(game).OnMessagePopUp();
        Assert.Equal("The vault is open.", TextOf(game.Dialog("MessageDialog")!.message));
        game.Seconds(0.5f);
        game.Tap(Key.Escape);
        Assert.Equal(["Ok button Clicked"], Answers(game));
    }

    /// <summary>
    /// The first case fails at the request, the second gets past it and fails at the launch. Either
    /// way one error name is logged and no dialog appears.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.PlayStoreNotFound, ReviewErrorCode.NoError, "PlayStoreNotFound")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InternalError, "InternalError")]
    public void A_failed_review_step_logs_its_error_by_name_and_shows_nothing(ReviewErrorCode request, ReviewErrorCode launch, string line)
    {
        var game = ToMainMenu();
        // Set after ToMainMenu, because making a game puts both fields back to NoError.
        ReviewManager.NextRequestError = request;
        ReviewManager.NextLaunchError = launch;
        PopUps(game).InAppReviewAndroid();
        game.Frames(3);
        Assert.Null(game.Dialog("ReviewDialog"));
        // Counts the log lines that parse as an error code, so a second error from the other step
        // would fail the test as well.
        Assert.Equal(1, game.Log.Texts.Count(t => Enum.TryParse<ReviewErrorCode>(t, out _)));
        Assert.True(game.Log.Contains(line));
    }

    [Fact]
    public void A_review_is_asked_in_the_window_and_the_answer_kept_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("larcenia-review-").FullName;
        try
        {
            var game = ToMainMenu();
            // The folder must be known to the app before the review starts, as the answer is
            // written there. The button "****" is stored as the number 4.
            game.Host.App.DataFolder = folder;
            PopUps(game).InAppReviewAndroid();
            game.Frames(2);
            var review = game.Dialog("ReviewDialog");
            Assert.NotNull(review);
            game.Answer(review, "****");
            game.Frames(2);
            var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, ReviewManager.FileName))).RootElement;
            Assert.Equal(4, kept.GetProperty("stars").GetInt32());
            Assert.DoesNotContain(game.Log.Texts, t => Enum.TryParse<ReviewErrorCode>(t, out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A market link and a bare package id lead to the same page, and an https address is kept as
    /// it is. Another scheme, an id with path characters, or an empty link gives null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.brindlecast.getawaydriver", "https://games.brindlecast.example/store/com.brindlecast.getawaydriver")]
    [InlineData("com.brindlecast.getawaydriver", "https://games.brindlecast.example/store/com.brindlecast.getawaydriver")]
    [InlineData("https://games.brindlecast.example/x", "https://games.brindlecast.example/x")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=../../etc", null)]
    [InlineData("", null)]
    public void A_store_page_is_an_https_address_or_nothing(string link, string? page) =>
        Assert.Equal(page, AppStore.PageFor(link));

    [Fact]
    public void The_store_handler_is_made_once_survives_scene_loads_and_opens_the_test_apps_page()
    {
        // The singleton is static and outlives a game, so it is reset first to make this game
        // create its own handler, and again at the end so that later tests do not inherit it.
        Singleton<AppStoreHandler>.Reset();
        var game = ToMainMenu();
        var handler = Singleton<AppStoreHandler>.Instance;
        Assert.NotNull(handler);
        Assert.Equal("~AppStoreHandler", handler.SceneObject.Name);
        Assert.Contains(game.Log.Texts, t => t.StartsWith("[Singleton] An instance of AppStoreHandler is needed in the scene, so '", StringComparison.Ordinal));

        game.Host.Scenes.Load(MainMenuScene.Name);
        game.Frames(2);
        Assert.Same(handler, Singleton<AppStoreHandler>.Instance);
        // A single creation line after the scene load confirms that the handler was kept, not
        // destroyed and made again.
        Assert.Equal(1, game.Log.Texts.Count(t => t.StartsWith("[Singleton] An instance", StringComparison.Ordinal)));

        new Larcenia.Engine.SceneObject("StoreTest").Add(new AppstoreTestScene()).OnButtonClick("ViewApp");
        Assert.Equal(["https://games.brindlecast.example/store/com.brindlecast.getawaydriver"], game.Host.App.OpenedUrls);
        Singleton<AppStoreHandler>.Reset();
    }
}

/*
 * Calls the reward handlers of the outcome screens directly and compares the balance in up to
 * three places: the static Util.coinsAmount, the stored preference and the text on screen. Each
 * test starts level 0 through the harness, seeding the stored balance before the start where the
 * sum depends on it. Where ads matter, a recording ad manager is installed and its list of calls
 * is compared with the expected requests.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The outcome screens' rewards: granted, saved and shown at the press, whatever the ads do.</summary>
public sealed class RewardTests
{
    private const string CoinsKey = "_COINS";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RewardCoins_from_nothing_shows_200_at_once_and_then_asks_for_a_rewarded_ad(bool adsRunning)
    {
        // A using declaration accepts null and then disposes nothing, so one body covers the game
        // both with and without an ad manager.
        using var ads = adsRunning ? RecordingAdManager.Install() : null;
        var game = Start(level: 0, prepare: p => p.SetInt(CoinsKey, 0));
        Assert.Equal("0", TextOf(game.Gsm.coinsAmountText));

        game.Gsm.RewardCoins();

        Assert.Equal(200, Util.coinsAmount);
        Assert.Equal(200, game.Prefs.GetInt(CoinsKey));
        Assert.Equal("200", TextOf(game.Gsm.coinsAmountText));
        if (ads is not null)
        {
            // The second value equals the balance after the grant, 0 + 200.
            Assert.Equal([("rewarded", 200)], ads.Calls);
        }
    }

    [Fact]
    public void TwoX_on_500_leaves_1500_saved_and_shown_without_an_ad()
    {
        using var ads = RecordingAdManager.Install();
        var game = Start(level: 0, prepare: p => p.SetInt(CoinsKey, 500));

        game.Gsm.TwoX();

        // The balance rises by 1000; plain doubling of 500 would stop at 1000.
        Assert.Equal(1500, game.Prefs.GetInt(CoinsKey));
        Assert.Equal("1500", TextOf(game.Gsm.coinsAmountText));
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void A_balance_at_the_top_stays_there_instead_of_turning_negative()
    {
        // Starting 100 below int.MaxValue makes the gain larger than the room left, so an
        // unchecked sum would wrap to a negative number.
        var game = Start(level: 0, prepare: p => p.SetInt(CoinsKey, int.MaxValue - 100));

        game.Gsm.TwoX();

        Assert.Equal(int.MaxValue, game.Prefs.GetInt(CoinsKey));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
    }

    [Fact]
    public void AddBobbyPins_pressed_twice_adds_ten_pins_to_the_first_tool_for_free()
    {
        var game = Start(level: 0);
        var tools = game.Player.GetComponent<LHInventory>()!.inventory;
        var before = tools[0].count;
        var coins = Util.coinsAmount;

        game.Gsm.AddBobbyPins();
        game.Gsm.AddBobbyPins();

        // The count is compared with the one read before the presses, so the test does not depend
        // on how many pins level 0 hands out.
        Assert.Equal(before + 10, tools[0].count);
        Assert.Equal(coins, Util.coinsAmount);
    }

    [Fact]
    public void AddBobbyPins_without_a_tool_list_changes_nothing_and_says_so()
    {
        var game = Start(level: 0);
        SceneObjectHelpers.RemoveInventory(game.Player);
        game.Frames(1);

        game.Gsm.AddBobbyPins();

        Assert.Contains(game.Log.Texts, t => t.StartsWith("AddBobbyPins:", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowRewardedAd_notes_the_request_and_grants_nothing()
    {
        using var ads = RecordingAdManager.Install();
        var game = Start(level: 0);
        var coins = Util.coinsAmount;

        game.Gsm.ShowRewardedAd();

        Assert.Equal(3, game.Prefs.GetInt(Util.RewardStateKey));
        Assert.Equal([("rewarded", coins)], ads.Calls);
        Assert.Equal(coins, Util.coinsAmount);
    }

    [Fact]
    public void ShowAd_asks_for_an_interstitial_and_without_an_ad_manager_nothing_happens()
    {
        var game = Start(level: 0);
        // The call without a manager has to come first, because installing the recorder ends that
        // situation for the rest of the test.
        game.Gsm.ShowAd();
        Assert.DoesNotContain(game.Log.Texts, t => t.StartsWith("Ads Error", StringComparison.Ordinal));

        using var ads = RecordingAdManager.Install();
        game.Gsm.ShowAd();
        Assert.Equal(1, ads.Count("interstitial"));
    }
}

using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.loot;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft.Loot;

/// <summary>
/// An opened cash machine in the gameplay scene, its bundles taken with the ray and E: each one
/// pays, the bundle count set by the level runs down, and the last one wins the level, once.
/// </summary>
public sealed class AtmCashTests
{
    private const int BundleValue = 750;

    [Fact]
    public void The_last_bundle_wins_the_level_once_and_leaves_the_count_at_minus_one()
    {
        var game = Start(level: 0);
        game.DismissInstructions();

        // A machine in the front garden behind the hedge, already opened; the level says it holds two bundles.
        var parts = AtmBuilder.Build(game.Level.levelPrefab, new Vector3(3f, 0, 7f), yawDegrees: 0, bundleCount: 3, bundleSetup: b => b.Add(new PickableATMCash { cashValue = BundleValue }));
        parts.Atm.UnlockATM();
        parts.Atm.RevealCash();
        game.Level.levelPrefab!.GetComponent<LevelSettings>()!.SetATMmoney(2);
        Assert.Equal(2, Util.atmCash);
        game.Frames(1);

        for (var i = 0; i < 2; i++)
        {
            var bundle = parts.Bundles[i];
            var centre = bundle.Transform.Position;
            game.LookFrom(centre + new Vector3(0, 0.8f, -0.5f), centre);
            game.Frames(2);
            Assert.Same(bundle, game.Ray().Target);
            Assert.True(game.Ray().IsHandShown);
            game.Tap(Larcenia.Engine.Input.Key.E);

            Assert.Equal(12000 + ((i + 1) * BundleValue), Util.coinsAmount);
            Assert.Equal(Util.coinsAmount, game.Prefs.GetInt("_COINS"));
            Assert.Equal(i + 1, game.Log.Count("ATM Cash picked"));
            Assert.Contains((1 - i).ToString(CultureInfo.InvariantCulture), game.Log.Texts);
            game.Seconds(0.2f);
            Assert.False(bundle.ActiveSelf);
        }

        // The coin display is not refreshed by the machine's cash.
        Assert.Equal("12000", TextOf(game.Gsm.coinsAmountText));
        Assert.Equal(1, game.Log.Count("All ATM Cash picked"));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.Equal(-1, Util.atmCash);

        // A bundle more than the level counted pays, counts on and wins nothing again.
        parts.Bundles[2].SendMessage("PickedATMCash");
        Assert.Equal(-2, Util.atmCash);
        Assert.Equal(12000 + (3 * BundleValue), Util.coinsAmount);
        Assert.Equal(1, game.Log.Count("All ATM Cash picked"));
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Parameter == "Level0StatusPass"));
    }
}

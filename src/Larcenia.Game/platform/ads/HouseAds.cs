/*
 * Holds the fixed list of creatives that the overlay draws, picked by the creative number that a
 * unit or full-screen ad carries.
 */
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>The creatives of the house ad network: the game's own levels, modes and mini-game.</summary>
public static class HouseAds
{
    /// <summary>
    /// A creative number is a position here, so reordering changes what a number shows; the list
    /// must not be empty, as Get divides by its count.
    /// </summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("UNION BANK", "39 piles of cash behind the vault door. Two officers on patrol.", "PLAY THE BANK", new Color(0.10f, 0.20f, 0.38f), new Color(0.95f, 0.78f, 0.25f)),
        new("HARD MODE", "Inner doors locked, shorter countdowns, a new unlock order.", "TRY HARD MODE", new Color(0.38f, 0.08f, 0.10f), new Color(1f, 0.85f, 0.8f)),
        new("TERMINAL HACK", "Guess the password hidden in the noise. Four tries, then lockout.", "HACK IN", new Color(0.02f, 0.12f, 0.05f), new Color(0.3f, 1f, 0.45f)),
        new("PALM GROVE VILLA", "A villa by the sea, a bust to break, a getaway car.", "PLAY THE VILLA", new Color(0.05f, 0.30f, 0.32f), new Color(1f, 0.95f, 0.7f)),
        new("BLACK MARKET", "Bobby pins, tools and more. Spend the coins you stole.", "GO SHOPPING", new Color(0.16f, 0.12f, 0.22f), new Color(0.85f, 0.7f, 1f)),
        new("12 LEVELS", "Houses, a supermarket, a jeweller's, a bank. Take it all.", "PLAY NOW", new Color(0.22f, 0.16f, 0.08f), new Color(1f, 0.9f, 0.6f)),
    ];

    public static int Count => All.Count;

    /// <summary>
    /// Wraps any index into the list, negative ones included: with six creatives, 7 gives 1, and -1
    /// gives (-1 + 6) % 6 = 5, the last.
    /// </summary>
    public static HouseAd Get(int index) => All[((index % Count) + Count) % Count];
}

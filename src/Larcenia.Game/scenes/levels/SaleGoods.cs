namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// What a sale level's buyer pays for and how the sale panel says it: the list's name, the goods
/// with their prices, where the cash lies (the end of "Your cash: 9 piles in the back room, ..."),
/// the coins a pile pays and the black market's two offers (null: this buyer has none).
/// </summary>
/// <param name="ListName">The name of the goods list's object in the sale panel.</param>
/// <param name="Items">The goods and their prices, top to bottom.</param>
/// <param name="Where">Where the piles lie, as the total line says it ("on the table").</param>
/// <param name="PileValue">Coins each cash pile pays.</param>
/// <param name="BlackMarket">The black market's 4000-coin and 2000-coin offers, or null for no black market.</param>
internal sealed record SaleGoods(
    string ListName,
    IReadOnlyList<(string Item, int Price)> Items,
    string Where,
    int PileValue,
    (string First, string Second)? BlackMarket);

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// A level's sale table, as the registry lists it: which of the table's goods lists it shows
/// (<see cref="NoList"/> for none) and how many cash piles it counts. A sale level's table waits
/// for the sale button; the bank's vault is counted from the start and shows no list.
/// </summary>
/// <param name="List">The goods list the table shows, or <see cref="NoList"/>.</param>
/// <param name="Piles">The cash piles the table counts before it runs its last-pile event.</param>
/// <param name="CountedFromStart">Whether the table counts from the start rather than from the sale button (the bank).</param>
internal sealed record LevelSale(int List, int Piles, bool CountedFromStart)
{
    /// <summary>No goods list: what the bank's table shows.</summary>
    public const int NoList = -1;

    /// <summary>A sale level: the sale button shows goods list <paramref name="list"/> and puts out <paramref name="piles"/> piles.</summary>
    public static LevelSale SaleLevel(int list, int piles) => new(list, piles, CountedFromStart: false);

    /// <summary>The bank: <paramref name="piles"/> piles in the vault, counted from the start, and no goods list.</summary>
    public static LevelSale Bank(int piles) => new(NoList, piles, CountedFromStart: true);
}

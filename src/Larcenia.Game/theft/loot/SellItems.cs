using System.Globalization;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// The sale table, on the object tagged "SellItems". Showing the table (the sale button) puts up
/// the current level's list of goods and the number of cash piles to pick up for them; each pile
/// taken counts one off, and the last one runs <see cref="OnAllCashPicked"/>, once.
/// </summary>
/// <remarks>
/// Which levels have a table, which list each shows and how many piles it counts is the level
/// registry's sale column (<see cref="LevelRegistry.SaleOf"/>): the sale levels 1, 3, 5 and 7
/// show lists 0 to 3 with 6, 9, 9 and 10 piles; the bank (level 8) shows no list and holds 39
/// piles from the start.
/// </remarks>
public sealed class SellItems : Component
{
    public const string ObjectTag = "SellItems";

    /// <summary>The goods lists of the four sale levels, in the order of their levels (1, 3, 5, 7).</summary>
    public SceneObject?[] saleLists = new SceneObject?[4];

    /// <summary>Cash piles still to pick up: 0 before the table is shown, -1 once all are taken.</summary>
    public int remainingCashOnTable;

    /// <summary>Runs once, when the last pile is taken.</summary>
    public EventList OnAllCashPicked = new();

    protected override void OnStart()
    {
        if (LevelRegistry.SaleOf(Util.GetCurrentlyActiveLevelIndex()) is { CountedFromStart: true } vault)
        {
            remainingCashOnTable = vault.Piles;
        }
    }

    /// <summary>Shows the current level's goods and sets the piles to pick up (the bank: no list, 39; none outside the sale levels).</summary>
    public void DisplaySalePanel()
    {
        var sale = LevelRegistry.SaleOf(Util.GetCurrentlyActiveLevelIndex());
        if (sale is { List: >= 0 } && sale.List < saleLists.Length)
        {
            saleLists[sale.List]?.SetActive(true);
        }

        remainingCashOnTable = sale?.Piles ?? 0;
    }

    /// <summary>The cash piles the table counts in level <paramref name="level"/> (0 where it counts none).</summary>
    public static int CashPilesOf(int level) => LevelRegistry.SaleOf(level)?.Piles ?? 0;

    /// <summary>A cash pile was taken.</summary>
    public void SoldItems()
    {
        remainingCashOnTable--;
        LogRemaining();
        if (remainingCashOnTable == 0)
        {
            remainingCashOnTable = -1;
            LogRemaining();
            OnAllCashPicked.Invoke();
        }
    }

    private void LogRemaining() => Log.Info("Remaining Cash : " + remainingCashOnTable.ToString(CultureInfo.InvariantCulture));
}

using System.Globalization;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// The sale table, on the object tagged "SellItems". Showing the table (the sale button) puts up
/// the current level's list of goods and the number of cash piles to pick up for them; each pile
/// taken counts one off, and the last one runs <see cref="OnAllCashPicked"/>, once.
/// </summary>
/// <remarks>
/// The sale levels and their tables: level 1 shows list 0 with 6 piles, level 3 list 1 with 9,
/// level 5 list 2 with 9, level 7 list 3 with 10. The bank (level 8) shows no list and holds 39
/// piles from the start.
/// </remarks>
public sealed class SellItems : Component
{
    public const string ObjectTag = "SellItems";

    /// <summary>The bank, whose table is counted from the start.</summary>
    public const int BankLevel = 8;

    public const int BankCashPiles = 39;

    /// <summary>The goods lists of the four sale levels, in the order of their levels (1, 3, 5, 7).</summary>
    public SceneObject?[] saleLists = new SceneObject?[4];

    /// <summary>Cash piles still to pick up: 0 before the table is shown, -1 once all are taken.</summary>
    public int remainingCashOnTable;

    /// <summary>Runs once, when the last pile is taken.</summary>
    public EventList OnAllCashPicked = new();

    protected override void OnStart()
    {
        if (Util.GetCurrentlyActiveLevelIndex() == BankLevel)
        {
            remainingCashOnTable = BankCashPiles;
        }
    }

    /// <summary>Shows the current level's goods and sets the piles to pick up (the bank: no list, 39; none outside the sale levels).</summary>
    public void DisplaySalePanel()
    {
        var (list, piles) = SaleOf(Util.GetCurrentlyActiveLevelIndex());

        if (list >= 0 && list < saleLists.Length)
        {
            saleLists[list]?.SetActive(true);
        }

        remainingCashOnTable = piles;
    }

    /// <summary>The cash piles the table counts in level <paramref name="level"/> (0 where it counts none).</summary>
    public static int CashPilesOf(int level) => SaleOf(level).Piles;

    /// <summary>The goods list and the piles the table shows in a level.</summary>
    private static (int List, int Piles) SaleOf(int level) => level switch
    {
        1 => (0, 6),
        3 => (1, 9),
        5 => (2, 9),
        7 => (3, 10),
        BankLevel => (-1, BankCashPiles),
        _ => (-1, 0),
    };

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

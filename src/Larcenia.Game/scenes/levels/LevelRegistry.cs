using System.Globalization;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// The twelve levels in one table, in index order: each one's name, its builder, the level a win
/// unlocks, who comes at the time-out and, for the four sale levels (1, 3, 5, 7) and the bank (8),
/// what the sale table holds. Each level keeps its own file (its geometry, loot,
/// countdown and name); this table is the one place that lists them. Starting from level 0 the
/// unlock chain visits every level once: 0, 2, 9, 11, 5, 7, 1, 3, 10, 4, 6, 8.
/// </summary>
internal static class LevelRegistry
{
    /// <summary>No level: what <see cref="NextAfter"/> gives for the last level of the chain.</summary>
    public const int None = -1;

    /// <summary>Every level, the entry at position <c>i</c> being level <c>i</c>.</summary>
    public static readonly IReadOnlyList<LevelEntry> All =
    [
        new(Level00.Index, Level00.Title, Level00.Build, Level02.Index, TimeOutCaller.Owner),
        new(Level01.Index, Level01.Title, (root, gsm, owner, _) => Level01.Build(root, gsm, owner), Level03.Index, TimeOutCaller.Owner, LevelSale.SaleLevel(Level01.SaleList, Level01.CashPiles)),
        new(Level02.Index, Level02.Title, (root, gsm, owner, _) => Level02.Build(root, gsm, owner), Level09.Index, TimeOutCaller.Owner),
        new(Level03.Index, Level03.Title, (root, gsm, owner, _) => Level03.Build(root, gsm, owner), Level10.Index, TimeOutCaller.Owner, LevelSale.SaleLevel(Level03.SaleList, Level03.CashPiles)),
        new(Level04.Index, Level04.Title, (root, gsm, owner, _) => Level04.Build(root, gsm, owner), Level06.Index, TimeOutCaller.Owner),
        new(Level05.Index, Level05.Title, (root, gsm, owner, _) => Level05.Build(root, gsm, owner), Level07.Index, TimeOutCaller.Owner, LevelSale.SaleLevel(Level05.SaleList, Level05.CashPiles)),
        new(Level06.Index, Level06.Title, (root, gsm, owner, _) => Level06.Build(root, gsm, owner), Level08.Index, TimeOutCaller.Owner),
        new(Level07.Index, Level07.Title, (root, gsm, owner, _) => Level07.Build(root, gsm, owner), Level01.Index, TimeOutCaller.Owner, LevelSale.SaleLevel(Level07.SaleList, Level07.CashPiles)),
        new(Level08.Index, Level08.Title, (root, gsm, owner, _) => Level08.Build(root, gsm, owner), None, TimeOutCaller.Owner, LevelSale.Bank(Level08.VaultCashPiles)),
        new(Level09.Index, Level09.Title, (root, gsm, owner, _) => Level09.Build(root, gsm, owner), Level11.Index, TimeOutCaller.Owner),
        new(Level10.Index, Level10.Title, (root, gsm, owner, _) => Level10.Build(root, gsm, owner), Level04.Index, TimeOutCaller.Police),
        new(Level11.Index, Level11.Title, (root, gsm, owner, _) => Level11.Build(root, gsm, owner), Level05.Index, TimeOutCaller.Police),
    ];

    /// <summary>The number of levels.</summary>
    public static int Count => All.Count;

    /// <summary>The entry of the level at <paramref name="index"/>, or null for no level.</summary>
    public static LevelEntry? Of(int index) => (uint)index < (uint)All.Count ? All[index] : null;

    /// <summary>The name of the level at <paramref name="index"/> (0 to 11), or an empty text for no level.</summary>
    public static string NameOf(int index) => Of(index)?.Name ?? string.Empty;

    /// <summary>The level a win of the level at <paramref name="index"/> unlocks, or <see cref="None"/>.</summary>
    public static int NextAfter(int index) => Of(index)?.Next ?? None;

    /// <summary>The sale table of the level at <paramref name="index"/>, or null where it has none (as for no level).</summary>
    public static LevelSale? SaleOf(int index) => Of(index)?.Sale;

    /// <summary>Who comes when the countdown of the level at <paramref name="index"/> runs out (the owner for no level).</summary>
    public static TimeOutCaller AtTimeOut(int index) => Of(index)?.AtTimeOut ?? TimeOutCaller.Owner;

    /// <summary>
    /// The records of every level, in index order, for a scene that plays level
    /// <paramref name="played"/>: that level is built under <paramref name="levelsRoot"/> at once,
    /// each of the others the first time its record is read or written (see
    /// <see cref="LevelParams.Deferred"/>), so that loading the scene builds one level, not twelve.
    /// A <paramref name="played"/> outside the table builds level 0, which the controller plays then.
    /// </summary>
    public static LevelParams[] Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner, ModeExecution mode, int played)
    {
        if (Of(played) is null)
        {
            played = 0;
        }

        // Where the other levels are built when asked for: switched off, so that nothing of
        // theirs wakes up in the running scene before their roots are switched off too.
        var holder = new SceneObject("LevelsBeingBuilt", levelsRoot);
        holder.SetActive(false);
        var levels = new LevelParams[All.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var entry = All[i];
            levels[i] = i == played
                ? entry.Build(levelsRoot, gsm, owner, mode)
                : LevelParams.Deferred(() => BuildLater(entry, holder, levelsRoot, gsm, owner, mode));
        }

        return levels;
    }

    /// <summary>
    /// A level built after the others: under the switched-off <paramref name="holder"/>, its
    /// root then moved (switched off) under the levels' root. A scene already gone builds nothing.
    /// </summary>
    private static LevelParams BuildLater(LevelEntry entry, SceneObject holder, SceneObject levelsRoot, GameStateManager gsm, SceneObject owner, ModeExecution mode)
    {
        if (holder.IsDestroyed || holder.Scene is { IsUnloaded: true })
        {
            (levelsRoot.Host ?? Host.Current).Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Level {entry.Index} ({entry.Name}) was asked for after its scene had gone; its record stays empty."));
            return Empty(entry);
        }

        var record = entry.Build(holder, gsm, owner, mode);
        record.levelPrefab?.Transform.SetParent(levelsRoot.Transform, worldPositionStays: false);
        return record;
    }

    private static LevelParams Empty(LevelEntry entry) => new() { levelNum = entry.Index + 1 };
}

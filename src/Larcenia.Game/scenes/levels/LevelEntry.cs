using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// One line of the level registry: where the level stands, what it is called, how it is built,
/// which level winning it unlocks (-1: none), who comes when its countdown runs out and what its
/// sale table holds.
/// </summary>
/// <param name="Index">The level's index (0 to 11); the level panel shows it as number <c>Index + 1</c>.</param>
/// <param name="Name">The level's name, as the level panel and the level's own objects call it.</param>
/// <param name="Build">Builds the level under the levels' root: the levels' root, the controller, the owner, the mode tuning.</param>
/// <param name="Next">The level a win unlocks in the mode being played, or -1 for the last level of the chain.</param>
/// <param name="AtTimeOut">Who comes when the countdown runs out.</param>
/// <param name="Sale">The level's sale table: a sale level's or the bank's; null for a level without one.</param>
internal sealed record LevelEntry(
    int Index,
    string Name,
    Func<SceneObject, GameStateManager, SceneObject, ModeExecution, LevelParams> Build,
    int Next,
    TimeOutCaller AtTimeOut,
    LevelSale? Sale = null)
{
    /// <summary>Whether the level is a sale level: its sale button shows a goods list and puts out the cash piles.</summary>
    public bool IsSaleLevel => Sale is { CountedFromStart: false };

    /// <summary>Whether the level is the bank, whose vault's piles are counted from the start.</summary>
    public bool IsBank => Sale is { CountedFromStart: true };
}

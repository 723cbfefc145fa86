using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// One line of the level registry: where the level stands, what it is called, how it is built,
/// which level winning it unlocks (-1: none) and who comes when its countdown runs out.
/// </summary>
/// <param name="Index">The level's index (0 to 11); the level panel shows it as number <c>Index + 1</c>.</param>
/// <param name="Name">The level's name, as the level panel and the level's own objects call it.</param>
/// <param name="Build">Builds the level under the levels' root: the levels' root, the controller, the owner, the mode tuning.</param>
/// <param name="Next">The level a win unlocks in the mode being played, or -1 for the last level of the chain.</param>
/// <param name="AtTimeOut">Who comes when the countdown runs out.</param>
internal sealed record LevelEntry(
    int Index,
    string Name,
    Func<SceneObject, GameStateManager, SceneObject, ModeExecution, LevelParams> Build,
    int Next,
    TimeOutCaller AtTimeOut);

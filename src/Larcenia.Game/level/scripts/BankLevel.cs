using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>The bank: the first time either police officer sees the player, the police take them and the level is lost.</summary>
public sealed class BankLevel : Component
{
    public AiCharacter? policeMan1;
    public AiCharacter? policeMan2;

    /// <summary>The level has been failed by this component (it happens once).</summary>
    public bool isSet;

    protected override void OnFrame()
    {
        if (isSet || !(Sees(policeMan1) || Sees(policeMan2)))
        {
            return;
        }

        var controller = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
        if (controller is null)
        {
            return;
        }

        controller.BustedByPolice();
        controller.LevelFail();
        isSet = true;
    }

    private static bool Sees(AiCharacter? officer) => officer is { isTargetVisible: true };
}

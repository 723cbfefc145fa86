using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.atm;

/// <summary>
/// Leaves the ATM's PIN screen: closes the puzzle canvas and brings back the main HUD that the
/// hack hid. The canvas's pass and fail lists call <see cref="CloseAtmScreen"/>.
/// </summary>
public sealed class ATMExit : Component
{
    /// <summary>The puzzle canvas to close; this component's own object when not set.</summary>
    public SceneObject? atmCanvas;

    /// <summary>The HUD to show again; the level controller's main canvas when not set.</summary>
    public SceneObject? hudCanvas;

    public void CloseAtmScreen()
    {
        var hud = hudCanvas ?? FindHud();
        (atmCanvas ?? SceneObject).SetActive(false);
        if (hud is null)
        {
            Log.Warning("ATM screen closed, but there is no HUD to bring back.");
            return;
        }

        hud.SetActive(true);
    }

    private SceneObject? FindHud() =>
        Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>()?.mainCanvas?.SceneObject;
}

using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// On the touch controls' canvas: the on-foot controls are drawn (and take the pointer) only while
/// the player on foot is switched on, so a fail cut-scene, which switches the player off, plays
/// without a move pad and buttons over it. Fades and hiding by the level controller work as before.
/// </summary>
public sealed class OnFootControls : Component
{
    public GameStateManager? controller;
    public Canvas? canvas;

    protected override void OnLateFrame()
    {
        if (canvas is not null)
        {
            canvas.Enabled = controller?.fpsPlayer is not { } player || player.ActiveInHierarchy;
        }
    }
}

using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// A press-and-hold information button. While the pointer holds its element down (or
/// <see cref="holdKey"/> is held), <see cref="iPanel"/> is shown and game time stands still; on
/// levels 0, 2, 4 and 6 the matching element of <see cref="subPanels"/> (0, 1, 2, 3) is shown too.
/// Releasing hides the panel and sets the time scale to 1. The sub-panel is not hidden on release:
/// it sits inside the panel and goes with it.
/// </summary>
public sealed class UIPresser : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The information panel.</summary>
    public SceneObject? iPanel;

    /// <summary>The level-specific parts of the panel, for levels 0, 2, 4 and 6.</summary>
    public SceneObject?[] subPanels = new SceneObject?[4];

    /// <summary>A key that holds the panel open too (the pointer is captured while walking about).</summary>
    public Key? holdKey;

    private bool keyHeld;

    public void OnPointerDown(PointerEvent e) => Press();

    public void OnPointerUp(PointerEvent e) => Release();

    /// <summary>Shows the panel (and the level's sub-panel) and freezes game time.</summary>
    public void Press()
    {
        iPanel?.SetActive(true);
        var level = Util.GetCurrentlyActiveLevelIndex();
        if (level is 0 or 2 or 4 or 6 && level / 2 < subPanels.Length)
        {
            subPanels[level / 2]?.SetActive(true);
        }

        Time.Scale = 0;
    }

    /// <summary>Hides the panel and lets game time run at its normal pace.</summary>
    public void Release()
    {
        iPanel?.SetActive(false);
        Time.Scale = 1;
    }

    protected override void OnFrame()
    {
        if (holdKey is not { } key)
        {
            return;
        }

        if (!keyHeld && Input.GetKeyDown(key))
        {
            keyHeld = true;
            Press();
        }
        else if (keyHeld && !Input.GetKey(key))
        {
            keyHeld = false;
            Release();
        }
    }

    protected override void OnDisable()
    {
        // A button hidden while held must not leave the game frozen behind it.
        if (keyHeld || iPanel is { ActiveSelf: true })
        {
            keyHeld = false;
            Release();
        }
    }
}

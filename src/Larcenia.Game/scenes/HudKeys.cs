using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The HUD's keys, for the buttons the pointer cannot reach while it is captured for looking
/// around: Esc (or the gamepad's Start) pauses, Tab shows the task, M the markers and Q the sale
/// table. A key presses its button only while the button is shown and can be pressed and no panel
/// needs the pointer; on the pause panel Esc resumes, on the task panel Tab closes it.
/// </summary>
public sealed class HudKeys : Component
{
    public GameStateManager? controller;

    public Key taskKey = Key.Tab;
    public Key markersKey = Key.M;
    public Key saleKey = Key.Q;

    /// <summary>The task panel's own close button (its OK), which the task key presses while the panel is up.</summary>
    public Button? taskCloseButton;

    protected override void OnFrame()
    {
        var gsm = controller;
        if (gsm is null)
        {
            return;
        }

        var pause = Input.GetButtonDown("Cancel");
        if (pause && gsm.gamePausePanel is { ActiveInHierarchy: true })
        {
            // A panel over the pause panel (the settings) takes Esc itself.
            if (MenuLayer.Top(Host) is not { } top || top.SceneObject == gsm.gamePausePanel)
            {
                gsm.UnPause();
            }

            return;
        }

        // Tab shuts the task panel it opens, as its OK button does.
        if (Input.GetKeyDown(taskKey) && gsm.insPanel is { ActiveInHierarchy: true } && !OtherPanelOver(gsm))
        {
            Press(taskCloseButton);
            return;
        }

        if (CursorPolicy.For(Host).PointerNeeded)
        {
            return;
        }

        if (pause)
        {
            Press(gsm.pauseBtn);
        }
        else if (Input.GetKeyDown(taskKey))
        {
            Press(gsm.listBtn);
        }
        else if (Input.GetKeyDown(markersKey))
        {
            Press(gsm.hudBtn);
        }
        else if (Input.GetKeyDown(saleKey))
        {
            Press(gsm.salePanelDisplayBtn?.GetComponent<Button>());
        }
    }

    /// <summary>A screen that sits over the task panel (a lock view, the pause or the bobby-pins panel) keeps the key.</summary>
    private bool OtherPanelOver(GameStateManager gsm) =>
        Host.FindObjectOfType<theft.lockpicking.LHLock>() is not null
        || gsm.gamePausePanel is { ActiveInHierarchy: true }
        || gsm.bobbyPinsPanel is { ActiveInHierarchy: true };

    private static void Press(Button? button)
    {
        if (button is { IsInteractable: true, SceneObject.ActiveInHierarchy: true })
        {
            button.OnClick.Invoke();
        }
    }
}

using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The HUD's keys, for the buttons the pointer cannot reach while it is captured for looking
/// around: Esc (or the gamepad's Start) pauses, Tab shows the task, M the markers and Q the sale
/// table. A key presses its button only while the button is shown and can be pressed and no panel
/// needs the pointer; on the pause panel Esc resumes.
/// </summary>
public sealed class HudKeys : Component
{
    public GameStateManager? controller;

    public Key taskKey = Key.Tab;
    public Key markersKey = Key.M;
    public Key saleKey = Key.Q;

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
            gsm.UnPause();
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

    private static void Press(Button? button)
    {
        if (button is { IsInteractable: true, SceneObject.ActiveInHierarchy: true })
        {
            button.OnClick.Invoke();
        }
    }
}

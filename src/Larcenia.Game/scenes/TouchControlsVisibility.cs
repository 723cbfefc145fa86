using Brindlecast.Larcenia.settings;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// Shows the on-screen controls (move pad, look area, JUMP, CROUCH, USE) only to a player who
/// wants them: always, never, or (the default) after a touch until the keyboard, the mouse or a
/// gamepad are used again. Hidden controls are not drawn and let the pointer through; the action
/// button still works from its keys. The hand icon, its prompt and the HUD's buttons stay.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    /// <summary>One group per control, fading it and switching its pointer handling.</summary>
    public List<CanvasGroup> controls = new();

    public bool Shown { get; private set; } = true;

    protected override void OnLateFrame()
    {
        var show = PlayerSettings.Current.TouchControls switch
        {
            TouchControlsMode.On => true,
            TouchControlsMode.Off => false,
            _ => Input.LastDevice == InputDevice.Touch,
        };

        if (show == Shown)
        {
            return;
        }

        Shown = show;
        foreach (var group in controls)
        {
            group.Alpha = show ? 1 : 0;
            group.BlocksRaycasts = show;
        }
    }
}

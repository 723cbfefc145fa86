using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// Presses an on-screen button from the keyboard or pad, for the HUD buttons the pointer cannot
/// reach while it is captured for looking around: when the named input button or the key goes
/// down, the target is clicked if it is shown and can be pressed.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The input button ("Cancel" for Escape...), or null.</summary>
    public string? buttonName;

    /// <summary>A key of its own, or <see cref="Key.None"/>.</summary>
    public Key key = Key.None;

    public Button? target;

    protected override void OnFrame()
    {
        if (target is not { IsInteractable: true, SceneObject.ActiveInHierarchy: true })
        {
            return;
        }

        if ((buttonName is not null && Input.GetButtonDown(buttonName)) || (key != Key.None && Input.GetKeyDown(key)))
        {
            target.OnClick.Invoke();
        }
    }
}

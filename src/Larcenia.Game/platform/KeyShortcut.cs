using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform;

/// <summary>Presses an on-screen button from the keyboard or pad: when the named input button goes down, the target is clicked if it is shown and can be pressed.</summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The input button ("Cancel" for Escape...).</summary>
    public string buttonName = "Cancel";

    public Button? target;

    protected override void OnFrame()
    {
        if (target is { IsInteractable: true, SceneObject.ActiveInHierarchy: true } && Input.GetButtonDown(buttonName))
        {
            target.OnClick.Invoke();
        }
    }
}

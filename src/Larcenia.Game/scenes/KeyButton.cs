using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// A key for an on-screen button the pointer cannot reach while it is captured: the key presses
/// the button while it is shown and can be pressed and no panel needs the pointer.
/// </summary>
public sealed class KeyButton : Component
{
    public Key key;
    public Button? button;

    protected override void OnFrame()
    {
        if (button is { IsInteractable: true } b && b.SceneObject.ActiveInHierarchy && Input.GetKeyDown(key) && !CursorPolicy.For(Host).PointerNeeded)
        {
            b.OnClick.Invoke();
        }
    }
}

namespace Larcenia.Engine.UI;

/// <summary>Screen-space canvases and pointer events.</summary>
public sealed partial class UiSystem
{
    private readonly Host host;

    internal UiSystem(Host host)
    {
        this.host = host;
    }

    /// <summary>True when the pointer is over an element that catches it (so a click is the UI's, not the game's).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>False when any canvas group above the object is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    internal void DispatchPointer()
    {
        _ = host;
        IsPointerOverUi = false;
    }
}

using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// The on-screen look area: dragging across it turns the view, writing the drag into "Mouse X"
/// (right positive) and "Mouse Y" (up positive) for that frame.
/// </summary>
public sealed class LookArea : Component, IDragHandler
{
    public string horizontalAxis = "Mouse X";
    public string verticalAxis = "Mouse Y";

    /// <summary>Look units per reference pixel dragged.</summary>
    public float sensitivity = 0.15f;

    public void OnDrag(PointerEvent e)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0))
        {
            scale = 1;
        }

        var d = e.Delta / scale;
        Input.SetVirtualAxis(horizontalAxis, d.X * sensitivity);
        Input.SetVirtualAxis(verticalAxis, -d.Y * sensitivity);
    }
}

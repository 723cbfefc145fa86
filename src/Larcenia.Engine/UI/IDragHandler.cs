namespace Larcenia.Engine.UI;

/// <summary>Components that want the pointer's drag events implement this; events go to the topmost element and up its parents to the first handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

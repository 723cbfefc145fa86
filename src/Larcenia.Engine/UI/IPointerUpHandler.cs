namespace Larcenia.Engine.UI;

/// <summary>Components that want the pointer's up events implement this; events go to the topmost element and up its parents to the first handler.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

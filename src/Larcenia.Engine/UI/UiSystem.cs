namespace Larcenia.Engine.UI;

/// <summary>Screen-space canvases and pointer events.</summary>
public sealed partial class UiSystem
{
    private readonly Host host;

    internal UiSystem(Host host)
    {
        this.host = host;
    }

    internal void DispatchPointer()
    {
        _ = host;
    }
}

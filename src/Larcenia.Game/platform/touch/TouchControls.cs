using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// On the root of the on-screen controls' canvas (the level controller's
/// <c>touchControlsCanvas</c>): the parts a scene wires, as built by <see cref="TouchControlsFactory"/>.
/// </summary>
public sealed class TouchControls : Component
{
    public Canvas? canvas;

    /// <summary>Fades the whole control set and switches its pointer handling (the level controller uses it).</summary>
    public CanvasGroup? canvasGroup;

    public MovePad? movePad;
    public LookArea? lookArea;
    public VirtualButton? jumpButton;
    public VirtualButton? crouchButton;

    /// <summary>The action button; the interaction ray replaces its click listeners.</summary>
    public Button? actionButton;
    public ActionButton? action;

    /// <summary>The hand icon shown while something can be used; the ray enables and disables its image.</summary>
    public RectTransform? handIcon;
    public Image? handIconImage;

    /// <summary>The key prompt beside the hand icon.</summary>
    public ActionPrompt? actionPrompt;

    public Image? crosshair;
}

using Larcenia.Engine;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// Marks a panel or dialog that takes the keyboard and the gamepad while it is shown: the
/// <see cref="MenuNavigator"/> moves a focus over its buttons and sliders, and Esc or the
/// gamepad's east button run <see cref="back"/>. Of several shown layers the one with the highest
/// <see cref="order"/> (then the one shown last) is on top; the others wait.
/// </summary>
public sealed class MenuLayer : Component
{
    // Shown layers of this thread's host, in the order they were shown.
    [ThreadStatic]
    private static List<MenuLayer>? shown;

    /// <summary>What leaving the layer does (Esc, the east button); null: it cannot be left that way.</summary>
    public Action? back;

    /// <summary>False: Esc is left to the panel itself (it closes on its own key); the east button still leaves.</summary>
    public bool escapeKey = true;

    /// <summary>Where the focus starts when the layer comes on top; the first button in reading order when null.</summary>
    public Component? firstFocus;

    /// <summary>Higher is on top: panels 0, dialogs <see cref="MenuStyle.DialogOrder"/>.</summary>
    public int order;

    private long sequence;
    private static long nextSequence;

    /// <summary>The layer on top in <paramref name="host"/>, or null when none is shown.</summary>
    public static MenuLayer? Top(Host host)
    {
        MenuLayer? top = null;
        if (shown is null)
        {
            return null;
        }

        foreach (var layer in shown)
        {
            if (layer.Host != host || !layer.IsActiveAndEnabled)
            {
                continue;
            }

            if (top is null || layer.order > top.order || (layer.order == top.order && layer.sequence > top.sequence))
            {
                top = layer;
            }
        }

        return top;
    }

    protected override void OnEnable()
    {
        sequence = ++nextSequence;
        (shown ??= new List<MenuLayer>()).Add(this);
    }

    protected override void OnDisable() => shown?.Remove(this);

    protected override void OnDestroy() => shown?.Remove(this);
}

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
    // Shown layers of each host, in the order they were shown. Kept per host and weakly, so that a
    // host dropped without its scene being torn down (a finished test or soak play) takes its
    // layers with it instead of leaving them, and its whole scene, reachable for ever.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, List<MenuLayer>> Shown = new();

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
        if (!Shown.TryGetValue(host, out var shown))
        {
            return null;
        }

        foreach (var layer in shown)
        {
            if (!layer.IsActiveAndEnabled)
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
        Shown.GetOrCreateValue(Host).Add(this);
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        if (Shown.TryGetValue(Host, out var shown))
        {
            shown.Remove(this);
        }
    }
}

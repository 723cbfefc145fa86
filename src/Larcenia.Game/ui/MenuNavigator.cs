using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// Keyboard and gamepad play of every menu, panel and dialog. On the top <see cref="MenuLayer"/>
/// one button or slider has the focus, drawn as a ring: the d-pad, the left stick or the arrow keys
/// move it to the nearest element in that direction, the south button or Enter presses it (left and
/// right change a focused slider), and Esc or the east button leave the layer. It names a gamepad
/// in the log when one is connected. The ring shows once the gamepad or the arrow
/// keys are used; a mouse player never sees it.
/// </summary>
/// <remarks>
/// It works in the late frame tick, after every frame tick: a key that closes a panel here is not
/// seen again the same frame by the scene's own keys.
/// </remarks>
public sealed class MenuNavigator : Component
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.35f;
    private const float RepeatRate = 0.14f;
    private const float Edge = 4;

    private readonly List<Component> candidates = new();
    private Component? focused;
    private MenuLayer? focusLayer;
    private Vector2 heldDirection;
    private double nextRepeat;
    private bool ringWanted;
    private bool padSeen;
    private RectTransform? ring;

    /// <summary>The element with the focus, or null.</summary>
    public Component? Focused => focused;

    /// <summary>Whether the focus ring is drawn.</summary>
    public bool RingShown => ring is { SceneObject.ActiveSelf: true };

    protected override void OnStart() => BuildRing();

    protected override void OnLateFrame()
    {
        WatchDevices();
        var layer = MenuLayer.Top(Host);
        if (layer is null)
        {
            focused = null;
            focusLayer = null;
            ShowRing(null);
            return;
        }

        if (layer != focusLayer)
        {
            // A layer that opened this frame does not take the key that opened it.
            focusLayer = layer;
            focused = FirstSelectable(layer);
            heldDirection = Direction();
            ShowRing(ringWanted ? focused : null);
            return;
        }

        if (focused is null || !Selectable(focused, layer))
        {
            focused = FirstSelectable(layer);
        }

        var back = (layer.escapeKey && Input.GetKeyDown(Key.Escape)) || Input.GetGamepadButtonDown(GamepadButton.East);
        if (back)
        {
            if (layer.back is { } leave)
            {
                leave();
            }

            ShowRing(null);
            return;
        }

        var direction = Direction();
        if (direction != Vector2.Zero)
        {
            ringWanted = true;
            if (direction != heldDirection || Time.RealTime >= nextRepeat)
            {
                nextRepeat = Time.RealTime + (direction != heldDirection ? RepeatDelay : RepeatRate);
                Step(layer, direction);
            }
        }

        heldDirection = direction;

        var press = Input.GetGamepadButtonDown(GamepadButton.South) || (ringWanted && Input.GetKeyDown(Key.Enter));
        if (press && focused is Button { IsInteractable: true } button)
        {
            ringWanted = true;
            button.OnClick.Invoke();
        }
        else if (press)
        {
            ringWanted = true;
        }

        ShowRing(ringWanted && focused is not null && focused.SceneObject.ActiveInHierarchy ? focused : null);
    }

    private void WatchDevices()
    {
        var pad = Input.GamepadConnected;
        if (pad && !padSeen)
        {
            Log.Info(Input.GamepadName.Length > 0 ? $"Gamepad connected: {Input.GamepadName}." : "A gamepad is connected.");
        }

        padSeen = pad;

        // The mouse takes over from the ring until the keys or the pad move the focus again.
        if (Input.GetPointerButtonDown(PointerButton.Left) || Input.PointerDelta.LengthSquared() > 4)
        {
            ringWanted = false;
        }
    }

    /// <summary>The direction asked for this frame, one of the four (x right, y down), or zero.</summary>
    private Vector2 Direction()
    {
        var x = (Input.GetGamepadButton(GamepadButton.DpadRight) || Input.GetKey(Key.Right) ? 1 : 0) - (Input.GetGamepadButton(GamepadButton.DpadLeft) || Input.GetKey(Key.Left) ? 1 : 0);
        var y = (Input.GetGamepadButton(GamepadButton.DpadDown) || Input.GetKey(Key.Down) ? 1 : 0) - (Input.GetGamepadButton(GamepadButton.DpadUp) || Input.GetKey(Key.Up) ? 1 : 0);
        var sx = Input.GetGamepadAxis(0);
        var sy = Input.GetGamepadAxis(1);
        if (x == 0 && y == 0 && MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) > StickThreshold)
        {
            if (MathF.Abs(sx) > MathF.Abs(sy))
            {
                x = MathF.Sign(sx);
            }
            else
            {
                // The stick's y points up, the screen's down.
                y = -MathF.Sign(sy);
            }
        }

        if (x != 0 && y != 0)
        {
            y = 0;
        }

        return new Vector2(x, y);
    }

    private void Step(MenuLayer layer, Vector2 direction)
    {
        if (focused is Slider { IsInteractable: true } slider && direction.Y == 0)
        {
            slider.Value += direction.X * (slider.MaxValue - slider.MinValue) / 20;
            return;
        }

        if (focused is null)
        {
            focused = FirstSelectable(layer);
            return;
        }

        var from = Centre(focused);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Collect(layer))
        {
            if (c == focused)
            {
                continue;
            }

            var d = Centre(c) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (across * 2);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null)
        {
            focused = best;
        }
    }

    private Component? FirstSelectable(MenuLayer layer)
    {
        if (layer.firstFocus is { } chosen && Selectable(chosen, layer) && chosen is not Button { IsInteractable: false })
        {
            return chosen;
        }

        Component? first = null;
        var firstKey = float.MaxValue;
        foreach (var c in Collect(layer))
        {
            var r = UiSystem.GetScreenRect(c.SceneObject);

            // Reading order: top to bottom, then left to right (rows within 8 px count as one).
            var key = (MathF.Round(r.Y / 8) * 100000) + r.X;
            if (c is Button { IsInteractable: true } && key < firstKey)
            {
                firstKey = key;
                first = c;
            }
        }

        return first ?? (candidates.Count > 0 ? candidates[0] : null);
    }

    /// <summary>The layer's shown buttons and sliders, leaving out those of layers shown inside it.</summary>
    private List<Component> Collect(MenuLayer layer)
    {
        candidates.Clear();
        foreach (var b in layer.GetComponentsInChildren<Button>())
        {
            if (Owns(layer, b))
            {
                candidates.Add(b);
            }
        }

        foreach (var s in layer.GetComponentsInChildren<Slider>())
        {
            if (Owns(layer, s))
            {
                candidates.Add(s);
            }
        }

        return candidates;
    }

    private static bool Owns(MenuLayer layer, Component c) => c.GetComponentInParent<MenuLayer>() == layer;

    private static bool Selectable(Component c, MenuLayer layer) =>
        !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && Owns(layer, c);

    private static Vector2 Centre(Component c)
    {
        var r = UiSystem.GetScreenRect(c.SceneObject);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    private void BuildRing()
    {
        var canvas = UiBuild.Canvas("FocusCanvas", MenuStyle.FocusOrder, SceneObject);
        var group = UiBuild.Group(canvas, "FocusRing", UiRect.TopLeft(0, 0, 100, 40));
        var color = MenuStyle.Focus;
        Bar(group, "Top", new UiRect(Anchors.TopLeft, Anchors.TopRight, Anchors.Top, new Vector2(0, -Edge), new Vector2(2 * Edge, Edge)));
        Bar(group, "Bottom", new UiRect(Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, new Vector2(0, Edge), new Vector2(2 * Edge, Edge)));
        Bar(group, "Left", new UiRect(Anchors.TopLeft, Anchors.BottomLeft, Anchors.Right, new Vector2(0, 0), new Vector2(Edge, 2 * Edge)));
        Bar(group, "Right", new UiRect(Anchors.TopRight, Anchors.BottomRight, Anchors.Left, new Vector2(0, 0), new Vector2(Edge, 2 * Edge)));
        ring = group.GetComponent<RectTransform>();
        group.SetActive(false);

        void Bar(SceneObject parent, string name, UiRect rect)
        {
            var image = UiBuild.Image(parent, name, rect, color);
            image.RaycastTarget = false;
        }
    }

    private void ShowRing(Component? target)
    {
        if (ring is null)
        {
            return;
        }

        if (target is null)
        {
            if (ring.SceneObject.ActiveSelf)
            {
                ring.SceneObject.SetActive(false);
            }

            return;
        }

        var canvas = ring.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1;
        var r = UiSystem.GetScreenRect(target.SceneObject);
        ring.AnchorMin = ring.AnchorMax = ring.Pivot = Anchors.TopLeft;
        ring.AnchoredPosition = new Vector2(r.X / scale, r.Y / scale);
        ring.SizeDelta = new Vector2(r.Width / scale, r.Height / scale);
        if (!ring.SceneObject.ActiveSelf)
        {
            ring.SceneObject.SetActive(true);
        }
    }
}

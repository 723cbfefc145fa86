using System.Numerics;
using System.Runtime.InteropServices;
using Larcenia.Engine.Input;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.UI;

/// <summary>Screen-space canvases and pointer events.</summary>
/// <remarks>
/// <para>Drawing: <see cref="BuildDrawList"/> lists what to draw, canvases by sort order, each
/// canvas depth-first in hierarchy order (an object's graphics, then its children; later siblings
/// on top). Inactive objects, disabled components and invisible items are left out.</para>
/// <para>Pointer: once a frame, right after the input snapshot, the topmost active graphic under
/// the pointer that is a raycast target is found (subtrees below a canvas group that does not
/// block rays are passed over). Enter and exit follow the hovered element; down goes to it on
/// press; up, on release, to the element that got the down; click when the release is over the
/// same click handler as the press; drag, while held and moving, to the element that got the down.
/// Each event goes to the first active and enabled component with that handler on the element or
/// its ancestors, up to its canvas. Only the left button is a UI button. While the cursor is
/// locked the UI gets no pointer events (a hover or press in progress is ended with exit and up).</para>
/// </remarks>
public sealed class UiSystem
{
    private readonly Host host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Button> buttons = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<Rect> opaqueAreas = new();
    private readonly PointerEvent pointer = new();
    private long canvasSequence;
    private int tintStamp;

    // Raycast results of the traversal in progress.
    private SceneObject? rayHit;
    private SceneObject? rayHitRoot;

    // Pointer state between frames.
    private SceneObject? hoverObject;
    private Component? hoverEnter;
    private Component? hoverExit;
    private bool pressing;
    private SceneObject? pressObject;
    private Component? pressUp;
    private Component? pressClick;
    private Component? pressDrag;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    internal UiSystem(Host host)
    {
        this.host = host;
    }

    /// <summary>True when the pointer is over an element that catches it (so a click is the UI's, not the game's).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The topmost element under the pointer that catches it, as of this frame's pointer pass.</summary>
    public SceneObject? HoveredObject => hoverObject;

    /// <summary>The element pressed with the left button and not yet released.</summary>
    public SceneObject? PressedObject => pressing ? pressObject : null;

    /// <summary>The draw list made by the last <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => items;

    /// <summary>The last draw list as a span (iterating it allocates nothing).</summary>
    public ReadOnlySpan<UiDrawItem> DrawItemsSpan => CollectionsMarshal.AsSpan(items);

    /// <summary>What the last draw list lays over the whole window (see <see cref="UiScreenCover"/>).</summary>
    public UiScreenCover ScreenCover { get; private set; } = UiScreenCover.None;

    /// <summary>
    /// Parts of the window (in window pixels) that the last draw list, from
    /// <see cref="UiScreenCover.FirstShown"/> on, paints over with opaque plain colour: whatever a
    /// renderer would draw under them is never seen. A rounded rectangle gives the two bands that
    /// its corners leave whole; only areas of at least <see cref="SmallestOpaqueArea"/> pixels count.
    /// </summary>
    public IReadOnlyList<Rect> OpaqueAreas => opaqueAreas;

    /// <summary>False when any canvas group above the object is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true, IsDestroyed: false, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>An element's rectangle in window pixels as laid out now (also while it is hidden).</summary>
    public static Rect GetScreenRect(SceneObject obj)
    {
        var screen = (obj.Host ?? Host.CurrentOrNull)?.Screen ?? new Screen();
        return UiLayout.FrameOf(obj, screen).Screen;
    }

    /// <summary>
    /// Lists what the UI draws this frame, in drawing order, into a list that is reused from
    /// frame to frame (valid until the next call). Index it with a for loop, or use
    /// <see cref="DrawItemsSpan"/>, to keep the frame free of allocations.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        items.Clear();
        tintStamp++;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.TintedGraphic is { } g)
            {
                g.ButtonTint = b.CurrentTint;
                g.TintStamp = tintStamp;
            }
        }

        SortCanvases();
        var screen = host.Screen;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!IsRootCanvas(c))
            {
                continue;
            }

            var alpha = 1f;
            for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            {
                alpha *= GroupAlpha(t.SceneObject);
            }

            if (alpha > 0)
            {
                DrawTree(c.SceneObject, UiLayout.Root(screen, UiLayout.ScaleFactor(c, screen)), alpha, c.SortOrder);
            }
        }

        ScreenCover = UiScreenCover.Of(DrawItemsSpan, screen.Width, screen.Height);
        FindOpaqueAreas();
        return items;
    }

    /// <summary>The smallest opaque area, in pixels, listed in <see cref="OpaqueAreas"/> (a smaller one would save less than it costs to list).</summary>
    public const float SmallestOpaqueArea = 1024;

    /// <summary>The topmost element at a window point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 windowPoint) => HitTest(windowPoint, out _);

    internal void AddCanvas(Canvas canvas)
    {
        if (canvas.Sequence == 0)
        {
            canvas.Sequence = ++canvasSequence;
        }

        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddButton(Button button)
    {
        if (!buttons.Contains(button))
        {
            buttons.Add(button);
        }
    }

    internal void RemoveButton(Button button)
    {
        buttons.Remove(button);

        // The button forgot its hover when it was hidden; if it comes back under the pointer it gets a new enter.
        if (hoverEnter == button)
        {
            hoverEnter = null;
        }

        if (hoverExit == button)
        {
            hoverExit = null;
        }
    }

    internal void DispatchPointer()
    {
        var input = host.Input;
        if (input.CursorLocked)
        {
            EndPointer();
            return;
        }

        var pos = input.PointerPosition;
        var hit = HitTest(pos, out var root);
        IsPointerOverUi = hit is not null;
        pointer.Position = pos;
        pointer.Delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        pointer.Button = PointerButton.Left;
        lastPosition = pos;
        hasLastPosition = true;

        // Hover: exit to the handler that is no longer under the pointer, enter to the new one.
        var enter = FindHandler<IPointerEnterHandler>(hit, root);
        var exit = FindHandler<IPointerExitHandler>(hit, root);
        if (hoverExit is not null && hoverExit != exit)
        {
            Send<IPointerExitHandler>(hoverExit, hoverObject, static (h, e) => h.OnPointerExit(e), "pointer exit");
        }

        if (enter is not null && enter != hoverEnter)
        {
            Send<IPointerEnterHandler>(enter, hit, static (h, e) => h.OnPointerEnter(e), "pointer enter");
        }

        hoverObject = hit;
        hoverEnter = enter;
        hoverExit = exit;

        var held = input.GetPointerButton(PointerButton.Left);
        if (pressing && pressObject is { IsDestroyed: true })
        {
            ClearPress();
        }

        if (pressing && held && pointer.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(pressDrag, pressObject, static (h, e) => h.OnDrag(e), "drag");
        }

        if (pressing && !held)
        {
            var up = pressUp;
            var click = pressClick;
            var pressed = pressObject;
            ClearPress();
            Send<IPointerUpHandler>(up, pressed, static (h, e) => h.OnPointerUp(e), "pointer up");
            if (click is not null && click == FindHandler<IPointerClickHandler>(hit, root))
            {
                Send<IPointerClickHandler>(click, hit, static (h, e) => h.OnPointerClick(e), "pointer click");
            }
        }

        if (input.GetPointerButtonDown(PointerButton.Left) && hit is not null)
        {
            pressing = true;
            pressObject = hit;
            pressUp = FindHandler<IPointerUpHandler>(hit, root);
            pressClick = FindHandler<IPointerClickHandler>(hit, root);
            pressDrag = FindHandler<IDragHandler>(hit, root);
            pointer.PressPosition = pos;
            Send<IPointerDownHandler>(FindHandler<IPointerDownHandler>(hit, root), hit, static (h, e) => h.OnPointerDown(e), "pointer down");
        }
    }

    private static float GroupAlpha(SceneObject obj)
    {
        var alpha = 1f;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    private static bool GroupBlocksRays(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { Enabled: true, IsDestroyed: false, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    private static Component? FindHandler<T>(SceneObject? obj, SceneObject? stop)
        where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return comps[i];
                }
            }

            if (o == stop)
            {
                break;
            }
        }

        return null;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>An enabled canvas with no enabled canvas above it (inner canvases are drawn as part of the outer one).</summary>
    private static bool IsRootCanvas(Canvas c)
    {
        if (!c.IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas outer && outer.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private SceneObject? HitTest(Vector2 p, out SceneObject? root)
    {
        SortCanvases();
        rayHit = null;
        rayHitRoot = null;
        var screen = host.Screen;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!IsRootCanvas(c))
            {
                continue;
            }

            var blocked = false;
            for (var t = c.Transform.Parent; t is not null && !blocked; t = t.Parent)
            {
                blocked = !GroupBlocksRays(t.SceneObject);
            }

            if (!blocked)
            {
                // Later canvases and later elements lie on top: the last hit wins.
                HitTree(c.SceneObject, UiLayout.Root(screen, UiLayout.ScaleFactor(c, screen)), p, c.SceneObject);
            }
        }

        root = rayHitRoot;
        var hit = rayHit;
        rayHit = null;
        rayHitRoot = null;
        return hit;
    }

    private void HitTree(SceneObject obj, in UiFrame frame, Vector2 p, SceneObject root)
    {
        if (!GroupBlocksRays(obj))
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && !frame.Collapsed && frame.Screen.Contains(p))
            {
                rayHit = obj;
                rayHitRoot = root;
                break;
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed)
            {
                HitTree(child, UiLayout.Child(frame, child), p, root);
            }
        }
    }

    private void DrawTree(SceneObject obj, in UiFrame frame, float alpha, int sortOrder)
    {
        alpha *= GroupAlpha(obj);
        if (alpha <= 0)
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                Emit(g, frame, alpha, sortOrder);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed)
            {
                DrawTree(child, UiLayout.Child(frame, child), alpha, sortOrder);
            }
        }
    }

    private void Emit(Graphic g, in UiFrame frame, float alpha, int sortOrder)
    {
        if (frame.Collapsed)
        {
            return;
        }

        var color = g.TintStamp == tintStamp ? Multiply(g.Color, g.ButtonTint) : g.Color;
        color = color with { A = color.A * alpha };
        if (!(color.A > 0))
        {
            return;
        }

        var rect = frame.Screen;
        switch (g)
        {
            case Image image:
                {
                    var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
                    if (!(rect.Width > 0 && rect.Height > 0) || fill <= 0)
                    {
                        return;
                    }

                    items.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Image,
                        Rect = rect,
                        Color = color,
                        Source = g,
                        SortOrder = sortOrder,
                        Sprite = image.Sprite,
                        Roundness = Math.Clamp(image.Sprite?.Roundness ?? 0, 0f, 0.5f),
                        PreserveAspect = image.PreserveAspect,
                        FillMethod = image.FillMethod,
                        FillAmount = fill,
                    });
                    break;
                }

            case Text text:
                {
                    var size = text.FontSize * frame.CanvasScale * MathF.Abs(frame.Scale.Y);
                    if (string.IsNullOrEmpty(text.Content) || text.VisibleCharacters == 0 || !(size > 0))
                    {
                        return;
                    }

                    items.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Text,
                        Rect = rect,
                        Color = color,
                        Source = g,
                        SortOrder = sortOrder,
                        FillAmount = 1,
                        Content = text.Content,
                        VisibleCharacters = text.VisibleCharacters >= 0 && text.VisibleCharacters < text.Content.Length ? text.VisibleCharacters : null,
                        FontSize = size,
                        Alignment = text.Alignment,
                        Bold = text.Bold,
                        Monospace = text.Monospace,
                        Wrap = text.Wrap,
                    });
                    break;
                }
        }
    }

    private void FindOpaqueAreas()
    {
        opaqueAreas.Clear();
        if (ScreenCover.HidesWorld)
        {
            return;
        }

        var list = DrawItemsSpan;
        for (var i = ScreenCover.FirstShown; i < list.Length; i++)
        {
            var item = list[i];
            if (item.Kind != UiDrawKind.Image || item.IsPartial || item.Sprite?.Pixels is not null || !(item.Color.A >= 1))
            {
                continue;
            }

            var r = item.Rect;
            var radius = item.Roundness * MathF.Min(r.Width, r.Height);
            if (radius > 0)
            {
                // The rounded corners are left out: a band across the whole width, and one down the whole height.
                AddOpaque(new Rect(r.X, r.Y + radius, r.Width, r.Height - (2 * radius)));
                AddOpaque(new Rect(r.X + radius, r.Y, r.Width - (2 * radius), radius));
                AddOpaque(new Rect(r.X + radius, r.YMax - radius, r.Width - (2 * radius), radius));
            }
            else
            {
                AddOpaque(r);
            }
        }
    }

    private void AddOpaque(Rect r)
    {
        if (r.Width * r.Height >= SmallestOpaqueArea)
        {
            opaqueAreas.Add(r);
        }
    }

    /// <summary>Canvases by sort order, then by the order they were first enabled (insertion sort: the list is nearly always sorted).</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    private void Send<T>(Component? handler, SceneObject? target, Action<T, PointerEvent> call, string what)
        where T : class
    {
        if (handler is null || !handler.IsActiveAndEnabled)
        {
            return;
        }

        pointer.Target = target;
        try
        {
            call((T)(object)handler, pointer);
        }
        catch (Exception e)
        {
            host.Log.Error($"{handler.GetType().Name} on '{handler.Name}' failed in its {what} handler: {e}");
        }
    }

    private void ClearPress()
    {
        pressing = false;
        pressObject = null;
        pressUp = null;
        pressClick = null;
        pressDrag = null;
    }

    /// <summary>The cursor was locked: the UI lets go of the pointer.</summary>
    private void EndPointer()
    {
        IsPointerOverUi = false;
        hasLastPosition = false;
        if (pressing)
        {
            var up = pressUp;
            var pressed = pressObject;
            ClearPress();
            Send<IPointerUpHandler>(up, pressed, static (h, e) => h.OnPointerUp(e), "pointer up");
        }

        if (hoverExit is not null)
        {
            var exit = hoverExit;
            var obj = hoverObject;
            hoverExit = null;
            Send<IPointerExitHandler>(exit, obj, static (h, e) => h.OnPointerExit(e), "pointer exit");
        }

        hoverEnter = null;
        hoverObject = null;
    }
}

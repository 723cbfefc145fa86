using System.Globalization;
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.markers;

/// <summary>
/// A navigation marker for one object: while active, a round icon (with an optional label and the
/// distance in metres) sits on screen over its <see cref="target"/>; when the target is off screen
/// or behind, the icon stays on the window's edge towards it with an arrow pointing out. The
/// elements are made in the scene's <see cref="MarkerSystem"/>'s parent; without an active system
/// (or camera) the marker shows nothing.
/// </summary>
public sealed class ObjectMarker : Component
{
    /// <summary>The object pointed at; this marker's own object when not set.</summary>
    public Transform? target;

    /// <summary>Added to the target's position (world units), e.g. to float above it.</summary>
    public Vector3 worldOffset = new(0, 0.4f, 0);

    public string label = string.Empty;

    public Color color = new(1f, 0.78f, 0.15f);

    public bool showDistance = true;

    /// <summary>Off-screen targets stay on the edge with an arrow; false hides them instead.</summary>
    public bool clampToEdges = true;

    private const float IconSize = 28f;
    private const float ArrowSize = 26f;

    /// <summary>The room one marker takes beside another on the window's edge (reference pixels): its label, icon and distance.</summary>
    private static readonly Vector2 MarkerRoom = new(110, 76);

    private MarkerSystem? system;
    private long nextSearchFrame;
    private int shownMetres = -1;
    private SceneObject? element;
    private Image? icon;
    private Image? arrow;
    private Text? distanceText;
    private Text? labelText;

    /// <summary>True while the marker is drawn.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while the target is off screen (or behind) and the marker sits on the edge.</summary>
    public bool IsOnEdge { get; private set; }

    /// <summary>Where the marker's centre is, in window pixels (valid while shown).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Unit direction from the window's centre towards the target, window pixels (y down).</summary>
    public Vector2 EdgeDirection { get; private set; }

    /// <summary>World distance from the system's origin to the target.</summary>
    public float Distance { get; private set; }

    public string DistanceText => distanceText is { Enabled: true } t ? t.Content : string.Empty;

    /// <summary>The marker's UI element, once made.</summary>
    public SceneObject? Element => element;

    /// <summary>
    /// Adds a marker object (inactive unless <paramref name="active"/>) as a child of
    /// <paramref name="target"/>, pointing at it; the object goes into a level's list of markers,
    /// which the level controller switches on.
    /// </summary>
    public static ObjectMarker Create(SceneObject target, string label = "", bool active = false, Color? color = null)
    {
        var obj = new SceneObject("Marker", target);
        var marker = obj.Add(new ObjectMarker { target = target.Transform, label = label, color = color ?? new Color(1f, 0.78f, 0.15f) });
        obj.SetActive(active);
        return marker;
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy()
    {
        if (element is { IsDestroyed: false })
        {
            SceneObject.Destroy(element);
        }

        element = null;
    }

    /// <summary>Placed in the GUI pass, after every late tick has moved the cameras.</summary>
    protected override void OnGui(Gui gui)
    {
        if (system is { IsDestroyed: true })
        {
            system = null;
        }

        if (system is not { IsActiveAndEnabled: true } && Time.FrameCount >= nextSearchFrame)
        {
            // Without an active system, look for one now and then rather than every frame.
            system = MarkerSystem.Find(Host) ?? system;
            nextSearchFrame = Time.FrameCount + 15;
        }

        var active = system is { IsActiveAndEnabled: true } ? system : null;

        var cam = active?.ActiveCamera;
        var area = active?.parent;
        if (active is null || cam is null || area is null || area.IsDestroyed)
        {
            Hide();
            return;
        }

        var t = target ?? Transform;
        var world = t.Position + worldOffset;
        var origin = active.Origin?.Position ?? cam.Transform.Position;
        Distance = Vector3.Distance(origin, t.Position);
        if (Distance < active.hideCloserThan)
        {
            Hide();
            return;
        }

        var screen = Host.Screen;
        var p = ScreenProjection.WorldToScreen(cam, world, screen);
        var canvas = area.SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0))
        {
            scale = 1;
        }

        var pos = ScreenProjection.ClampToEdge(p, screen.Width, screen.Height, active.edgeMargin * scale, out var clamped, out var dir);
        if (clamped && !clampToEdges)
        {
            Hide();
            return;
        }

        if (clamped)
        {
            var margin = active.edgeMargin * scale;
            var onSide = MathF.Abs(pos.X - (screen.Width / 2f)) >= (screen.Width / 2f) - margin - 0.5f;
            pos = active.ClearOfEarlierEdgeMarkers(pos, MarkerRoom * scale, onSide, margin, (onSide ? screen.Height : screen.Width) - margin);
        }

        Show(area, pos, clamped, dir, scale, active.showDistance && showDistance);
    }

    private void Show(RectTransform area, Vector2 pos, bool onEdge, Vector2 dir, float scale, bool withDistance)
    {
        EnsureElement(area);
        ScreenPosition = pos;
        IsOnEdge = onEdge;
        EdgeDirection = dir;
        IsShown = true;

        var areaRect = area.GetScreenRect();
        var local = (pos - new Vector2(areaRect.X, areaRect.Y)) / scale;
        var rt = element!.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = local;
        element.SetActive(true);

        icon!.Color = color;
        arrow!.Enabled = onEdge;
        if (onEdge)
        {
            arrow.Sprite = MarkerArrows.For(dir);
            arrow.Color = color;
            arrow.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = dir * (IconSize * 0.5f + (ArrowSize * 0.5f));
        }

        distanceText!.Enabled = withDistance;
        var metres = (int)MathF.Round(Distance);
        if (withDistance && metres != shownMetres)
        {
            shownMetres = metres;
            distanceText.Content = string.Create(CultureInfo.InvariantCulture, $"{metres} m");
        }
        labelText!.Enabled = label.Length > 0;
        labelText.Content = label;
    }

    private void Hide()
    {
        IsShown = false;
        IsOnEdge = false;
        if (element is { IsDestroyed: false })
        {
            element.SetActive(false);
        }
    }

    private void EnsureElement(RectTransform area)
    {
        if (element is { IsDestroyed: false })
        {
            if (element.Transform.Parent != area.Transform)
            {
                element.Transform.SetParent(area.Transform, worldPositionStays: false);
            }

            return;
        }

        element = new SceneObject($"Marker {Name}", area.SceneObject);
        UiBuild.Place(element, new UiRect(Anchors.TopLeft, Anchors.TopLeft, Anchors.Center, Vector2.Zero, new Vector2(IconSize, IconSize)));
        icon = element.Add(new Image { Color = color, Sprite = new Sprite("MarkerIcon") { Roundness = 0.5f }, RaycastTarget = false });
        var dot = UiBuild.Image(element, "Dot", UiRect.Centered(0, 0, 10, 10), Color.White, new Sprite("MarkerDot") { Roundness = 0.5f });
        dot.RaycastTarget = false;
        arrow = UiBuild.Image(element, "Arrow", UiRect.Centered(0, 0, ArrowSize, ArrowSize), color, MarkerArrows.For(Vector2.UnitY));
        arrow.RaycastTarget = false;
        arrow.Enabled = false;
        distanceText = UiBuild.Label(element, "Distance", string.Empty, UiRect.Centered(0, 26, 90, 22), fontSize: 16, bold: true);
        labelText = UiBuild.Label(element, "Label", string.Empty, UiRect.Centered(0, -26, 160, 22), fontSize: 16);
    }
}

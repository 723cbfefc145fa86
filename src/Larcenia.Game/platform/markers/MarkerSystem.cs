using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.markers;

/// <summary>
/// The navigation-marker system, on the object tagged "HUD". The level's <see cref="ObjectMarker"/>s
/// draw themselves into <see cref="parent"/> (a full-window element of a canvas), placed where
/// their targets appear through <see cref="playerCamera"/>, with the distance measured from
/// <see cref="playerController"/>. On foot these are the main camera and the player; in a car the
/// car's camera and the car (<see cref="Follow"/>).
/// </summary>
public sealed class MarkerSystem : Component
{
    public const string HudTag = "HUD";

    /// <summary>Where the markers are drawn: a rectangle filling the window, inside a canvas.</summary>
    public RectTransform? parent;

    /// <summary>The camera the markers are placed for; the scene's main camera when not set.</summary>
    public Camera? playerCamera;

    /// <summary>What distances are measured from; the camera when not set.</summary>
    public Transform? playerController;

    /// <summary>How far inside the window's edge a marker of an off-screen target stays (reference pixels).</summary>
    public float edgeMargin = 48f;

    /// <summary>Markers whose target is nearer than this (world units) are hidden.</summary>
    public float hideCloserThan = 1.2f;

    public bool showDistance = true;

    // The edge markers placed so far this frame (reused: nothing is allocated per frame).
    private readonly List<Vector2> edgeTaken = new();
    private long edgeFrame = -1;

    /// <summary>The camera used now: <see cref="playerCamera"/> if it is enabled, else the main camera.</summary>
    public Camera? ActiveCamera => playerCamera is { IsActiveAndEnabled: true } c ? c : Host.Rendering.MainCamera;

    /// <summary>The point distances are measured from now.</summary>
    public Transform? Origin => playerController ?? ActiveCamera?.Transform;

    /// <summary>The scene's marker system: the component on the active object tagged "HUD".</summary>
    public static MarkerSystem? Find(Host host) => host.FindWithTag(HudTag)?.GetComponent<MarkerSystem>();

    /// <summary>Measures from another camera and body (the player on foot, or a car).</summary>
    public void Follow(Camera? camera, Transform? controller)
    {
        playerCamera = camera;
        playerController = controller;
    }

    /// <summary>
    /// Where an edge marker goes so that it does not print over one placed on the edge before it this
    /// frame: moved along its edge (down or up a side, along the top or bottom), away from the
    /// window's middle while there is room and towards it otherwise. Targets in a similar direction
    /// then stand side by side instead of in one spot.
    /// </summary>
    /// <param name="pos">The edge point in window pixels.</param>
    /// <param name="size">The room one marker takes (icon, label and distance), in window pixels.</param>
    /// <param name="onSide">True for the left or right edge (moved vertically), false for the top or bottom.</param>
    /// <param name="low">The smallest coordinate along the edge a marker may take.</param>
    /// <param name="high">The largest coordinate along the edge a marker may take.</param>
    internal Vector2 ClearOfEarlierEdgeMarkers(Vector2 pos, Vector2 size, bool onSide, float low, float high)
    {
        if (edgeFrame != Time.FrameCount)
        {
            edgeFrame = Time.FrameCount;
            edgeTaken.Clear();
        }

        var along = onSide ? 1 : 0;
        var step = size[along];
        var middle = (low + high) / 2f;
        var outward = pos[along] >= middle ? 1f : -1f;
        for (var tries = 0; tries <= edgeTaken.Count; tries++)
        {
            var hit = -1;
            for (var i = 0; i < edgeTaken.Count; i++)
            {
                var d = Vector2.Abs(edgeTaken[i] - pos);
                if (d.X < size.X && d.Y < size.Y)
                {
                    hit = i;
                    break;
                }
            }

            if (hit < 0)
            {
                break;
            }

            var next = edgeTaken[hit][along] + (outward * step);
            if (next < low || next > high)
            {
                outward = -outward;
                next = edgeTaken[hit][along] + (outward * step);
            }

            pos[along] = Math.Clamp(next, low, high);
        }

        edgeTaken.Add(pos);
        return pos;
    }

    /// <summary>Builds a system on a new object tagged "HUD" with its own canvas to draw in.</summary>
    public static MarkerSystem Build(Camera? camera = null, Transform? controller = null, SceneObject? hudParent = null, int sortOrder = 3)
    {
        var canvas = UiBuild.Canvas("NavigationMarkers", sortOrder);
        var area = UiBuild.Group(canvas, "Markers", UiRect.Fill);
        var hud = new SceneObject("NavigationMarkerSystem", hudParent) { Tag = HudTag };
        return hud.Add(new MarkerSystem
        {
            parent = area.GetComponent<RectTransform>(),
            playerCamera = camera,
            playerController = controller,
        });
    }
}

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

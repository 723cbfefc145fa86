using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// On the player's camera object (tagged "MainCamera"): the way from the main camera to the
/// player it belongs to, for components that find the player through the camera.
/// </summary>
public sealed class FpsCameraControl : Component
{
    /// <summary>The character this camera belongs to (its parent's, when not set).</summary>
    public FpsCharacter? player;

    public FpsCharacter? Player => player ??= GetComponentInParent<FpsCharacter>();

    /// <summary>The player's object (the one carrying the capsule).</summary>
    public SceneObject? PlayerObject => Player?.SceneObject;

    public Camera? Camera => GetComponent<Camera>();

    /// <summary>The player behind the scene's main camera, if that camera is a player's.</summary>
    public static FpsCharacter? FindPlayer(Host host) =>
        host.Rendering.MainCamera?.SceneObject.GetComponent<FpsCameraControl>()?.Player
        ?? host.FindWithTag(FpsCharacter.PlayerTag)?.GetComponent<FpsCharacter>();
}

using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// The companion object of the player, switched on and off with it: the one place where the
/// player's parts can be looked up.
/// </summary>
public sealed class FpsRegistry : Component
{
    public FpsCharacter? player;
    public FpsCameraControl? cameraControl;
    public FpsWeapons? weapons;
    public FpsHealth? health;

    /// <summary>The registry of the running scene, if there is an active one.</summary>
    public static FpsRegistry? Find(Host host) => host.FindObjectOfType<FpsRegistry>();
}

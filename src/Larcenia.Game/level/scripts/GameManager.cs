using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>
/// Registry of the on-foot player's objects and of the camera and controls of a car and of a bike,
/// for the use action that swaps one for the other.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The last one that started.</summary>
    public static GameManager? instance;

    public SceneObject? Player;
    public SceneObject? PlayerCam;
    public SceneObject? FpsWeapon;
    public SceneObject? PlayerCanvas;
    public SceneObject? CarCanvas;
    public SceneObject? CarCam;
    public SceneObject? BikeCanvas;
    public SceneObject? BikeCam;

    protected override void OnStart() => instance = this;
}

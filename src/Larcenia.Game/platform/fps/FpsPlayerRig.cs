using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>What <see cref="FpsKit.BuildPlayer"/> made: the four objects the level controller switches, and their parts.</summary>
public sealed class FpsPlayerRig
{
    /// <summary>The player object (tag "Player"): capsule, character, health, audio.</summary>
    public required SceneObject Player { get; init; }

    /// <summary>The camera object (tag "MainCamera"), a child of the player.</summary>
    public required SceneObject CameraObject { get; init; }

    /// <summary>The weapons and hands, a child of the camera.</summary>
    public required SceneObject WeaponsObject { get; init; }

    /// <summary>The companion registry object, a root object.</summary>
    public required SceneObject RegistryObject { get; init; }

    public required FpsCharacter Character { get; init; }

    public required CharacterBody Body { get; init; }

    public required FpsHealth Health { get; init; }

    public required FpsWeapons Weapons { get; init; }

    public required Camera Camera { get; init; }

    public required FpsCameraControl CameraControl { get; init; }
}

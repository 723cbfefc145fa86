using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// Puts a door with a pickable lock into a level: the door object (hinge at its origin, with the
/// animator that swings it on "OpenDoor") and, as its first child, the leaf, tagged "DOOR", with the
/// collider the interaction ray hits, the door lock and the lock container. A picked lock swings
/// the door open and marks it picked, so the ray offers nothing more for it.
/// <code>
/// var doorLock = LockViewBuilder.CreateDoorLock();
/// var back = PickableDoorBuilder.Create(geometry, "BackDoor", new Vector3(3, 0, -4.5f), 180, doorLock);
/// record.Doors = [new DoorParams { door = back, isPickable = true }];   // presets for SetDoorParams
/// </code>
/// The door is built in the scene, not as a template: its event list refers to its own lock.
/// </summary>
public static class PickableDoorBuilder
{
    public const string DoorTag = "DOOR";

    /// <summary>How far the leaf swings open, degrees about the hinge.</summary>
    public const float OpenAngle = -100f;

    /// <summary>Seconds the swing takes.</summary>
    public const float OpenSeconds = 1.1f;

    /// <summary>
    /// A door of <paramref name="width"/> × <paramref name="height"/> whose hinge stands at
    /// <paramref name="position"/> (local to <paramref name="parent"/>) and whose leaf reaches along
    /// +x of the door turned by <paramref name="yaw"/> degrees. The lock starts pickable, not locked
    /// and not picked; the level's door presets may change that.
    /// </summary>
    public static SceneObject Create(SceneObject? parent, string name, Vector3 position, float yaw, SceneObject? lockView, float width = 1.1f, float height = 2.1f, Color? color = null)
    {
        var door = new SceneObject(name, parent);
        door.Transform.LocalPosition = position;
        door.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);

        const float thickness = 0.06f;
        var leaf = new SceneObject("Leaf", door) { Tag = DoorTag };
        var centre = new Vector3(width / 2, height / 2, 0);
        leaf.Add(new BoxCollider { Size = new Vector3(width, height, thickness), Center = centre });
        leaf.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Cube,
            Color = color ?? new Color(0.36f, 0.22f, 0.13f),
            Pattern = SurfacePattern.Planks,
            MeshOffset = centre,
            MeshScale = new Vector3(width, height, thickness),
        });

        var handle = new SceneObject("Handle", leaf);
        handle.Transform.LocalPosition = new Vector3(width - 0.12f, 1.0f, 0);
        handle.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = new Color(0.78f, 0.64f, 0.3f), MeshScale = new Vector3(0.12f, 0.04f, thickness + 0.08f) });

        var open = new AnimationClip("DoorOpen", OpenSeconds)
            .Rotation("Leaf", Ease.InOutCubic, (0f, Vector3.Zero), (OpenSeconds, new Vector3(0, OpenAngle, 0)));
        var animator = door.Add(new Animator());
        animator.AddState("Closed");
        animator.AddState("Open", open);
        animator.AddTransition("Closed", "Open").OnTrigger("OpenDoor");

        var doorLock = leaf.Add(new PickableLock { isPickable = true, doorAnimator = animator });
        doorLock.OnDoorOpen.Add(doorLock.OpenDoorAnim);
        doorLock.OnDoorOpen.Add(() => doorLock.SetIsPicked(true));
        leaf.Add(new LHContainer { lockObj = lockView, soundLocked = LockSounds.Locked() });
        return door;
    }
}

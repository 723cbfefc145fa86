using Larcenia.Engine;
using Larcenia.Engine.Animation;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// The lock of a door, on the door's collider object. The level sets its three flags per mode,
/// the interaction ray reads them, and a picked lock opens the door through <see cref="OnDoorOpen"/>.
/// </summary>
public sealed class PickableLock : Component
{
    /// <summary>The lock has been picked; the ray offers nothing more for this door.</summary>
    public bool isPicked;

    /// <summary>The lock can be picked (otherwise the action just runs <see cref="OnDoorOpen"/>).</summary>
    public bool isPickable;

    /// <summary>The door cannot be opened at all.</summary>
    public bool isLocked;

    /// <summary>The door's animator; may be absent.</summary>
    public Animator? doorAnimator;

    /// <summary>What opening the door does (usually <see cref="OpenDoorAnim"/> and <c>SetIsPicked(true)</c>).</summary>
    public EventList OnDoorOpen = new();

    public void InitiateDoorOpening() => OnDoorOpen.Invoke();

    /// <summary>Swings the door open.</summary>
    public void OpenDoorAnim()
    {
        if (doorAnimator is not null)
        {
            doorAnimator.SetTrigger("OpenDoor");
        }
    }

    public void SetIsPicked(bool picked) => isPicked = picked;
}

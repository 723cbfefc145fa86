using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// A car that can be stolen, on the car's root. It starts locked: the interaction ray offers the
/// lock mini-game until the car's lock container calls <see cref="UnlockCar"/>, then getting in.
/// Driving it into the buyer's zone (the trigger tagged "32ndAvenue") records it as the stolen
/// car, in memory and in the preference store, so that a sale level can show it and pay for it.
/// </summary>
public sealed class Car : Component
{
    /// <summary>The tag of the buyer's zone.</summary>
    public const string BuyerZoneTag = "32ndAvenue";

    /// <summary>The tag of a car collider that can be entered without picking a lock.</summary>
    public const string OpenCarTag = "CAR";

    /// <summary>The tag of a car collider whose lock may have to be picked first.</summary>
    public const string LockedCarTag = "LOCKEDCAR";

    public bool isLocked = true;

    /// <summary>Which car this is, 1 to 4: the key into the car prices.</summary>
    public int index;

    /// <summary>The lock has been picked (the lock container's unlock message).</summary>
    public void UnlockCar() => isLocked = false;

    /// <summary>Retags <paramref name="go"/> as an open car ("CAR").</summary>
    public void ChangeTag(SceneObject? go)
    {
        if (go is not null)
        {
            go.Tag = OpenCarTag;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(BuyerZoneTag))
        {
            Util.SetStolenCarIndex(index);
            Util.stolenCarIndex = index;
        }
    }
}

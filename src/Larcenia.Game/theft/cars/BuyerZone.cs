using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// The buyer's zone: a trigger tagged "32ndAvenue" (the car itself records that it got there).
/// The zone tells the level once per car, whichever of the car's colliders comes in first.
/// </summary>
public sealed class BuyerZone : Component
{
    private readonly HashSet<Car> delivered = new();

    /// <summary>A car came into the zone for the first time.</summary>
    public EventList<Car> OnCarDelivered = new();

    /// <summary>Builds the zone's trigger volume: a box of <paramref name="size"/> standing on <paramref name="groundCentre"/>.</summary>
    public static BuyerZone Build(SceneObject parent, System.Numerics.Vector3 groundCentre, System.Numerics.Vector3 size, string name = "BuyerZone")
    {
        var zone = new SceneObject(name, parent) { Tag = Car.BuyerZoneTag, Layer = PhysicsWorld.IgnoreRaycastLayer };
        zone.Transform.LocalPosition = groundCentre;
        zone.Add(new BoxCollider { Size = size, Center = new System.Numerics.Vector3(0, size.Y / 2, 0), IsTrigger = true });
        return zone.Add(new BuyerZone());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedRigidbody?.GetComponent<Car>() ?? other.GetComponentInParent<Car>();
        if (car is not null && delivered.Add(car))
        {
            OnCarDelivered.Invoke(car);
        }
    }
}

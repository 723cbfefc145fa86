using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>What <see cref="CarBuilder.Build"/> made.</summary>
/// <param name="Root">The car's root: rigid body, controller, chassis, engine sound. Its origin is the centre of mass.</param>
/// <param name="Body">The root's rigid body.</param>
/// <param name="Controller">The root's car controller (on for a drivable car).</param>
/// <param name="Chassis">The root's physical car: suspension, tyres, drive and brakes.</param>
/// <param name="EngineSound">The root's engine sound.</param>
/// <param name="Hull">The body's collider, two levels below the root (Root/Body/Hull), carrying the car's tag.</param>
/// <param name="Cabin">The cabin's collider, beside the hull and tagged the same.</param>
/// <param name="Driver">The driver figure in the seat, inactive until someone drives.</param>
/// <param name="ExitPoint">Where the driver stands after getting out: on the ground by the driver's door.</param>
public sealed record CarParts(
    SceneObject Root,
    Rigidbody Body,
    CarController Controller,
    CarChassis Chassis,
    CarEngineSound EngineSound,
    SceneObject Hull,
    SceneObject Cabin,
    SceneObject Driver,
    SceneObject ExitPoint);

using System.Numerics;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// One wheel of a <see cref="CarChassis"/>: where its suspension ray starts (just below the body,
/// in the car's local space), how far it reaches, whether it steers, drives and takes the hand
/// brake, and the objects that show it. The run-time fields are written every physics tick.
/// </summary>
public sealed class CarWheel
{
    public string name = "Wheel";

    /// <summary>Start of the suspension ray in the car's local space.</summary>
    public Vector3 attachPoint;

    public float radius = 0.34f;

    /// <summary>How far below the ray start the wheel centre can hang at full droop.</summary>
    public float suspensionTravel = 0.21f;

    public bool steers;
    public bool powered;

    /// <summary>Locked by the hand brake.</summary>
    public bool handBrake;

    /// <summary>Placed at the wheel centre and turned by the steering.</summary>
    public Transform? steerPivot;

    /// <summary>Child of <see cref="steerPivot"/>; rolls with the wheel.</summary>
    public Transform? spinner;

    // ---- state, written by the chassis ----

    public bool isGrounded;

    /// <summary>Length of the suspension ray to the ground (ray length when in the air).</summary>
    public float hitDistance;

    /// <summary>Suspension compression in metres (0 at full droop).</summary>
    public float compression;

    /// <summary>Push of the suspension along the car's up in newtons.</summary>
    public float load;

    public Vector3 contactPoint;

    /// <summary>Sideways slide of the tyre over the ground, m/s.</summary>
    public float lateralSlip;

    /// <summary>Steering angle in degrees (positive to the right).</summary>
    public float steerAngle;

    /// <summary>Roll angle in degrees.</summary>
    public float spinAngle;

    /// <summary>Ray length: from the ray start to the bottom of the tyre at full droop.</summary>
    public float RayLength => suspensionTravel + radius;
}

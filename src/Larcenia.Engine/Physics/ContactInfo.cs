using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>Where a pair touches, seen from the pair's first collider.</summary>
internal readonly record struct ContactInfo(Vector3 Point, Vector3 NormalTowardA, Vector3 RelativeVelocityOfA);

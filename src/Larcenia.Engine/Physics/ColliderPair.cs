/*
 * Orders two colliders by Id on construction, so (a, b) and (b, a) compare equal and hash alike.
 */
namespace Larcenia.Engine.Physics;

/// <summary>An unordered pair of colliders (stored with the lower id first).</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    /// <summary>
    /// Built from the Ids as they are now, so an Id must not change while a pair is a key in a
    /// hashed collection.
    /// </summary>
    public override int GetHashCode() => (A.Id * 397) ^ B.Id;
}

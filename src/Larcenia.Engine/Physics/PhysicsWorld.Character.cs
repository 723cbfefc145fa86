/*
 * Moves a character's upright capsule by sweeping it through the world and sliding it along what
 * it hits. MoveCharacter first pushes the capsule out of overlaps, then slides the horizontal part
 * of the motion, trying again lifted over a step if blocked, then the vertical part, and last
 * settles whether the character is grounded. The transform is written once, after the path is
 * known. Contacts collect in moveHits, which the whole move shares, and RecordTouches then stores
 * them on the character and passes them to hooks.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larcenia.Engine.Physics;

// Character motion: a kinematic sweep-and-slide of an upright capsule against everything solid.
public sealed partial class PhysicsWorld
{
    private const int MaxSlideIterations = 5;

    /// <summary>
    /// Remembers per component type whether it overrides the hit hook, so reflection runs about
    /// once per type. It is static and therefore shared between worlds.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> HitHookCache = new();

    private readonly List<MoveHit> moveHits = new();
    private readonly DynamicTree.SweepCastFilterPost characterSweepPost = static _ => true;

    internal CharacterMove MoveCharacter(CharacterBody cb, Vector3 motion)
    {
        // Places queued colliders first, so the sweeps below meet things that joined since the
        // last sync.
        Sync();
        var t = cb.Transform;
        // Without a body there is nothing to sweep, so the full motion is applied and no contact
        // is reported.
        if (cb.Body is not { } body)
        {
            t.Position += motion;
            return new CharacterMove(CollisionFlags.None, false, motion);
        }

        CapsuleCollider.Dimensions(cb.Radius, cb.Height, t.LossyScale, out var radius, out var half);
        var slope = Math.Clamp(float.IsFinite(cb.SlopeLimit) ? cb.SlopeLimit : 45f, 0f, 90f);
        // The slope limit is kept as a cosine to compare with a normal's Y: 45 degrees gives
        // 0.707, and a floor whose normal has at least that Y is walkable.
        var cap = new Capsule(body, cb, radius, half, cb.SkinWidth, MathF.Cos(slope * (MathF.PI / 180f)));
        var stepOffset = float.IsFinite(cb.StepOffset) ? MathF.Max(cb.StepOffset, 0f) : 0f;
        var start = cb.WorldCenter;
        var c = start;
        var wasGrounded = cb.IsGrounded;
        var grounded = false;
        var flags = CollisionFlags.None;
        moveHits.Clear();

        // Must come before the slides, since a sweep that starts in an overlap gives no distance
        // to travel.
        Depenetrate(cap, ref c);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var horizontalLength = horizontal.Length();
        if (horizontalLength > 1e-6f)
        {
            // These marks fence off the hits of the plain attempt, so that the losing attempt's
            // hits can be cut from the shared list.
            var plainStart = moveHits.Count;
            var plain = c;
            var plainGrounded = false;
            var plainFlags = Slide(cap, ref plain, horizontal, side: true, ref plainGrounded);
            var plainEnd = moveHits.Count;
            var plainProgress = Flat(plain - c).Length();
            var chosen = plain;
            var chosenFlags = plainFlags;
            var chosenGrounded = plainGrounded;

            // Blocked on the ground: try lifting over a step, moving, and coming down on walkable ground.
            if (stepOffset > 0 && plainProgress < horizontalLength - 1e-4f && (wasGrounded || motion.Y <= 0))
            {
                var stepped = c;
                // A low ceiling shortens the lift: with a step offset of 0.3 and a ceiling 0.2
                // above the capsule, rise is 0.2 minus the skin.
                var rise = FreeDistance(cap, stepped, Vector3.UnitY, stepOffset);
                var usedStep = false;
                if (rise > 1e-4f)
                {
                    stepped.Y += rise;
                    var stepGrounded = false;
                    var stepFlags = Slide(cap, ref stepped, horizontal, side: true, ref stepGrounded);
                    // Land on walkable ground (or its edge) no higher than the step offset above the feet.
                    var feet = c.Y - cap.Half - cap.Radius;
                    // The sweep undoes the lift and reaches two skins further, to find ground the
                    // capsule was hovering over. The landing is refused if it is higher than the
                    // step offset above the old feet or too steep to stand on.
                    if (Sweep(cap, stepped, -Vector3.UnitY, rise + (2f * cap.Skin), out var down) && !down.Overlap
                        && down.Point.Y <= feet + stepOffset + cap.Skin && Standable(cap, stepped, down))
                    {
                        var landed = stepped - (Vector3.UnitY * MathF.Max(down.Distance - cap.Skin, 0f));
                        // The step must gain clearly more ground than the plain slide. Otherwise a
                        // tall wall, where neither attempt advances, would count as a step.
                        if (Flat(landed - c).Length() > plainProgress + 1e-3f)
                        {
                            moveHits.Add(new MoveHit(down.Collider, down.Point, down.Normal, -Vector3.UnitY, MathF.Max(down.Distance - cap.Skin, 0f)));
                            chosen = landed;
                            chosenFlags = stepFlags | CollisionFlags.Below;
                            chosenGrounded = true;
                            usedStep = true;
                        }
                    }
                }

                if (usedStep)
                {
                    // The contacts that blocked the plain attempt are dropped, because the path
                    // taken went over them.
                    moveHits.RemoveRange(plainStart, plainEnd - plainStart);
                }
                else
                {
                    moveHits.RemoveRange(plainEnd, moveHits.Count - plainEnd);
                }
            }

            c = chosen;
            flags |= chosenFlags;
            grounded |= chosenGrounded;
        }

        if (MathF.Abs(motion.Y) > 1e-7f)
        {
            // Runs after the horizontal part, so falling or rising starts from the new place.
            flags |= Slide(cap, ref c, new Vector3(0, motion.Y, 0), side: false, ref grounded);
        }

        // Stay on the ground when walking down steps and slopes.
        if (!grounded && wasGrounded && motion.Y <= 0 && stepOffset > 0
            && Sweep(cap, c, -Vector3.UnitY, stepOffset + cap.Skin, out var snap) && !snap.Overlap && Standable(cap, c, snap))
        {
            // Comes to rest one skin above the ground. The sweep reaches only stepOffset plus the
            // skin, so walking off a higher ledge finds nothing and becomes a fall.
            c.Y -= MathF.Max(snap.Distance - cap.Skin, 0f);
            flags |= CollisionFlags.Below;
            grounded = true;
            moveHits.Add(new MoveHit(snap.Collider, snap.Point, snap.Normal, -Vector3.UnitY, 0));
        }

        // Looks for ground just below without moving the capsule, which rests up to a skin above
        // it. With a skin of 0.02 the reach is 0.045.
        if (!grounded && motion.Y <= 0
            && Sweep(cap, c, -Vector3.UnitY, (2f * cap.Skin) + 0.005f, out var probe) && !probe.Overlap && Standable(cap, c, probe))
        {
            grounded = true;
        }

        // Includes the push out of overlaps, so it can be non-zero even when no motion was asked
        // for.
        var displacement = c - start;
        if (displacement != Vector3.Zero)
        {
            // Added as a difference because c is the capsule's centre, which need not be the
            // transform's position.
            t.Position += displacement;
        }

        var dt = host.Time.DeltaTime;
        var velocity = dt > 0 ? displacement / dt : Vector3.Zero;
        // Hooks run in here, so they see the transform already moved, but before the caller has
        // the returned result.
        RecordTouches(cb, velocity);
        cb.MovedSinceStep = true;
        return new CharacterMove(flags, grounded, displacement);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// The small tolerance lets a ramp exactly at the slope limit count as walkable despite
    /// rounding.
    /// </summary>
    private static bool Walkable(in Capsule cap, Vector3 normal) => normal.Y >= cap.CosSlope - 1e-4f;

    /// <summary>
    /// Whether the capsule can stand where its downward sweep touched: on walkable ground, or on the
    /// edge of walkable ground (a step's lip under the rounded bottom), but not on a steep slope.
    /// </summary>
    private bool Standable(in Capsule cap, Vector3 c, in SweepHit hit)
    {
        if (Walkable(cap, hit.Normal))
        {
            return true;
        }

        // A normal this flat is a surface within about six degrees of vertical, or an overhang, so
        // it is a wall and not a ledge.
        if (hit.Normal.Y <= 0.1f)
        {
            return false;
        }

        var inward = Flat(hit.Point - c);
        // Touching right under the axis gives no sideways direction to probe, and normalizing it
        // would produce NaN.
        if (inward.LengthSquared() < 1e-10f)
        {
            return false;
        }

        // Look straight down just past the touching point: a flat top there means an edge, a slope means a slope.
        var from = hit.Point + (Vector3.Normalize(inward) * 0.01f) + (Vector3.UnitY * 0.05f);
        // The ray starts 0.05 above the touching point and is 0.1 long, so it sees a top up to
        // 0.05 below that point and misses a deeper drop.
        BeginQuery(AllLayers, false, cap.Body, cap.Character);
        var origin = from.ToJ();
        var down = new JVector(0, -1, 0);
        return Jitter.DynamicTree.RayCast(origin, down, 0.1f, rayPre, rayPost, out _, out var normal, out _)
            && normal.ToNumerics().Y >= cap.CosSlope - 1e-4f;
    }

    /// <summary>
    /// Advances c along motion, turning what is left along each surface it meets. With side set,
    /// steep surfaces act as upright walls. It sets grounded to true but does not reset it, so the
    /// caller can carry one flag through several slides.
    /// </summary>
    private CollisionFlags Slide(in Capsule cap, ref Vector3 c, Vector3 motion, bool side, ref bool grounded)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        var previousPlane = Vector3.Zero;
        var retried = false;
        for (var i = 0; i < MaxSlideIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var dir = remaining / length;
            // Looks one skin further than the move, so that a surface just past the end still
            // keeps its gap.
            if (!Sweep(cap, c, dir, length + cap.Skin, out var hit))
            {
                c += remaining;
                break;
            }

            if (hit.Overlap)
            {
                // Something moved into the capsule since it was last pushed out: push out again, once.
                if (retried)
                {
                    break;
                }

                retried = true;
                Depenetrate(cap, ref c);
                // The retry does not use up one of the slide iterations; the retried flag keeps
                // this from looping forever.
                i--;
                continue;
            }

            // Stops one skin short of the surface: a hit at 0.5 with a skin of 0.02 advances 0.48.
            // The clamp keeps a capsule already closer than that from moving backwards.
            var advance = Math.Clamp(hit.Distance - cap.Skin, 0f, length);
            c += dir * advance;
            moveHits.Add(new MoveHit(hit.Collider, hit.Point, hit.Normal, dir, advance));

            var n = hit.Normal;
            var walkable = Walkable(cap, n);
            var plane = n;
            if (side)
            {
                if (n.Y < -0.1f)
                {
                    flags |= CollisionFlags.Above;
                }
                else if (walkable)
                {
                    flags |= CollisionFlags.Below;
                    grounded = true;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                }

                if (!walkable)
                {
                    // Too steep (or a ledge's edge): a wall for sideways motion, never climbed.
                    plane = new Vector3(n.X, 0, n.Z);
                    // A flat ceiling's normal has almost no horizontal part, so there is no wall
                    // to slide along and the slide ends.
                    if (plane.LengthSquared() < 1e-8f)
                    {
                        break;
                    }

                    plane = Vector3.Normalize(plane);
                }
            }
            else if (n.Y > 0.1f)
            {
                flags |= CollisionFlags.Below;
                // Landing on ground that can be stood on ends the fall. On a steeper slope the
                // loop goes on and the capsule slides down it.
                if (motion.Y < 0 && (walkable || Standable(cap, c, hit)))
                {
                    grounded = true;
                    break;
                }
            }
            else if (n.Y < -0.1f)
            {
                flags |= CollisionFlags.Above;
                if (motion.Y > 0)
                {
                    break;
                }
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }

            var left = remaining - (dir * advance);
            // Takes out the part of the motion that runs into the surface. Moving (1, 0, 0)
            // against a wall with normal (-0.707, 0, 0.707) leaves (0.5, 0, 0.5).
            left -= Vector3.Dot(left, plane) * plane;
            if (previousPlane != Vector3.Zero && Vector3.Dot(previousPlane, plane) < 0.999f)
            {
                // Two surfaces: only the line where they meet is free.
                var crease = Vector3.Cross(previousPlane, plane);
                // Two planes that face each other have no crease, so nothing is left to move
                // along.
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    left = crease * Vector3.Dot(left, crease);
                }
                else
                {
                    left = Vector3.Zero;
                }
            }

            previousPlane = plane;
            // Stops once the rest no longer leads along the requested motion, so a corner cannot
            // send the capsule backwards or make it jitter.
            if (Vector3.Dot(left, motion) <= 1e-7f)
            {
                break;
            }

            remaining = left;
        }

        return flags;
    }

    /// <summary>
    /// How far the capsule can go in dir before its skin would touch, at most max. An overlap
    /// counts as no room at all.
    /// </summary>
    private float FreeDistance(in Capsule cap, Vector3 c, Vector3 dir, float max) =>
        Sweep(cap, c, dir, max + cap.Skin, out var hit) ? (hit.Overlap ? 0f : Math.Clamp(hit.Distance - cap.Skin, 0f, max)) : max;

    private bool Sweep(in Capsule cap, Vector3 c, Vector3 dir, float distance, out SweepHit hit)
    {
        hit = default;
        // The capsule's own body and character are passed to the query setup, which is done anew
        // before each cast.
        BeginQuery(AllLayers, false, cap.Body, cap.Character);
        var position = c.ToJ();
        var direction = dir.ToJ();
        var orientation = JQuaternion.Identity;
        if (!Jitter.DynamicTree.SweepCastCapsule(cap.Radius, cap.Half, orientation, position, direction, distance, sweepPre, characterSweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        // The cast's normal points from the capsule into what it hit; turned round, it faces the
        // capsule as the slide expects.
        var n = -normal.ToNumerics();
        // A start inside another shape gives no travel and a zero normal. Normalizing that would
        // give NaN, so the reversed direction is used instead.
        var overlap = lambda <= 0 && n.LengthSquared() < 1e-12f;
        hit = new SweepHit(collider, pointB.ToNumerics(), overlap ? -dir : Vector3.Normalize(n), lambda, overlap);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever solid it overlaps (a door swung into it, a teleport into a wall).</summary>
    private void Depenetrate(in Capsule cap, ref Vector3 c)
    {
        var support = SupportPrimitives.CreateCapsule(cap.Radius, cap.Half);
        var identity = JQuaternion.Identity;
        // Leaving one shape can push the capsule into a neighbour, so up to four passes are made,
        // ending early when one moves nothing.
        for (var pass = 0; pass < 4; pass++)
        {
            // Computed from c in each pass because the capsule has moved; the skin widens the box
            // on all sides.
            var extent = new Vector3(cap.Radius + cap.Skin, cap.Half + cap.Radius + cap.Skin, cap.Radius + cap.Skin);
            var box = new JBoundingBox((c - extent).ToJ(), (c + extent).ToJ());
            BeginQuery(AllLayers, false, cap.Body, cap.Character);
            overlapCandidates.Clear();
            Jitter.DynamicTree.Query(overlapCandidates, box);
            var pushed = false;
            for (var i = 0; i < overlapCandidates.Count; i++)
            {
                var proxy = overlapCandidates[i];
                if (!Accept(proxy))
                {
                    continue;
                }

                var shape = (RigidBodyShape)proxy;
                var rb = shape.RigidBody;
                var orientation = rb.Orientation;
                var bodyPosition = rb.Position;
                // Read again for each candidate, so a push from an earlier one in the same pass
                // counts.
                var position = c.ToJ();
                if (NarrowPhase.MprEpa(support, shape, identity, orientation, position, bodyPosition, out _, out _, out var normal, out var penetration)
                    && penetration > 1e-5f && float.IsFinite(penetration))
                {
                    // The normal points from the capsule into the other shape.
                    c -= normal.ToNumerics() * (penetration + (cap.Skin * 0.5f));
                    pushed = true;
                }
            }

            overlapCandidates.Clear();
            if (!pushed)
            {
                break;
            }
        }

        // Exactly touching (feet on the floor's top face, as a level places a player) is no
        // penetration for the narrow phase but an overlap for the sweeps, which would then refuse
        // every move. Step up by half the skin, where the body comes to rest anyway.
        if (Sweep(cap, c, -Vector3.UnitY, cap.Skin, out var touch) && touch.Overlap)
        {
            c.Y += cap.Skin * 0.5f;
        }
    }

    private void RecordTouches(CharacterBody cb, Vector3 velocity)
    {
        if (moveHits.Count == 0)
        {
            return;
        }

        var wantsHits = WantsHitHook(cb.SceneObject);
        foreach (var h in moveHits)
        {
            if (h.Collider.Body is not { } other)
            {
                continue;
            }

            // The character's velocity minus the other's: walking at (2, 0, 0) into a crate moving
            // at (0.5, 0, 0) gives (1.5, 0, 0). Static geometry counts as standing still.
            var relative = velocity - (other.Kind == BodyKind.Static ? Vector3.Zero : other.Jitter.Velocity.ToNumerics());
            // Keyed by collider, so when one is touched several times in a move the last contact
            // stays.
            cb.MoveTouches[h.Collider] = new ContactInfo(h.Point, h.Normal, relative);
        }

        if (!wantsHits)
        {
            return;
        }

        // Hooks may move things or end the scene; work on a copy of what was hit.
        var count = moveHits.Count;
        // Each entry is copied out just before its hook runs, and the second bound keeps the loop
        // inside the list if a hook leaves it shorter.
        for (var i = 0; i < count && i < moveHits.Count; i++)
        {
            var h = moveHits[i];
            var hit = new ControllerColliderHit(cb, h.Collider, h.Point, h.Normal, h.Direction, h.Length);
            DeliverHook(cb.SceneObject, ContactHook.ControllerHit, hit);
        }
    }

    private static bool WantsHitHook(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (HitHookCache.GetOrAdd(list[i].GetType(), static type =>
                {
                    // GetMethod finds the most derived version, so a declaring type other than
                    // Component means the hook is overridden.
                    var m = type.GetMethod(nameof(Component.OnControllerColliderHit), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                    return m is not null && m.DeclaringType != typeof(Component);
                }))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The measures of one move in world scale. Half is half the straight middle part, so the feet
    /// lie Half plus Radius below the centre.
    /// </summary>
    private readonly record struct Capsule(PhysicsBody Body, CharacterBody Character, float Radius, float Half, float Skin, float CosSlope);

    /// <summary>
    /// Distance is the raw sweep length up to the touch, so callers subtract the skin themselves.
    /// With Overlap set, Normal is just the reversed sweep direction.
    /// </summary>
    private readonly record struct SweepHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, bool Overlap);

    /// <summary>
    /// Length is the distance really advanced, with the skin already taken off.
    /// </summary>
    private readonly record struct MoveHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length);
}

/// <summary>The outcome of one character move.</summary>
internal readonly record struct CharacterMove(CollisionFlags Flags, bool Grounded, Vector3 Displacement);

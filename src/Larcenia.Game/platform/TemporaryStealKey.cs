using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// TEMPORARY: stands in for the interaction ray until it exists, and goes away with it.
/// When "Action" (E) is pressed while the player walks, the stealable object ("PickableItem")
/// nearest the view direction within <see cref="reach"/> units of the camera gets the message
/// "Picked". Only the loot's own component decides what taking it means.
/// </summary>
public sealed class TemporaryStealKey : Component
{
    public const string PickableItemTag = "PickableItem";

    /// <summary>The camera the player looks through.</summary>
    public Transform? view;

    /// <summary>How far from the camera an object can be taken (to its nearest point).</summary>
    public float reach = 3f;

    /// <summary>How far off the view direction an object may lie and still be "looked at".</summary>
    public float maxAngleDegrees = 35f;

    /// <summary>Objects this close are taken whatever the direction.</summary>
    public float nearDistance = 1f;

    private FirstPersonWalker? walker;

    protected override void OnStart() => walker = GetComponent<FirstPersonWalker>();

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown("Action") || walker is { IsBlocked: true })
        {
            return;
        }

        FindTarget()?.SendMessage("Picked");
    }

    /// <summary>The object the player would take now, if any.</summary>
    public SceneObject? FindTarget()
    {
        var eye = view ?? Transform;
        var origin = eye.Position;
        var forward = eye.Forward;
        var minDot = MathF.Cos(maxAngleDegrees * MathUtil.Deg2Rad);
        SceneObject? best = null;
        var bestDot = float.NegativeInfinity;
        foreach (var candidate in Host.FindAllWithTag(PickableItemTag))
        {
            var centre = candidate.Transform.Position;
            var distance = Vector3.Distance(NearestPoint(candidate, origin), origin);
            if (distance > reach)
            {
                continue;
            }

            var toCentre = centre - origin;
            var dot = toCentre.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(Vector3.Normalize(toCentre), forward);
            if ((dot < minDot && distance > nearDistance) || dot <= bestDot || Hidden(candidate, origin, centre))
            {
                continue;
            }

            best = candidate;
            bestDot = dot;
        }

        return best;
    }

    /// <summary>The point of the object's box nearest to <paramref name="p"/> (its centre when it has no box).</summary>
    private static Vector3 NearestPoint(SceneObject obj, Vector3 p)
    {
        var t = obj.Transform;
        var box = obj.GetComponent<BoxCollider>();
        if (box is null)
        {
            return t.Position;
        }

        var local = t.InverseTransformPoint(p);
        var half = box.Size / 2;
        var clamped = Vector3.Clamp(local, box.Center - half, box.Center + half);
        return t.TransformPoint(clamped);
    }

    /// <summary>Something solid other than the object itself stands between the eye and it.</summary>
    private bool Hidden(SceneObject target, Vector3 origin, Vector3 centre)
    {
        if (!Physics.Linecast(origin, centre, out var hit))
        {
            return false;
        }

        var hitObject = hit.SceneObject;
        return hitObject != target && !hitObject.Transform.IsChildOf(target.Transform) && !Transform.IsChildOf(hitObject.Transform) && !hitObject.Transform.IsChildOf(Transform);
    }
}

/*
 * Runs a strike as one routine while the frame update keeps its target and the player's view
 * current. FireOnce starts from OnStart, Fire or a console's target button; it waits out the
 * ignition, sets canFire, calls Respawn and then idles until the missile is destroyed. Meanwhile
 * OnFrame turns targetTag into target, which Respawn requires and the missile reads from this
 * component throughout its flight.
 */
using System.Collections;
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The missile silo. A strike opens it, makes a missile at the spawn point that flies to the target
/// of <see cref="targetTag"/> closest to the silo, freezes the player and turns the view after the
/// missile; when the missile is gone the silo closes and the player is released.
/// </summary>
public sealed class mt_MissileLauncher : Component
{
    public float ignitionDelay = 0.5f;
    public AnimationClip? siloOpen;
    public AnimationClip? siloClose;
    public SceneObject? missilePrefab;
    public Transform? spawnPoint;
    public Transform? target;
    public string targetTag = string.Empty;
    public bool lookatMissile = true;
    public bool canFire;
    public ClipPlayer? m_Animator;
    public SceneObject? m_Player;
    public mt_FPController? m_Controller;
    public SceneObject? missile;
    public Transform? closestTarget;

    public ClipPlayer? siloAnimator => m_Animator ??= GetComponent<ClipPlayer>();

    public SceneObject? Player => m_Player is { IsDestroyed: false } ? m_Player : m_Player = Host.FindWithTag("Player");

    public mt_FPController? FPController => m_Controller ??= Host.FindObjectOfType<mt_FPController>();

    /// <summary>Missile in the air (none once it is destroyed).</summary>
    public bool MissileFlying => missile is { IsDestroyed: false };

    /// <summary>Starts a strike (for event lists).</summary>
    public void Fire() => StartRoutine(FireOnce(), nameof(FireOnce));

    public IEnumerator FireOnce()
    {
        var animator = siloAnimator;
        if (animator is not null && siloOpen is not null)
        {
            // The clip's length overwrites the configured delay, so the missile is made only after
            // the opening has had time to play; the configured value counts only without an
            // animator or clip.
            ignitionDelay = siloOpen.Length;
            animator.Play(siloOpen);
        }

        yield return Wait.Seconds(ignitionDelay);
        canFire = true;
        if (FPController is { } fp)
        {
            fp.freeze = true;
        }

        Respawn();
        // If Respawn made nothing and no earlier missile is flying, this loop ends at once, so a
        // strike without a target still closes the silo and releases the player.
        while (MissileFlying)
        {
            yield return null;
        }

        missile = null;
        canFire = false;
        if (animator is not null && siloClose is not null)
        {
            // The speed below is set on the entry found by name, so this very clip must be
            // registered under that name first.
            if (animator.GetClip(siloClose.Name) != siloClose)
            {
                animator.AddClip(siloClose);
            }

            animator[siloClose.Name].Speed = -1;
            animator.Play(siloClose.Name);
        }

        if (FPController is { } released)
        {
            released.freeze = false;
        }
    }

    /// <summary>Makes the missile at the spawn point when there is a target.</summary>
    public void Respawn()
    {
        if (target is null || target.SceneObject.IsDestroyed || !canFire || missilePrefab is null || spawnPoint is null)
        {
            return;
        }

        missile = SceneObject.Instantiate(missilePrefab, spawnPoint.Position, spawnPoint.Rotation);
        // Parenting keeps the world pose just given and matters in flight: the missile measures
        // its climb in local coordinates and ignores a hit on its parent.
        missile.Transform.SetParent(spawnPoint, worldPositionStays: true);
        missile.Name = missile.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The active object tagged <see cref="targetTag"/> nearest to the silo; ties keep the first.</summary>
    public Transform? FindClosestTarget()
    {
        if (string.IsNullOrEmpty(targetTag))
        {
            return null;
        }

        var best = float.PositiveInfinity;
        foreach (var candidate in Host.FindAllWithTag(targetTag))
        {
            var d = Vector3.Distance(candidate.Transform.Position, Transform.Position);
            if (d < best)
            {
                best = d;
                closestTarget = candidate.Transform;
            }
        }

        // With no tagged object this is still the previous result, which is why OnFrame checks it
        // for destruction before taking it as target.
        return closestTarget;
    }

    protected override void OnStart()
    {
        // A tag alone is enough to start, since OnFrame can find the target during the ignition
        // wait.
        if (!canFire || (target is null && targetTag.Length == 0))
        {
            return;
        }

        StartRoutine(FireOnce(), nameof(FireOnce));
    }

    protected override void OnFrame()
    {
        if (lookatMissile && MissileFlying && Player is { } player)
        {
            var from = player.Transform.Position;
            var to = missile!.Transform.Position - from;
            if (to.LengthSquared() > 1e-6f)
            {
                var look = MathUtil.LookRotation(to, Vector3.UnitY);
                // At 60 frames per second the factor is about 0.083, which eases the view round;
                // the clamp keeps frames longer than 0.2 s from overshooting.
                var q = Quaternion.Slerp(player.Transform.Rotation, look, Math.Clamp(Time.DeltaTime * 5, 0, 1));
                var e = MathUtil.ToEulerDegrees(q);
                player.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(e.X, e.Y, 0));
                if (FPController?.m_MouseLook is { } look2)
                {
                    // Mouse look holds its own target rotations, so yaw and pitch are handed over
                    // separately to agree with the rotation set here.
                    look2.m_CharacterTargetRot = MathUtil.FromEulerDegrees(new Vector3(0, e.Y, 0));
                    look2.m_CameraTargetRot = MathUtil.FromEulerDegrees(new Vector3(e.X, 0, 0));
                }
            }
        }

        if (target is not null && target.SceneObject.IsDestroyed)
        {
            target = null;
        }

        if (!string.IsNullOrEmpty(targetTag) && target is null)
        {
            FindClosestTarget();
            target = closestTarget is { } c && !c.SceneObject.IsDestroyed ? c : null;
        }
    }
}

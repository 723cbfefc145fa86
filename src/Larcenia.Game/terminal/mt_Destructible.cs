/*
 * Keeps an object's health and turns its loss into fire and an explosion. Messages and collisions
 * lead to DeductHealth, which tests both the burning and the explosion threshold. Burning starts a
 * repeating DegradeHealth, which lowers currentHealth itself and goes back through DeductHealth
 * once nothing is left. The blast sends the same damage message to what it reaches, so one
 * explosion can set off others. The flags isBurning and isExploding are never cleared here, which
 * keeps each stage to a single run.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// Something that breaks: it loses health to hits, heavy or fast impacts and explosions (the
/// "ProcessDamage" message), burns once at half health when it has burning effects, and at no
/// health explodes once: its shards break off, the blast damages and pushes what it reaches, and
/// the object is gone 0.05 s later. The shards disappear after <see cref="fracturesLife"/> seconds.
/// </summary>
public class mt_Destructible : Component
{
    /// <summary>
    /// Has to match the name of the ProcessDamage method, because SendMessage looks the receiver up
    /// by this string.
    /// </summary>
    public const string DamageMessage = "ProcessDamage";

    /// <summary>Time between the explosion and the object's removal.</summary>
    public const float RemoveDelay = 0.05f;

    public SceneObject? fracturedGO;
    public float fracturesLife = 30f;
    public float minMass = 50f;
    public float minSpeed = 6f;
    public SceneObject? explosionEffect;
    public AudioClip? explodingSound;
    public float explosionRange = 50f;
    public ForceMode forceMode = ForceMode.Impulse;
    public float explosionForce = 500f;
    public int explosionDamage = 10;
    public List<Transform> lowHealthEffect = new();
    public float degradeTime = 1f;
    public float healthLoss = 1f;
    public float Health = 100f;
    public float currentHealth;
    public Rigidbody? m_Rigid;
    public bool isExploding;
    public bool isBurning;

    private readonly List<Collider> overlaps = new();

    public Rigidbody? myRigidbody => m_Rigid ??= GetComponent<Rigidbody>();

    /// <summary>The damage of an explosion at <paramref name="distance"/>: the whole part of |(1 − distance / range) × damage|.</summary>
    public static int DamageAt(float distance, float range, int damage) => (int)MathF.Abs((1 - (distance / range)) * damage);

    public virtual void ActivateShards()
    {
        if (fracturedGO is null)
        {
            return;
        }

        var shards = SceneObject.Instantiate(fracturedGO, Transform.Position, Transform.Rotation);
        shards.Transform.LocalScale = Transform.LossyScale;
        // The object's mass is used as the force on its shards, so heavier objects throw them
        // harder; without a body the force is 0.
        var push = myRigidbody?.Mass ?? 0;
        foreach (var body in shards.GetComponentsInChildren<Rigidbody>())
        {
            body.AddExplosionForce(push, Transform.Position, explosionRange, 0, forceMode);
        }

        if (fracturesLife > 0)
        {
            SceneObject.Destroy(shards, fracturesLife);
        }
    }

    public virtual void ExplosionSphere()
    {
        Transform.SetParent(null, worldPositionStays: true);
        if (GetComponent<Collider>() is { } own)
        {
            // Switched off before the queries so that this collider is not found by its own blast
            // and does not stop the lines drawn from the centre.
            own.Enabled = false;
        }

        var centre = Transform.Position;
        overlaps.Clear();
        Physics.OverlapSphere(centre, explosionRange, overlaps);
        foreach (var collider in overlaps.ToArray())
        {
            // A damage message sent earlier in this loop may have destroyed an object that is
            // still in the copied list.
            if (collider.IsDestroyed || collider.SceneObject.IsDestroyed)
            {
                continue;
            }

            var at = collider.Transform.Position;
            var distance = Vector3.Distance(centre, at);
            if (!Physics.Linecast(centre, at, out var hit, PhysicsWorld.AllLayers))
            {
                continue;
            }

            var damage = (float)DamageAt(distance, explosionRange, explosionDamage);
            var root = collider.Transform.Root.SceneObject;
            // Damage needs the line from the centre to strike this collider first, unless its root
            // is the player. The push further down only needs the line to have struck something.
            if (hit.Transform == collider.Transform || root.CompareTag("Player"))
            {
                root.SendMessage(DamageMessage, damage);
                collider.SceneObject.SendMessage(DamageMessage, damage);
            }

            if (collider.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                body.AddExplosionForce(explosionForce, centre, explosionRange, 1, forceMode);
            }
        }

        SceneObject.Destroy(SceneObject, RemoveDelay);
    }

    /// <summary>
    /// Both thresholds are tested on every call: with Health 100, a hit of 60 leaves 40 and starts
    /// the fire, while a first hit of 100 starts the fire and explodes at once.
    /// </summary>
    public virtual void DeductHealth(float healthToDeduct)
    {
        currentHealth -= healthToDeduct;
        if (currentHealth <= Health * 0.5f && !isBurning)
        {
            LowHealth();
        }

        if (currentHealth <= 0 && !isExploding)
        {
            // Set before the blast, since a neighbour that explodes in turn can send damage back
            // here while this call is still running.
            isExploding = true;
            ActivateShards();
            ExplosionSphere();
            if (explosionEffect is not null)
            {
                SceneObject.Instantiate(explosionEffect, Transform.Position, explosionEffect.Transform.Rotation);
            }

            if (explodingSound is not null)
            {
                PlayAt(explodingSound, Transform.Position);
            }
        }
    }

    public virtual void LowHealth()
    {
        // Without effects isBurning stays false, so the object does not lose health over time.
        if (lowHealthEffect.Count == 0)
        {
            return;
        }

        foreach (var effect in lowHealthEffect)
        {
            effect?.SceneObject.SetActive(true);
        }

        isBurning = true;
        InvokeRepeating(nameof(DegradeHealth), 0, degradeTime);
    }

    public void ProcessDamage(float damage) => DeductHealth(damage);

    public void CollisionCheck(Rigidbody other)
    {
        // Squares are compared to spare a root: a body of mass 80.7 at speed 7 passes (49 > 36)
        // and costs 80 health.
        if (other.Mass > minMass && other.Velocity.LengthSquared() > minSpeed * minSpeed)
        {
            DeductHealth(MathF.Truncate(other.Mass));
        }
        else
        {
            SelfSpeedCheck();
        }
    }

    public void SelfSpeedCheck()
    {
        if (myRigidbody is { } own && own.Velocity.LengthSquared() > minSpeed * minSpeed)
        {
            DeductHealth(MathF.Truncate(own.Mass));
        }
    }

    /// <summary>
    /// currentHealth is 0 until this runs, so an override must still set it or the first hit
    /// explodes the object.
    /// </summary>
    protected override void OnStart() => currentHealth = Health;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.AttachedRigidbody is { } other)
        {
            CollisionCheck(other);
        }
        else
        {
            SelfSpeedCheck();
        }
    }

    private void DegradeHealth()
    {
        currentHealth -= healthLoss;
        if (currentHealth <= 0)
        {
            // The explosion is only started in DeductHealth, so the last tick passes through it;
            // later ticks are stopped by isExploding.
            DeductHealth(1);
        }
    }

    /// <summary>A sound on its own at a place, gone when it has played.</summary>
    private static void PlayAt(AudioClip clip, Vector3 position)
    {
        // The sound gets its own object because the exploding one is removed after RemoveDelay,
        // which would cut the clip short.
        var obj = new SceneObject("OneShotAudio");
        obj.Transform.Position = position;
        obj.AddComponent<AudioSource>().PlayOneShot(clip);
        SceneObject.Destroy(obj, clip.Length + 0.1f);
    }
}

/*
 * Gives the physics tests a running host, ready-made shapes, probe components and tolerant
 * comparisons. PhysicsScene builds and loads the test's scene in its constructor, and Frames or
 * Seconds then advance it. While it runs, Walker drives a character body each physics tick and
 * ContactProbe records the contact hooks, and tests read both afterwards.
 */
using System.Numerics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine.Tests.Physics;

/// <summary>A host with one scene built by the test, stepped at 60 frames a second, with a captured log.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 1f / 60f;

    public PhysicsScene(Action<Scene> build)
    {
        Host = new Host();
        // The log is attached before the scene loads, so errors raised while building it are
        // captured and fail the test right here.
        Host.Log.AddSink(Log);
        Host.Scenes.Register("t", s => build(s));
        Host.Scenes.Register("empty", _ => { });
        Host.Scenes.Load("t");
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    public Host Host { get; }

    public PhysicsWorld Physics => Host.Physics;

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Rounding matters because s / Frame can land just under a whole number; cutting it off would
    /// then lose a frame. For example, 0.5 s gives 30 frames.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>
    /// Size is the full edge length, not half. The box has a collider but no rigid body, so it
    /// stays static unless the caller adds one.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        o.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, SceneObject? parent = null, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        o.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return o;
    }

    /// <summary>A 40 × 1 × 40 floor whose top is at y = 0.</summary>
    public static SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A ramp rising along +x at <paramref name="degrees"/>, its lower edge at x = <paramref name="startX"/>.</summary>
    public static SceneObject Ramp(float degrees, float startX, float length = 6f)
    {
        var rad = degrees * MathF.PI / 180f;
        var o = new SceneObject($"Ramp{degrees}");
        var thickness = 0.5f;

        // The box's top face is the ramp surface; its centre sits half a thickness below the surface midpoint.
        var surfaceMid = new Vector3(startX + (MathF.Cos(rad) * length / 2f), MathF.Sin(rad) * length / 2f, 0);
        // This is the surface normal, the ramp's direction (cos, sin) turned a quarter turn.
        var up = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0);
        // For 30 degrees, startX 2 and length 10, the surface midpoint is (6.33, 2.5), and
        // stepping 0.25 against the normal puts the centre at about (6.46, 2.28).
        o.Transform.Position = surfaceMid - (up * (thickness / 2f));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
        o.Add(new BoxCollider { Size = new Vector3(length, thickness, 4) });
        return o;
    }
}

/// <summary>Counts the contact hooks its object receives.</summary>
internal sealed class ContactProbe : Component
{
    /// <summary>
    /// Tests compare these strings exactly and in order, so the prefixes "enter", "exit", "hit" and
    /// "left" are part of what they rely on.
    /// </summary>
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Enters minus exits, so it returns to 0 when each overlap has ended.
    /// </summary>
    public int Inside { get; private set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Inside++;
        Events.Add("enter " + other.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Inside--;
        Events.Add("exit " + other.Name);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add("hit " + collision.Other.Name);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("left " + collision.Other.Name);
}

/// <summary>Moves its character body every physics tick, as a first-person controller does.</summary>
internal sealed class Walker : Component
{
    public Vector3 Velocity { get; set; }

    public float Gravity { get; set; } = 10f;

    public CollisionFlags Flags { get; private set; }

    /// <summary>
    /// Flags seen on any tick since the start; nothing resets them.
    /// </summary>
    public CollisionFlags AllFlags { get; private set; }

    public List<ControllerColliderHit> Hits { get; } = new();

    public CharacterBody Body => GetComponent<CharacterBody>()!;

    protected internal override void OnPhysicsTick()
    {
        var v = Velocity;
        if (Gravity > 0)
        {
            // Gravity acts as a fixed downward speed and does not build up. On the ground
            // Velocity.Y is ignored and the steady push keeps the body in contact, so a Velocity
            // of (3, 0, 0) becomes (3, -10, 0) either way. In the air Velocity.Y is added.
            v.Y = Body.IsGrounded ? -Gravity : Velocity.Y - Gravity;
        }

        Flags = Body.Move(v * Time.DeltaTime);
        AllFlags |= Flags;
    }

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}

internal static class Approx
{
    /// <summary>
    /// The tolerance is inclusive, and a NaN on either side fails because the comparison is then
    /// false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

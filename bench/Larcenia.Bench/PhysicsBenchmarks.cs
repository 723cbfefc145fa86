/*
 * Measures ray, sphere and overlap queries and whole physics ticks against one small world that
 * setup builds once. The scene callback fills the character and body fields, so the scene must be
 * loaded before a tick benchmark runs. The queries only read the world, while the tick benchmarks
 * move the character and step the simulation, so their state carries over from one call to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Larcenia.Bench;

/// <summary>
/// Cost and allocations of the physics in a level-sized scene: a floor, 50 static boxes, 5 rigid
/// bodies and one character body.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// Reused by each overlap query, so the measurement does not include a new list; 64 slots
    /// exceed the scene's 57 objects.
    /// </summary>
    private readonly List<Collider> overlaps = new(64);
    private Host host = null!;
    private CharacterBody character = null!;
    private Rigidbody[] bodies = null!;
    private int tick;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        host.Scenes.Register("bench", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add(new BoxCollider { Size = new Vector3(60, 1, 60) });
            for (var i = 0; i < 50; i++)
            {
                var box = new SceneObject($"Static{i}");
                // Integer division makes five rows of ten: i = 23 gives x = -7.5, z = 0. At y = 1
                // a box two units high rests on the floor's top at y = 0.
                box.Transform.Position = new Vector3(((i % 10) * 5f) - 22.5f, 1f, ((i / 10) * 8f) - 16f);
                box.Add(new BoxCollider { Size = new Vector3(1.5f, 2f, 1.5f) });
            }

            bodies = new Rigidbody[5];
            for (var i = 0; i < 5; i++)
            {
                var crate = new SceneObject($"Crate{i}");
                crate.Transform.Position = new Vector3((i * 2f) - 4f, 0.5f + i, 4f);
                crate.Add(new BoxCollider());
                bodies[i] = crate.Add(new Rigidbody { Mass = 10 });
            }

            var player = new SceneObject("Player");
            player.Transform.Position = new Vector3(0, 0.1f, 0);
            character = player.Add(new CharacterBody());
        });
        host.Scenes.Load("bench");
        // Two simulated seconds let the crates, which start at staggered heights, drop before
        // measuring.
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(Step);
        }
    }

    /// <summary>
    /// Runs along the x = -22.5 column and meets its first box at z = -16.75, 13.25 units away.
    /// </summary>
    [Benchmark]
    public bool RaycastHit() => host.Physics.Raycast(new Vector3(-22.5f, 1f, -30f), Vector3.UnitZ, out _, 100f);

    [Benchmark]
    public bool RaycastMiss() => host.Physics.Raycast(new Vector3(0, 5f, 0), Vector3.UnitY, out _, 100f);

    [Benchmark]
    public bool SphereCast() => host.Physics.SphereCast(new Vector3(-22.5f, 1f, -30f), 0.3f, Vector3.UnitZ, out _, 100f);

    [Benchmark]
    public int OverlapSphere() => host.Physics.OverlapSphere(new Vector3(0, 1, 0), 6f, overlaps);

    /// <summary>One physics tick: the character walks in a circle, then the world steps (bodies may sleep).</summary>
    [Benchmark]
    public CollisionFlags PhysicsTick()
    {
        var flags = MoveCharacter();
        host.Physics.Step(Step);
        return flags;
    }

    /// <summary>As <see cref="PhysicsTick"/> with every rigid body kept awake.</summary>
    [Benchmark]
    public CollisionFlags PhysicsTickAwake()
    {
        // Waking must precede the step, or resting crates could sleep through it and lower the
        // cost.
        foreach (var b in bodies)
        {
            b.WakeUp();
        }

        var flags = MoveCharacter();
        host.Physics.Step(Step);
        return flags;
    }

    private CollisionFlags MoveCharacter()
    {
        tick++;
        var angle = tick * 0.02f;
        // Unobstructed, 4 units a second turning 0.02 radians a tick traces a circle of radius
        // about 3.3 in some 314 ticks; the downward part presses the character to the floor.
        var v = new Vector3(MathF.Cos(angle), -0.5f, MathF.Sin(angle)) * (4f * Step);
        return character.Move(v);
    }
}

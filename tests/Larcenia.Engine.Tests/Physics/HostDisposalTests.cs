/*
 * Checks that disposing a host drops its physics simulation at once, makes later queries miss and
 * later frames throw, and leaves a different current host alone.
 */
using System.Numerics;
using Larcenia.Engine.Physics;

namespace Larcenia.Engine.Tests.Physics;

public class HostDisposalTests
{
    [Fact]
    public void Disposing_the_host_frees_its_physics_world_at_once_and_ends_the_host()
    {
        var scene = new PhysicsScene(_ => new SceneObject("Floor").Add(new BoxCollider { Size = new Vector3(10, 1, 10) }));
        scene.Frames(1);
        Assert.True(scene.Physics.HasSimulation);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        scene.Host.Dispose();

        Assert.False(scene.Physics.HasSimulation);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.Null(Host.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => scene.Host.RunFrame(PhysicsScene.Frame));
        // A second Dispose must do nothing and, above all, not bring the simulation back.
        scene.Host.Dispose();
        Assert.False(scene.Physics.HasSimulation);
    }

    [Fact]
    public void Disposing_one_host_leaves_another_one_current_and_running()
    {
        var first = new PhysicsScene(_ => new SceneObject("Floor").Add(new BoxCollider()));
        var second = new PhysicsScene(_ => new SceneObject("Floor").Add(new BoxCollider()));
        second.Frames(1);

        // The host made last is the current one, so disposing the first must not clear that
        // reference, and the second must still be able to run frames.
        first.Host.Dispose();

        Assert.Same(second.Host, Host.CurrentOrNull);
        second.Frames(1);
        Assert.True(second.Physics.HasSimulation);
        second.Host.Dispose();
    }
}

namespace Larcenia.Engine.Physics;

/// <summary>The physics of a host: bodies, queries and contact reports.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Host host;

    internal PhysicsWorld(Host host)
    {
        this.host = host;
    }

    internal void Step(float dt)
    {
        _ = host;
        _ = dt;
    }
}

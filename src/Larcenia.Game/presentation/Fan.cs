using System.Numerics;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// Spins its object about one of its own axes at <see cref="speed"/> degrees per second of game
/// time: x if <see cref="x"/> is set, else y if <see cref="y"/>, else z if <see cref="z"/> (the first
/// set flag wins; none set, it stands still). <see cref="Clock_Wise"/> turns it the other way.
/// </summary>
public sealed class Fan : Component
{
    public float speed = 250;

    public bool x;

    public bool y;

    public bool z;

    public bool Clock_Wise;

    /// <summary>The turning sense: -1 clockwise, 1 otherwise.</summary>
    public int c = 1;

    /// <summary>Reverses the fan.</summary>
    public void Change_Rotation()
    {
        Clock_Wise = !Clock_Wise;
        c = Clock_Wise ? -1 : 1;
    }

    protected override void OnStart() => c = Clock_Wise ? -1 : 1;

    protected override void OnFrame()
    {
        var step = Time.DeltaTime * c * speed;
        var axis = x ? Vector3.UnitX : y ? Vector3.UnitY : z ? Vector3.UnitZ : Vector3.Zero;
        if (axis != Vector3.Zero)
        {
            Transform.Rotate(axis * step);
        }
    }
}

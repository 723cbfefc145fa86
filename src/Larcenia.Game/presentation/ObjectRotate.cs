using System.Numerics;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.presentation;

/// <summary>Spins its object about its own x axis at <see cref="speed"/> degrees per second of game time.</summary>
public sealed class ObjectRotate : Component
{
    public float speed;

    protected override void OnFrame() => Transform.Rotate(new Vector3(speed * Time.DeltaTime, 0, 0));
}

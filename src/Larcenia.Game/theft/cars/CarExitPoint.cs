using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>Marks where the driver stands after getting out of the car it sits in (a child of the car).</summary>
public sealed class CarExitPoint : Component
{
}

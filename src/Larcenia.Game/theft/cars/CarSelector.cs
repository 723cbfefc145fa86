using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// The cars a sale level can show, one per car index (element 0 is car 1). <see cref="ActivateCar"/>
/// brings out the car that was delivered to the buyer, unlocked so the player can get straight in.
/// </summary>
public sealed class CarSelector : Component
{
    public SceneObject?[] cars = [];

    /// <summary>Shows the stolen car (<see cref="Util.stolenCarIndex"/>); with no stolen car, or an index without a car, nothing happens.</summary>
    public void ActivateCar()
    {
        var i = Util.stolenCarIndex - 1;
        if (i < 0 || i >= cars.Length || cars[i] is not { IsDestroyed: false } car)
        {
            return;
        }

        car.SetActive(true);
        if (car.GetComponent<Car>() is { } c)
        {
            c.isLocked = false;
        }
    }
}

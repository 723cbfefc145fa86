using Brindlecast.Larcenia.platform.vehicle;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// On a control of the car canvas (the brake): holds it pressed while nobody drives, so a car
/// left standing stays braked.
/// </summary>
public sealed class BrakeOnExit : Component
{
    private CarPedal? control;

    protected override void OnStart() => control = GetComponent<CarPedal>();

    protected override void OnFrame()
    {
        if (control is not null && !Util.isInCar)
        {
            control.pressing = true;
        }
    }
}

using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>The speedometer of the car canvas: speed and gear of the car the chase camera follows.</summary>
public sealed class CarDashboard : Component
{
    public Text? speedText;
    public Text? gearText;

    /// <summary>The car shown; the chase camera's car when not set.</summary>
    public CarController? car;

    private CarCamera? chaseCamera;
    private int shownSpeed = -1;
    private int shownGear = int.MinValue;

    protected override void OnLateFrame()
    {
        var c = car;
        if (c is null)
        {
            chaseCamera ??= Host.FindObjectOfType<CarCamera>();
            c = chaseCamera?.playerCar?.GetComponent<CarController>();
        }

        var speed = c is null ? 0 : (int)MathF.Round(c.SpeedKmh);
        var gear = c?.Gear ?? 0;
        if (speedText is not null && speed != shownSpeed)
        {
            speedText.Content = speed.ToString(CultureInfo.InvariantCulture);
            shownSpeed = speed;
        }

        if (gearText is not null && gear != shownGear)
        {
            gearText.Content = gear switch
            {
                < 0 => "R",
                0 => "N",
                _ => gear.ToString(CultureInfo.InvariantCulture),
            };
            shownGear = gear;
        }
    }
}

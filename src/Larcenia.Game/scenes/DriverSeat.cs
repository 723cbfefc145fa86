using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// Keeps the one driver figure in the seat of whichever car the level controller drives now: the
/// figure is shown while someone drives (the controller switches it) and sits where that car's own
/// "Body/Driver" seat is.
/// </summary>
public sealed class DriverSeat : Component
{
    public const string SeatPath = "Body/Driver";

    public GameStateManager? controller;

    protected override void OnEnable() => Sit();

    protected override void OnLateFrame() => Sit();

    private void Sit()
    {
        var seat = controller?.currentCar?.Transform.Find(SeatPath);
        if (seat is not null && seat != Transform)
        {
            Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
        }
    }
}

using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>What <see cref="CarBuilder.ControlCanvas"/> made: the car's on-screen controls.</summary>
/// <param name="Canvas">The control canvas (the level controller's car canvas).</param>
/// <param name="ExitButton">Gets out of the car; its click list is for the scene to fill.</param>
public sealed record CarControls(
    SceneObject Canvas,
    CarPedal Gas,
    CarPedal Brake,
    CarPedal Handbrake,
    CarPedal SteerLeft,
    CarPedal SteerRight,
    Button ExitButton,
    CarDashboard Dashboard);

using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>What <see cref="CarBuilder.ControlCanvas"/> made: the car's on-screen controls.</summary>
/// <param name="Canvas">The control canvas (the level controller's car canvas).</param>
/// <param name="Gas">The accelerator pedal.</param>
/// <param name="Brake">The brake pedal.</param>
/// <param name="Handbrake">The handbrake button.</param>
/// <param name="SteerLeft">The steer-left button.</param>
/// <param name="SteerRight">The steer-right button.</param>
/// <param name="ExitButton">Gets out of the car; its click list is for the scene to fill.</param>
/// <param name="Dashboard">The speedometer: speed and gear.</param>
public sealed record CarControls(
    SceneObject Canvas,
    CarPedal Gas,
    CarPedal Brake,
    CarPedal Handbrake,
    CarPedal SteerLeft,
    CarPedal SteerRight,
    Button ExitButton,
    CarDashboard Dashboard);

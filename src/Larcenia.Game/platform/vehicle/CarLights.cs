/*
 * Each late frame this sets the car's lamp and lens colours from the state of the `CarController`
 * on the same object. It keeps no light state of its own, so a stopped engine or a disabled
 * controller turns the headlights off in that same pass.
 */
using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>Headlights on while the engine runs; tail lights glow brighter while braking.</summary>
public sealed class CarLights : Component
{
    public Light? headLamp;
    public MeshRenderer[] headLights = [];
    public MeshRenderer[] tailLights = [];

    public Color headOn = new(1f, 0.96f, 0.82f);
    public Color headOff = new(0.55f, 0.56f, 0.58f);
    public Color tailDim = new(0.45f, 0.05f, 0.05f);
    public Color tailBraking = new(1f, 0.12f, 0.1f);

    private CarController? controller;

    protected override void OnLateFrame()
    {
        controller ??= GetComponent<CarController>();
        var driving = controller is { IsActiveAndEnabled: true, engineRunning: true };
        if (headLamp is not null)
        {
            headLamp.Enabled = driving;
        }

        foreach (var r in headLights)
        {
            r.Color = driving ? headOn : headOff;
            r.Emissive = driving;
        }

        // `driving` is true only with a controller present, so `controller!` cannot be null here.
        // A brake of exactly 0.1 still counts as released.
        var braking = driving && controller!.Brake > 0.1f;
        foreach (var r in tailLights)
        {
            r.Color = braking ? tailBraking : tailDim;
        }
    }
}

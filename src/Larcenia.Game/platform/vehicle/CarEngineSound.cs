using Larcenia.Engine;
using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// The engine note of a car: a generated loop on the car's <see cref="AudioSource"/> that plays
/// while the controller is enabled with the engine running, its pitch following the revs and its
/// volume the throttle.
/// </summary>
public sealed class CarEngineSound : Component
{
    public const int SampleRate = 22050;

    /// <summary>Firing frequency of the loop at <see cref="CarController.IdleRpm"/>, Hz.</summary>
    public const float BaseFrequency = 55f;

    /// <summary>Pitch at idle and at the rev limit.</summary>
    public float idlePitch = 0.8f;
    public float maxPitch = 2.6f;

    public float idleVolume = 0.35f;
    public float fullThrottleVolume = 0.8f;

    private CarController? controller;
    private AudioSource? source;

    public AudioSource? Source => source ??= GetComponent<AudioSource>();

    /// <summary>Pitch for the given revs.</summary>
    public float PitchAt(float rpm) =>
        idlePitch + ((maxPitch - idlePitch) * Math.Clamp((rpm - CarController.IdleRpm) / (CarController.MaxRpm - CarController.IdleRpm), 0f, 1f));

    /// <summary>
    /// Half a second of a four-cylinder burble: a whole number of firing cycles, so the loop joins
    /// without a click, with a few harmonics and a little rasp.
    /// </summary>
    public static AudioClip MakeEngineLoop()
    {
        const int cycles = 28;
        var length = (int)MathF.Round(cycles * SampleRate / BaseFrequency);
        var samples = new float[length];
        var rasp = new Random(1234);
        var noise = 0f;
        for (var i = 0; i < length; i++)
        {
            var phase = 2 * MathF.PI * cycles * i / length;
            var s = (0.55f * MathF.Sin(phase)) + (0.3f * MathF.Sin(2 * phase + 0.4f)) + (0.18f * MathF.Sin(3 * phase + 1.1f)) + (0.1f * MathF.Sin(5 * phase + 2.3f));

            // Each firing is a short pulse on top of the tone.
            var inCycle = (phase / (2 * MathF.PI)) % 1f;
            s += 0.35f * MathF.Exp(-inCycle * 9f);
            noise = (0.85f * noise) + (0.15f * ((rasp.NextSingle() * 2) - 1));
            samples[i] = Math.Clamp((s + (0.25f * noise)) * 0.6f, -1f, 1f);
        }

        return new AudioClip("Engine", samples, SampleRate);
    }

    protected override void OnStart()
    {
        controller = GetComponent<CarController>();
        var src = Source;
        if (src is not null)
        {
            src.Clip ??= MakeEngineLoop();
            src.Loop = true;
        }
    }

    protected override void OnFrame()
    {
        var src = Source;
        if (src is null)
        {
            return;
        }

        var c = controller;
        var running = c is { IsActiveAndEnabled: true, engineRunning: true };
        if (running && !src.IsPlaying)
        {
            src.Play();
        }
        else if (!running && src.IsPlaying)
        {
            src.Stop();
        }

        if (running)
        {
            src.Pitch = PitchAt(c!.Rpm);
            src.Volume = idleVolume + ((fullThrottleVolume - idleVolume) * MathF.Abs(c.Throttle));
        }
    }
}

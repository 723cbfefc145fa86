/*
 * Computes short sound effects as arrays of float samples. Each public property reads a Lazy
 * field, so a clip is generated on first use and the same instance is returned afterwards. The
 * fields choose among three generators: Noise for filtered random bursts, Sweep for gliding sines
 * and Buzz for the taser. The generators turn a duration into a sample count and shape the signal
 * with an envelope over t, which runs from 0 to just under 1. Random numbers come from fixed
 * seeds, so a clip's samples do not vary between uses.
 */
using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// The character kit's sounds, made in code (no asset files): two footsteps, jump, landing,
/// pick-up, a weapon swing, the taser's zap, the player's hurt sound and an opponent's punch.
/// Each clip is made once per process; the clips are read-only data.
/// </summary>
public static class KitSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> Step1 = new(() => Noise("Footstep1", 0.09f, 0.55f, 11, 900f));
    private static readonly Lazy<AudioClip> Step2 = new(() => Noise("Footstep2", 0.1f, 0.5f, 23, 750f));
    private static readonly Lazy<AudioClip> JumpClip = new(() => Sweep("Jump", 0.12f, 220f, 420f, 0.35f));
    private static readonly Lazy<AudioClip> LandClip = new(() => Noise("Land", 0.16f, 0.7f, 37, 400f));
    private static readonly Lazy<AudioClip> PickUpClip = new(() => Sweep("PickUp", 0.16f, 520f, 1040f, 0.4f));
    private static readonly Lazy<AudioClip> SwingClip = new(() => Noise("Swing", 0.18f, 0.35f, 41, 2500f));
    private static readonly Lazy<AudioClip> TaserClip = new(() => Buzz("TaserZap", 0.45f, 95f));
    private static readonly Lazy<AudioClip> HurtClip = new(() => Sweep("PlayerHurt", 0.25f, 300f, 140f, 0.6f));
    private static readonly Lazy<AudioClip> PunchClip = new(() => Noise("AiPunch", 0.12f, 0.8f, 53, 300f));
    private static readonly Lazy<AudioClip> StunClip = new(() => Sweep("AiStunned", 0.5f, 600f, 180f, 0.45f));

    public static AudioClip Footstep1 => Step1.Value;

    public static AudioClip Footstep2 => Step2.Value;

    public static AudioClip Jump => JumpClip.Value;

    public static AudioClip Land => LandClip.Value;

    public static AudioClip PickUp => PickUpClip.Value;

    public static AudioClip Swing => SwingClip.Value;

    public static AudioClip TaserZap => TaserClip.Value;

    public static AudioClip PlayerHurt => HurtClip.Value;

    public static AudioClip AiPunch => PunchClip.Value;

    public static AudioClip AiStunned => StunClip.Value;

    /// <summary>A burst of low-passed noise with a fast attack and an exponential tail (steps, thuds).</summary>
    private static AudioClip Noise(string name, float seconds, float gain, int seed, float cutoffHz)
    {
        // The cast drops the fraction: 0.09 s at 22050 Hz is 1984.5, giving 1984 samples.
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var rng = new Random(seed);
        // Coefficient of a one-pole low-pass; 900 Hz gives about 0.23, and a higher cutoff moves
        // it towards 1, letting more treble through.
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // Full level is reached at t = 1/40; the tail has fallen to about 0.0025 at the end,
            // so the clip stops without a click.
            var env = MathF.Min(1f, t * 40f) * MathF.Exp(-6f * t);
            y += alpha * (((float)rng.NextDouble() * 2f) - 1f - y);
            samples[i] = Math.Clamp(y * env * gain * 3f, -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A sine gliding from one pitch to another, fading out.</summary>
    private static AudioClip Sweep(string name, float seconds, float fromHz, float toHz, float gain)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var f = fromHz + ((toHz - fromHz) * t);
            // The phase is accumulated because the frequency changes per sample; computing it from
            // f and the elapsed time alone would bend the pitch wrongly.
            phase += 2 * Math.PI * f / SampleRate;
            var env = MathF.Min(1f, t * 30f) * (1f - t);
            samples[i] = (float)Math.Sin(phase) * env * gain;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A harsh square-wave buzz with crackle (the taser).</summary>
    private static AudioClip Buzz(string name, float seconds, float hz)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var rng = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            // Counts half periods and uses their parity as the sign. At 95 Hz samples 0 to 116 are
            // positive and 117 flips to negative.
            var square = ((int)(i * hz * 2 / SampleRate) & 1) == 0 ? 1f : -1f;
            var crackle = rng.NextDouble() < 0.05 ? ((float)rng.NextDouble() * 2f) - 1f : 0f;
            var env = MathF.Min(1f, t * 50f) * (1f - (t * t));
            // Square and crackle together can reach 1.3, hence the clamp.
            samples[i] = Math.Clamp(((square * 0.3f) + crackle) * env, -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }
}

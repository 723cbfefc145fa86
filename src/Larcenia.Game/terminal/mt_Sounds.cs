/*
 * Synthesises every clip as mono-rate sample arrays through two generators, Tone for pitched beeps
 * and Noise for filtered bursts. The public methods only choose lengths, pitches, loudness and
 * decay. Each call computes a new clip, so a caller that plays one often should keep it.
 */
using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.terminal;

/// <summary>The mini-game's sounds, made in code: terminal beeps, steps, the door, the silo and explosions.</summary>
public static class mt_Sounds
{
    private const int Rate = 22050;

    public static AudioClip Enter() => Tone("TerminalEnter", 0.18f, t => (t < 0.09f ? 660 : 990), 0.3f, 12);

    public static AudioClip Hover() => Tone("TerminalHover", 0.03f, _ => 2400, 0.12f, 120);

    public static AudioClip Select() => Tone("TerminalSelect", 0.35f, t => t < 0.12f ? 880 : t < 0.24f ? 1175 : 1568, 0.3f, 6);

    public static AudioClip Error() => Tone("TerminalError", 0.3f, _ => 140, 0.35f, 6, square: true);

    public static AudioClip Door() => Noise("MaglockDoor", 0.6f, 0.5f, 8, 300);

    public static AudioClip Jump() => Noise("Jump", 0.12f, 0.25f, 30, 900);

    public static AudioClip Land() => Noise("Land", 0.16f, 0.45f, 25, 250);

    public static AudioClip Explosion() => Noise("Explosion", 1.6f, 0.9f, 2.5f, 160);

    /// <summary>
    /// Separate seeds and cutoffs make the three steps sound different from one another.
    /// </summary>
    public static AudioClip[] Footsteps() => [Noise("Footstep1", 0.1f, 0.3f, 40, 500, 1), Noise("Footstep2", 0.1f, 0.3f, 40, 420, 2), Noise("Footstep3", 0.1f, 0.3f, 40, 560, 3)];

    private static AudioClip Tone(string name, float seconds, Func<float, float> frequency, float volume, float decay, bool square = false)
    {
        // The cast drops the fraction: 0.03 s gives 661 samples, not 661.5.
        var samples = new float[(int)(Rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Phase is accumulated rather than computed from t, so the wave stays continuous where
            // the frequency jumps, as at 0.09 s in Enter.
            phase += 2 * Math.PI * frequency(t) / Rate;
            var wave = square ? Math.Sign(Math.Sin(phase)) : Math.Sin(phase);
            samples[i] = (float)(wave * volume * Math.Exp(-t * decay));
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Low-passed noise with a fading envelope: thumps, rumbles and clunks.</summary>
    private static AudioClip Noise(string name, float seconds, float volume, float decay, float cutoff, int seed = 7)
    {
        // A fixed seed makes a given sound identical on each call.
        var random = new Random(seed);
        var samples = new float[(int)(Rate * seconds)];
        // Smoothing factor of a one-pole low-pass: a cutoff of 160 gives about 0.046, so y follows
        // the noise slowly and sounds dull; at 1 the noise passes unfiltered.
        var a = Math.Clamp(2 * Math.PI * cutoff / Rate, 0, 1);
        var y = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            y += a * (((random.NextDouble() * 2) - 1) - y);
            samples[i] = (float)(y * 3 * volume * Math.Exp(-t * decay));
        }

        return new AudioClip(name, samples, Rate);
    }
}

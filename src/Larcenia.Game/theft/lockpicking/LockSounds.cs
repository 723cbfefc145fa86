using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// The lock sounds, made in code: a soft ratchet while the cylinder turns, a metallic grind while the
/// pick strains, a snap when it breaks, a heavy clunk when the bolt slides and a rattle for a door
/// that will not open. Every call builds a fresh clip from a fixed seed, so the sounds are the same
/// on every run.
/// </summary>
public static class LockSounds
{
    public const int SampleRate = 22050;

    /// <summary>Turning loop: quiet clicks of the pins, about twelve a second (one second, loops cleanly).</summary>
    public static AudioClip Turn()
    {
        var s = new float[SampleRate];
        var noise = new Noise(11);
        const int clicks = 12;
        for (var k = 0; k < clicks; k++)
        {
            var start = (k * SampleRate / clicks) + (int)(noise.Next01() * 300);
            var pitch = 2600 + (noise.Next01() * 900);
            Click(s, start, 0.012f, pitch, 0.35f, noise);
        }

        return new AudioClip("lock-turn", s, SampleRate);
    }

    /// <summary>Straining loop: a grinding scrape with a low wobble (one second, loops cleanly).</summary>
    public static AudioClip Stuck()
    {
        var s = new float[SampleRate];
        var noise = new Noise(23);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;

            // Band-limited noise (a one-pole low-pass of white noise) shaped by a 9 Hz judder.
            low += 0.18f * (noise.NextSigned() - low);
            var judder = 0.55f + (0.45f * MathF.Sin(2 * MathF.PI * 9 * t));
            var ring = 0.12f * MathF.Sin(2 * MathF.PI * 1320 * t) * judder;
            s[i] = ((low * 1.6f * judder) + ring) * 0.5f;
        }

        return new AudioClip("lock-stuck", s, SampleRate);
    }

    /// <summary>Break: a sharp snap and a short high ping of the pin's two halves.</summary>
    public static AudioClip Break()
    {
        var length = (int)(0.45f * SampleRate);
        var s = new float[length];
        var noise = new Noise(37);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            var snap = noise.NextSigned() * MathF.Exp(-t * 90);
            var ping = (MathF.Sin(2 * MathF.PI * 4100 * t) + (0.6f * MathF.Sin(2 * MathF.PI * 6230 * t))) * MathF.Exp(-t * 14) * 0.35f;
            s[i] = Math.Clamp((snap * 0.9f) + ping, -1f, 1f);
        }

        // The broken half hits the floor a moment later.
        Click(s, (int)(0.28f * SampleRate), 0.02f, 3400, 0.3f, noise);
        return new AudioClip("lock-break", s, SampleRate);
    }

    /// <summary>Unlock: the cylinder reaches its stop and the bolt slides back with a heavy clunk.</summary>
    public static AudioClip Unlock()
    {
        var length = (int)(0.6f * SampleRate);
        var s = new float[length];
        var noise = new Noise(41);
        Click(s, 0, 0.015f, 2200, 0.5f, noise);
        var boltStart = (int)(0.12f * SampleRate);
        for (var i = boltStart; i < length; i++)
        {
            var t = (i - boltStart) / (float)SampleRate;
            var body = MathF.Sin(2 * MathF.PI * (95 - (30 * t)) * t) * MathF.Exp(-t * 11);
            var knock = noise.NextSigned() * MathF.Exp(-t * 60) * 0.5f;
            s[i] = Math.Clamp(s[i] + ((body * 0.8f) + knock), -1f, 1f);
        }

        return new AudioClip("lock-unlock", s, SampleRate);
    }

    /// <summary>Locked: a handle rattles against a bolt that holds.</summary>
    public static AudioClip Locked()
    {
        var length = (int)(0.5f * SampleRate);
        var s = new float[length];
        var noise = new Noise(53);
        for (var k = 0; k < 3; k++)
        {
            var start = (int)((0.03f + (k * 0.13f)) * SampleRate);
            for (var i = start; i < length; i++)
            {
                var t = (i - start) / (float)SampleRate;
                var thud = MathF.Sin(2 * MathF.PI * 140 * t) * MathF.Exp(-t * 35);
                var rattle = noise.NextSigned() * MathF.Exp(-t * 80) * 0.4f;
                s[i] = Math.Clamp(s[i] + ((thud + rattle) * (0.6f - (k * 0.12f))), -1f, 1f);
            }
        }

        return new AudioClip("lock-locked", s, SampleRate);
    }

    /// <summary>A short decaying metallic click added into <paramref name="s"/> at <paramref name="start"/>.</summary>
    private static void Click(float[] s, int start, float seconds, float pitch, float volume, Noise noise)
    {
        var n = (int)(seconds * SampleRate);
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            if (start + i < 0)
            {
                continue;
            }

            var t = i / (float)SampleRate;
            var env = MathF.Exp(-t / (seconds * 0.25f));
            var tone = MathF.Sin(2 * MathF.PI * pitch * t);
            s[start + i] = Math.Clamp(s[start + i] + (((tone * 0.7f) + (noise.NextSigned() * 0.3f)) * env * volume), -1f, 1f);
        }
    }

    /// <summary>A tiny fixed-seed generator so that the sounds do not depend on the shared random numbers.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed * 2654435761u;

        public float Next01()
        {
            // xorshift32
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }

        public float NextSigned() => (Next01() * 2f) - 1f;
    }
}

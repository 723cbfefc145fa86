using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.scenes;

/// <summary>Short sounds made in code for the scenes.</summary>
internal static class SceneSounds
{
    private const int Rate = 22050;

    /// <summary>A soft click: a quickly fading high tone.</summary>
    public static AudioClip Click()
    {
        var samples = new float[Rate / 20];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 90) * 0.6f;
        }

        return new AudioClip("ButtonClick", samples, Rate);
    }

    /// <summary>A typewriter's key: a short dry tick.</summary>
    public static AudioClip TypeClick()
    {
        var samples = new float[Rate / 40];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = MathF.Sin(2 * MathF.PI * 2600 * t) * MathF.Exp(-t * 260) * 0.5f;
        }

        return new AudioClip("TypeClick", samples, Rate);
    }

    /// <summary>A police siren: a tone sweeping up and down twice a second.</summary>
    public static AudioClip Siren(float seconds = 3f)
    {
        var samples = new float[(int)(Rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var frequency = 750 + (350 * Math.Sin(2 * Math.PI * 0.5 * t));
            phase += 2 * Math.PI * frequency / Rate;
            samples[i] = (float)(Math.Sin(phase) * 0.35);
        }

        return new AudioClip("Siren", samples, Rate);
    }
}

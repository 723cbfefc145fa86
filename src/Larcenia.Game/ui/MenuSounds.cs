using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>The menus' sounds, made in code: the button click and the quiet ambience under the menu.</summary>
public static class MenuSounds
{
    private const int Rate = 22050;

    private static AudioClip? click;
    private static AudioClip? ambience;

    /// <summary>The name the click is recorded under in the audio system's log of played clips.</summary>
    public const string ClickName = "MenuClick";

    public const string AmbienceName = "MenuAmbience";

    /// <summary>A short, soft tick: a falling tone that dies in 60 ms.</summary>
    public static AudioClip Click => click ??= MakeClick();

    /// <summary>
    /// Eight seconds of a low, slowly breathing chord that loops without a seam (every partial
    /// and the swell complete whole cycles in the loop).
    /// </summary>
    public static AudioClip Ambience => ambience ??= MakeAmbience();

    /// <summary>Makes every button under <paramref name="root"/> (shown or not) click when pressed.</summary>
    public static void AddClicks(SceneObject root) => AddClicks(root, root.GetComponentsInChildren<Button>(includeInactive: true));

    /// <summary>Makes just these buttons click when pressed, through the sound source on <paramref name="holder"/>.</summary>
    public static void AddClicks(SceneObject holder, IEnumerable<Button?> buttons)
    {
        var source = holder.GetComponent<AudioSource>() ?? holder.Add(new AudioSource { Volume = 0.5f });
        foreach (var button in buttons)
        {
            button?.OnClick.Add(() => source.PlayOneShot(Click));
        }
    }

    private static AudioClip MakeClick()
    {
        var samples = new float[Rate * 6 / 100];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            phase += 2 * Math.PI * (1400 - (6000 * t)) / Rate;
            samples[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 70) * 0.5);
        }

        return new AudioClip(ClickName, samples, Rate);
    }

    private static AudioClip MakeAmbience()
    {
        const int seconds = 8;
        var samples = new float[Rate * seconds];

        // A minor chord low down (cycles per loop are whole numbers: 440, 528, 660 and 880 Hz / 8).
        double[] partials = [55, 66, 82.5, 110];
        double[] levels = [0.09, 0.06, 0.05, 0.03];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var swell = 0.7 + (0.3 * Math.Sin(2 * Math.PI * t / seconds));
            var v = 0.0;
            for (var p = 0; p < partials.Length; p++)
            {
                var wobble = 1 + (0.25 * Math.Sin((2 * Math.PI * t * (p + 1) / seconds) + p));
                v += Math.Sin(2 * Math.PI * partials[p] * t) * levels[p] * wobble;
            }

            samples[i] = (float)(v * swell);
        }

        return new AudioClip(AmbienceName, samples, Rate);
    }
}

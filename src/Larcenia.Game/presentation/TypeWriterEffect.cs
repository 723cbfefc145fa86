using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// Types its object's text out letter by letter with a typing sound, then fires
/// <see cref="OnTypingEnd"/> 2 s after the whole text is shown. Two routines run side by side
/// from the moment the object is shown: one shows the first 0, 1, …, n letters
/// <see cref="typingDelay"/> apart, the other plays <see cref="typingSound"/> every
/// <see cref="audioDelay"/> until the text is complete. Each time the object is shown again the
/// text is typed anew (a panel closed half-way does not come back half-typed). The text lives in
/// the <see cref="Text"/> on the same object (without one the letters are still counted in
/// <see cref="currentText"/>, and one warning is logged).
/// </summary>
public sealed class TypeWriterEffect : Component
{
    /// <summary>What is left after the last letter before <see cref="OnTypingEnd"/> runs.</summary>
    public const float EndDelay = 2f;

    /// <summary>Seconds between two letters.</summary>
    public float typingDelay = 0.05f;

    /// <summary>Seconds between two typing sounds.</summary>
    public float audioDelay = 0.05f;

    /// <summary>Played once per sound step.</summary>
    public AudioClip? typingSound;

    /// <summary>The text to type.</summary>
    public string fullText = string.Empty;

    /// <summary>Runs when typing is over.</summary>
    public EventList OnTypingEnd = new();

    /// <summary>The part shown so far (made when asked for: the letters are counted, not copied).</summary>
    public string currentText => typed[..Math.Min(shown, typed.Length)];

    /// <summary>Set when the whole text is shown.</summary>
    public bool typingEnded;

    /// <summary>Wait in real time instead of game time (for screens that stay live while the game is paused).</summary>
    public bool unscaledTime;

    private Text? text;
    private AudioSource? source;
    private bool looked;

    // The text being typed and how many of its letters are shown.
    private string typed = string.Empty;
    private int shown;

    // The waits between letters and sounds, made again only when their length changes, not at every step.
    private (float Seconds, bool Unscaled, object Wait) letterWait = (float.NaN, false, new object());
    private (float Seconds, bool Unscaled, object Wait) soundWait = (float.NaN, false, new object());

    /// <summary>Types <see cref="fullText"/> again from the start (at once if shown, else when next shown).</summary>
    public void Retype()
    {
        if (IsActiveAndEnabled)
        {
            Begin();
        }
    }

    protected override void OnEnable() => Begin();

    private void Begin()
    {
        if (!looked)
        {
            looked = true;
            text = GetComponent<Text>();
            source = GetComponent<AudioSource>();
            if (text is null)
            {
                Log.Warning($"TypeWriterEffect on '{Name}' has no text to show the letters in.");
            }
        }

        typingEnded = false;
        StopRoutine(nameof(ShowText));
        StopRoutine(nameof(PlaySound));
        StartRoutine(ShowText(), nameof(ShowText));
        StartRoutine(PlaySound(), nameof(PlaySound));
    }

    private IEnumerator ShowText()
    {
        var full = fullText ?? string.Empty;
        typed = full;
        if (text is not null)
        {
            text.Content = full;
        }

        for (var k = 0; k <= full.Length; k++)
        {
            shown = k;
            if (text is not null)
            {
                text.VisibleCharacters = k;
            }

            yield return Delay(ref letterWait, typingDelay);
        }

        if (text is not null)
        {
            text.VisibleCharacters = -1;
        }

        typingEnded = true;
        yield return Delay(EndDelay);
        OnTypingEnd.Invoke();
    }

    private IEnumerator PlaySound()
    {
        while (!typingEnded)
        {
            source?.PlayOneShot(typingSound);
            yield return Delay(ref soundWait, audioDelay);
        }
    }

    private object Delay(ref (float Seconds, bool Unscaled, object Wait) cached, float seconds)
    {
        if (cached.Seconds != seconds || cached.Unscaled != unscaledTime)
        {
            cached = (seconds, unscaledTime, Delay(seconds));
        }

        return cached.Wait;
    }

    private object Delay(float seconds)
    {
        var s = float.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        return unscaledTime ? Wait.RealSeconds(s) : Wait.Seconds(s);
    }
}

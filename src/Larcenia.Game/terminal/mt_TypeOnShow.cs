using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Audio;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Types its object's text out afresh each time the object is shown, in real time (the screens stop game time).</summary>
public sealed class mt_TypeOnShow : Component
{
    public string fullText = string.Empty;
    public AudioClip? typingSound;
    public float typingDelay = 0.03f;

    protected override void OnEnable()
    {
        if (GetComponent<TypeWriterEffect>() is { } old)
        {
            SceneObject.Destroy(old);
        }

        SceneObject.Add(new TypeWriterEffect { fullText = fullText, typingSound = typingSound, typingDelay = typingDelay, audioDelay = 0.09f, unscaledTime = true });
    }
}

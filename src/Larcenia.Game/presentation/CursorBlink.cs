using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// Makes its object's picture blink: every 0.25 s the first image, text or mesh on the object is
/// shown or hidden in turn, for as long as the object is active; it starts shown each time the
/// object becomes active. Without a picture, a warning is logged and nothing blinks.
/// </summary>
public sealed class CursorBlink : Component
{
    /// <summary>Seconds between two toggles.</summary>
    public const float Interval = 0.25f;

    /// <summary>Wait in real time instead of game time (for screens that stay live while the game is paused).</summary>
    public bool unscaledTime;

    private Component? picture;

    /// <summary>Whether the picture is shown now.</summary>
    public bool IsShown => picture?.Enabled ?? false;

    protected override void OnEnable()
    {
        picture ??= (Component?)GetComponent<Graphic>() ?? GetComponent<MeshRenderer>();
        if (picture is null)
        {
            Log.Warning($"CursorBlink on '{Name}' has no image, text or mesh to blink.");
            return;
        }

        picture.Enabled = true;
        StopRoutine(nameof(Blink));
        StartRoutine(Blink(), nameof(Blink));
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return unscaledTime ? Wait.RealSeconds(Interval) : Wait.Seconds(Interval);
            picture!.Enabled = !picture.Enabled;
        }
    }
}

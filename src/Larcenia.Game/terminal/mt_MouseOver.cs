/*
 * Pairs pointer enter with pointer exit on one cell: enter saves the label's colour before tinting
 * it, and exit puts that saved colour back.
 */
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Highlights a grid cell under the pointer and previews its text (the pending guess) in upper case.</summary>
public sealed class mt_MouseOver : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Color originalColor;
    public mt_Hacking? m_Hacking;

    private mt_Hacking? Hacking => m_Hacking ??= Host.FindObjectOfType<mt_Hacking>();

    public void OnPointerEnter(PointerEvent e)
    {
        var label = GetComponentInChildren<Text>();
        var h = Hacking;
        if (label is not null)
        {
            originalColor = label.Color;
            // Without a hacking screen the highlight falls back to white, and the sound and
            // preview below are skipped.
            label.Color = h?.highlightColor ?? Color.White;
        }

        if (h is null)
        {
            return;
        }

        h.Play(h.hoverSound);
        // Only objects carrying mt_Character fill the preview; others get just the colour and
        // sound, though leaving any of them hides it.
        if (GetComponent<mt_Character>() is not null && h.wordText is not null)
        {
            h.wordText.Enabled = true;
            h.wordText.Content = (label?.Content ?? string.Empty).ToUpperInvariant();
        }
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (GetComponentInChildren<Text>() is { } label)
        {
            label.Color = originalColor;
        }

        if (Hacking?.wordText is { } preview)
        {
            preview.Enabled = false;
        }
    }
}

using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Keeps the blinking cursor of the guess prompt just after the previewed word.</summary>
public sealed class mt_PromptCursor : Component
{
    /// <summary>Advance of one character of the fixed-width font, as a share of its size.</summary>
    public const float Advance = 0.602f;

    public Text? word;
    public float startX;

    protected override void OnLateFrame()
    {
        if (word is null || GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var length = word.Enabled ? word.Content.Length : 0;
        rt.AnchoredPosition = new Vector2(startX + (length * Advance * word.FontSize), rt.AnchoredPosition.Y);
    }
}

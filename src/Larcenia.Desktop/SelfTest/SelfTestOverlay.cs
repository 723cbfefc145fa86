using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Larcenia.Desktop.SelfTest;

/// <summary>
/// The immediate-mode overlay of the self-test: a strip across the top with the frame number. F
/// stops the number where it is (the overlay then comes out the same frame after frame), F again
/// lets it run.
/// </summary>
internal sealed class SelfTestOverlay : Component
{
    private long? stoppedAt;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Engine.Input.Key.F))
        {
            stoppedAt = stoppedAt is null ? Time.FrameCount : null;
        }
    }

    protected override void OnGui(Gui gui)
    {
        var width = Host.Screen.Width;
        gui.Fill(new Rect(0, 0, width, 48), new Color(0.06f, 0.07f, 0.1f, 0.85f));
        gui.Label(new Rect(24, 0, width - 48, 48), "LARCENIA  desktop self-test", 24, Color.White, TextAlign.MiddleLeft);
        gui.Label(new Rect(24, 0, width - 48, 48), string.Create(CultureInfo.InvariantCulture, $"frame {stoppedAt ?? Time.FrameCount}"), 20, new Color(1f, 0.8f, 0.3f), TextAlign.MiddleRight);
    }
}

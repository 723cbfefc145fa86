using System.Globalization;
using System.Text.RegularExpressions;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// The frame up to the UI over the view (or, under a see-through panel over the whole window
/// with UI beneath it, up to the panel) is kept as an image and copied while the view keeps
/// still; while nothing over it changes either, the whole frame is. The picture must be the one
/// drawn whole, to the pixel, also when the view, the UI under the panel or the UI over it changes.
/// The self-test's overlay shows the frame number, so the whole frame is never the same twice
/// unless F stops the number: then the image holds the overlay too, and the frame is one copy.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VeilViewTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string, string, int, bool> Cases => new()
    {
        // V shows the self-test's veil once the still shapes are batched (half a second in); standing still under it.
        { "standing", "40 tap V\n", "1", 75, false },
        // Walking under the veil after it was kept: the view changes, the image must not be used.
        { "walking", "40 tap V\n55 down D\n80 up D\n", "1", 75, false },
        // The capsule, drawn alone (not batched), moves under the veil: the view changes, not its still part.
        { "shape moved under", "40 tap V\n60 tap M\n", "1", 75, false },
        // The caption on the veil changes once the whole frame was kept: the frame over the veil is drawn again.
        { "changed over", "40 tap V\n60 tap O\n", "1", 75, false },
        // A number under the veil counts up (N) after the frame was kept: only that changes.
        { "changed under", "40 tap V\n60 tap N\n", "1", 75, false },
        // The button under the veil is pressed through it: its caption changes under the panel.
        { "pressed under", "40 tap V\n60 click 204 246\n", "1", 75, false },
        // The view drawn at half the window and stretched, the veil and the UI at full size.
        { "half render scale", "40 tap V\n", "0.5", 75, false },

        // No veil: the view alone is kept, the self-test's HUD lies over it.
        { "no veil, standing", string.Empty, "1", 75, false },
        { "no veil, walking", "55 down D\n80 up D\n", "1", 75, false },
        // A number of the HUD counts up: the view is copied, the HUD drawn over it again.
        { "no veil, HUD changed", "60 tap N\n", "1", 75, false },
        // The capsule moves every fourth frame, as a lock's pick follows the pointer: copied only in between.
        { "no veil, shape moving now and then", "50 tap M\n54 tap M\n58 tap M\n62 tap M\n66 tap M\n70 tap M\n74 tap M\n", "1", 75, false },
        { "no veil, shape moved", "60 tap M\n", "1", 75, false },
        { "no veil, half render scale", "60 tap N\n", "0.5", 75, false },

        // The overlay stopped (F): the whole frame, overlay included, is kept and copied.
        { "overlay stopped, no veil", "30 tap F\n", "1", 75, true },
        { "overlay stopped, no veil, HUD changed", "30 tap F\n60 tap N\n", "1", 75, true },
        { "overlay stopped, no veil, shape moving now and then", "30 tap F\n50 tap M\n54 tap M\n58 tap M\n62 tap M\n66 tap M\n70 tap M\n74 tap M\n", "1", 75, true },
        // The overlay runs again: the image with the old number in it must not be used.
        { "overlay stopped then running, no veil", "30 tap F\n60 tap F\n", "1", 75, true },
        { "overlay stopped, veil, changed over", "30 tap F\n40 tap V\n60 tap O\n", "1", 75, true },
        { "overlay stopped, veil, pressed under", "30 tap F\n40 tap V\n60 click 204 246\n", "1", 75, true },
        { "overlay stopped, half render scale", "30 tap F\n60 tap N\n", "0.5", 75, true },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void A_kept_frame_looks_as_the_frame_drawn_whole(string name, string script, string scale, int frame, bool wholeCopies)
    {
        var input = temp.Write(name.Replace(' ', '-') + ".script", "# " + name + "\n" + script);
        var kept = SelfTestShot.Take(temp, "kept", input, scale, frame);
        var whole = SelfTestShot.Take(temp, "whole", input, scale, frame, "--redraw-still");

        var copied = Regex.Match(kept.Log, @"full-window panel\) came from its kept image in (\d+) frames");
        Assert.True(copied.Success && int.Parse(copied.Groups[1].Value, CultureInfo.InvariantCulture) > 5, $"{name}: the kept frame was (nearly) never copied ({copied.Value})");
        Assert.Contains("full-window panel) came from its kept image in 0 frames", whole.Log, StringComparison.Ordinal);
        var wholeFrames = int.Parse(Regex.Match(kept.Log, @"the whole frame, overlay included, in (\d+)\)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(wholeCopies ? wholeFrames > 5 : wholeFrames == 0, $"{name}: the whole frame was copied {wholeFrames} times");
        if (script.Contains("click", StringComparison.Ordinal))
        {
            Assert.Contains("Self-test button pressed (1).", kept.Log, StringComparison.Ordinal);
        }

        var (count, first) = Screenshot.Load(kept.Shot).Differences(Screenshot.Load(whole.Shot));
        Assert.True(count == 0, $"{name}: {count} pixels differ from the frame drawn whole, the first at {first.X},{first.Y}");
    }
}

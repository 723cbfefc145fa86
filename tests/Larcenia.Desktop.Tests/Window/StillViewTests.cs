using System.Globalization;
using System.Text.RegularExpressions;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// While the view keeps still, the renderer copies its still part (the batches and the sky) from
/// an image it kept of it, and draws only the rest anew: the picture must be the one drawn whole,
/// to the pixel, with the shapes drawn alone hidden behind the batches exactly where they were.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillViewTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // The capsule (a shape drawn alone) moves every fourth frame up to the screenshot, so the
    // frame is drawn there, not copied whole: the still part comes from its image, the capsule anew.
    private static readonly string Nudges = string.Concat(Enumerable.Range(0, 9).Select(i => $"{38 + (4 * i)} tap M\n"));

    public static TheoryData<string, string, string, int> Views => new()
    {
        // Standing still from the start: the batches form after half a second and are kept.
        { "standing", Nudges, "1", 70 },
        // Strafing, then standing: drawn whole while it moves, kept again once it stops.
        { "strafed then stood", "5 down D\n35 up D\n" + Nudges, "1", 70 },
        // The view drawn into an image of its own at half the window, the kept copy inside it.
        { "half render scale", Nudges, "0.5", 70 },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void A_kept_still_view_looks_as_the_view_drawn_whole(string name, string script, string scale, int frame)
    {
        var input = temp.Write(name.Replace(' ', '-') + ".script", "# " + name + "\n" + script);
        var kept = SelfTestShot.Take(temp, "kept", input, scale, frame);
        var whole = SelfTestShot.Take(temp, "whole", input, scale, frame, "--redraw-still");

        var copied = Regex.Match(kept.Log, @"copied from its kept image in (\d+) frames");
        Assert.True(copied.Success && int.Parse(copied.Groups[1].Value, CultureInfo.InvariantCulture) > 0, $"{name}: the still part was never copied ({copied.Value})");
        Assert.Contains("copied from its kept image in 0 frames (--redraw-still)", whole.Log, StringComparison.Ordinal);
        var (count, first) = Screenshot.Load(kept.Shot).Differences(Screenshot.Load(whole.Shot));
        Assert.True(count == 0, $"{name}: {count} pixels differ from the view drawn whole, the first at {first.X},{first.Y}");
    }

    [WindowFact]
    public void A_view_of_the_sky_alone_is_drawn_each_frame_and_never_kept()
    {
        // The preloader's camera stands still over nothing but the sky until the menu loads.
        var data = temp.File("sky-data");
        var run = GameProcess.RunWindowed(["--scene", "Preloader", "--fixed-step", "--data-dir", data, "--exit-after", "6"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "larcenia.log"));
        Assert.DoesNotContain("Scene 'MainMenu' loaded", log, StringComparison.Ordinal);
        Assert.Contains("copied from its kept image in 0 frames.", log, StringComparison.Ordinal);
    }
}

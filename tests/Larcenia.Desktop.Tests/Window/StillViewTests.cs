using System.Globalization;
using System.Text.RegularExpressions;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// While the view keeps still, the renderer copies its still part (the batches and the sky) from
/// an image it drew once, and draws only the rest anew: the picture must be the one drawn whole,
/// with the shapes drawn alone hidden behind the batches exactly where they were.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillViewTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string, string, int> Views => new()
    {
        // Standing still from the start: the batches form after half a second and are kept.
        { "standing", string.Empty, "1", 60 },
        // Strafing, then standing: drawn whole while it moves, kept again once it stops.
        { "strafed then stood", "5 down D\n35 up D\n", "1", 70 },
        // The view drawn into an image of its own at half the window, the kept copy inside it.
        { "half render scale", string.Empty, "0.5", 60 },
    };

    [WindowTheory]
    [MemberData(nameof(Views))]
    public void A_kept_still_view_looks_as_the_view_drawn_whole(string name, string script, string scale, int frame)
    {
        var input = temp.Write(name.Replace(' ', '-') + ".script", "# " + name + "\n" + script);
        var kept = Run("kept", input, scale, frame, []);
        var whole = Run("whole", input, scale, frame, ["--redraw-still"]);

        var copied = Regex.Match(kept.Log, @"copied from its kept image in (\d+) frames");
        Assert.True(copied.Success && int.Parse(copied.Groups[1].Value, CultureInfo.InvariantCulture) > 0, $"{name}: the still part was never copied ({copied.Value})");
        Assert.Contains("copied from its kept image in 0 frames (--redraw-still)", whole.Log, StringComparison.Ordinal);
        var a = Screenshot.Load(kept.Shot);
        var b = Screenshot.Load(whole.Shot);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Drawn into an image, a few pixels right on a texel's or an edge's boundary may come out
        // the other way (the software renderer works out a pixel's inputs from the image's own
        // origin): single pixels and short runs, never an area. A stale copy or a shape shown
        // through a batch it should be behind differs over areas.
        var differs = new bool[a.Width * a.Height];
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                differs[(y * a.Width) + x] = d > 1;
                count += d > 1 ? 1 : 0;
            }
        }

        Assert.True(count <= a.Width * a.Height / 10000, $"{name}: {count} pixels differ from the view drawn whole");
        for (var y = 1; y < a.Height - 1; y++)
        {
            for (var x = 1; x < a.Width - 1; x++)
            {
                if (!differs[(y * a.Width) + x])
                {
                    continue;
                }

                var around = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        around += (dx != 0 || dy != 0) && differs[((y + dy) * a.Width) + x + dx] ? 1 : 0;
                    }
                }

                Assert.True(around < 5, $"{name}: the pixels around {x},{y} differ from the view drawn whole: an area, not a boundary");
            }
        }
    }

    private (string Log, string Shot) Run(string tag, string script, string scale, int frame, string[] extra)
    {
        var data = temp.File(tag + "-data");
        var shot = temp.File(tag + ".png");
        var args = new List<string>
        {
            "--scene", "desktop-selftest", "--fixed-step", "--data-dir", data, "--exit-after", (frame + 2).ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--render-scale", scale, "--screenshot", $"{frame}:{shot}",
        };
        args.AddRange(extra);
        var run = GameProcess.RunWindowed(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (File.ReadAllText(Path.Combine(data, "larcenia.log")), shot);
    }
}

using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// The real program in a real window, on the desktop program's own scene (every shape and
/// pattern, two lights, a canvas with a panel, a button and bars, an overlay strip along the top),
/// run with fixed steps, screenshots and scripted input.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SelfTestSceneTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void The_scene_is_drawn_with_sky_floor_canvas_and_overlay()
    {
        var early = temp.File("shots", "early.png");
        var late = temp.File("shots", "late.png");

        var run = Run([], ("5", early), ("30", late));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(late);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 500, "the picture is (nearly) a flat colour");
        Assert.True(File.Exists(early), "every --screenshot is saved, not only the last");

        // Sky above the scene, right of the panel: bright and blue.
        var sky = shot.Mean(0.45f, 0.1f, 0.95f, 0.25f);
        Assert.True(sky.B > sky.R + 40 && sky.B > 170, $"the sky should be a light blue, is {sky}");

        // Tiled floor along the bottom: grey, darker than the sky, not blue.
        var floor = shot.Mean(0.05f, 0.85f, 0.95f, 0.98f);
        Assert.True(floor.Saturation < 40 && floor.Brightness < sky.Brightness && floor.Brightness > 60, $"the floor should be a mid grey, is {floor}");

        // The overlay strip across the top (immediate-mode GUI): dark.
        var strip = shot.Mean(0.3f, 0.01f, 0.8f, 0.05f);
        Assert.True(strip.Brightness < 50, $"the overlay strip should be dark, is {strip}");

        // The canvas: a dark panel at the top left with a green button in it and a yellow bar below.
        var panel = shot.Mean(24 / 1280f, 80 / 720f, 380 / 1280f, 90 / 720f);
        Assert.True(panel.Brightness < 60, $"the panel should be dark, is {panel}");
        var button = shot.Mean(110 / 1280f, 225 / 720f, 140 / 1280f, 235 / 720f);
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"the button should be green, is {button}");
        var bar = shot.Mean(30 / 1280f, 308 / 720f, 200 / 1280f, 318 / 720f);
        Assert.True(bar.R > 200 && bar.G > 150 && bar.B < 100, $"the filled part of the bar should be yellow, is {bar}");
        var track = shot.Mean(300 / 1280f, 308 / 720f, 380 / 1280f, 318 / 720f);
        Assert.True(track.Brightness < 70, $"the empty part of the bar should show the dark track, is {track}");

        // A ring filled 70 % clockwise from the top: the right is filled, the upper left is not.
        var ringColour = new Rgb(77, 204, 255);
        Assert.True(Near(shot[478, 120], ringColour), $"the filled part of the ring should be cyan, is {shot[478, 120]}");
        Assert.False(Near(shot[422, 105], ringColour), $"the ring's upper left should be empty, is {shot[422, 105]}");

        // A sprite with pixels: red and white quarters, as the pixels say (rows from the top).
        Assert.True(shot[536, 88].R > 180 && shot[536, 88].G < 80, $"the sprite's top left should be red, is {shot[536, 88]}");
        Assert.True(shot[568, 88].Brightness > 200, $"the sprite's top right should be white, is {shot[568, 88]}");
        Assert.True(shot[536, 120].Brightness > 200, $"the sprite's bottom left should be white, is {shot[536, 120]}");
        Assert.True(shot[568, 120].R > 180 && shot[568, 120].G < 80, $"the sprite's bottom right should be red, is {shot[568, 120]}");

        // Text: the panel's title is drawn with a font (light pixels on the dark panel).
        var title = Lit(shot, 60, 90, 340, 120);
        Assert.True(title > 300, $"the panel's title should be drawn, {title} light pixels found");

        // The button's label: white letters with the button's green between them, not each letter
        // on a box of its own (what a font texture without its coverage as alpha would draw).
        var (white, green, all) = (0, 0, 0);
        for (var y = 236; y < 256; y++)
        {
            for (var x = 148; x < 260; x++)
            {
                var p = shot[x, y];
                all++;
                white += p.Brightness > 200 && p.Saturation < 40 ? 1 : 0;
                green += p.G > p.R + 40 && p.G > p.B + 40 ? 1 : 0;
            }
        }

        Assert.True(white > all / 10 && green > all / 3, $"the button's label should be white letters on green: {white} white and {green} green of {all} pixels");
    }

    [WindowFact]
    public void Scripted_input_moves_the_camera_and_presses_the_canvas_button()
    {
        var still = temp.File("still.png");
        var moved = temp.File("moved.png");
        Assert.True(Run([], ("40", still)).ExitCode == 0);

        // Strafe right for half a second, then click the button on the panel.
        var script = temp.Write("walk.script", "# strafe right, then press the button\n5 down D\n35 up D\n40 click 204 246\n");
        var run = Run(["--input-script", script], ("45", moved));

        Assert.True(run.ExitCode == 0, run.ToString());
        static bool Capsule(Rgb p) => p.R > 190 && p.G > 140 && p.B < 90;
        var before = Screenshot.Load(still).Centroid(Capsule, top: 0.45f);
        var after = Screenshot.Load(moved).Centroid(Capsule, top: 0.45f);
        Assert.True(before.Count > 1000 && after.Count > 1000, $"the yellow capsule should be in view ({before.Count}, {after.Count} pixels)");
        Assert.True(after.MeanX < before.MeanX - 60, $"walking right should move the capsule left on screen: {before.MeanX} -> {after.MeanX}");

        var log = File.ReadAllText(temp.File("data", "larcenia.log"));
        Assert.Contains("Self-test button pressed (1).", log, StringComparison.Ordinal);
        Assert.Contains("\"DesktopSelfTestPresses\": 1", File.ReadAllText(temp.File("data", "prefs.json")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_a_data_dir_the_files_go_to_the_XDG_folders()
    {
        var xdg = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = temp.File("xdg-data"),
            ["XDG_CONFIG_HOME"] = temp.File("xdg-config"),
            ["XDG_STATE_HOME"] = temp.File("xdg-state"),
        };
        var script = temp.Write("press.script", "3 click 204 246\n");

        var run = GameProcess.RunWindowed(["--scene", "desktop-selftest", "--fixed-step", "--exit-after", "10", "--input-script", script], xdg);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(temp.File("xdg-state", "larcenia", "larcenia.log")), "the log goes to $XDG_STATE_HOME/larcenia");
        Assert.True(File.Exists(temp.File("xdg-data", "larcenia", "prefs.json")), "preferences go to $XDG_DATA_HOME/larcenia");
        Assert.True(File.Exists(temp.File("xdg-data", "larcenia", "device-id")), "the device id goes to $XDG_DATA_HOME/larcenia");
        Assert.True(Directory.Exists(temp.File("xdg-config", "larcenia")), "the settings folder is $XDG_CONFIG_HOME/larcenia");
    }

    [WindowFact]
    public void A_crash_writes_a_report_to_the_state_folder_and_exits_non_zero()
    {
        var run = GameProcess.RunWindowed(["--scene", "desktop-crash", "--fixed-step", "--exit-after", "10", "--data-dir", temp.File("data")]);

        Assert.True(run.ExitCode == 3, run.ToString());
        var report = Assert.Single(Directory.GetFiles(temp.File("data"), "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("which the renderer does not know", text, StringComparison.Ordinal);
        Assert.Contains("Runtime: .NET", text, StringComparison.Ordinal);
        Assert.Contains("Game version:", text, StringComparison.Ordinal);
        Assert.Contains("crash report", run.Errors, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("The game crashed", File.ReadAllText(temp.File("data", "larcenia.log")), StringComparison.Ordinal);
    }

    private static bool Near(Rgb a, Rgb b) => Math.Abs(a.R - b.R) < 30 && Math.Abs(a.G - b.G) < 30 && Math.Abs(a.B - b.B) < 30;

    private static int Lit(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (shot[x, y].Brightness > 180)
                {
                    n++;
                }
            }
        }

        return n;
    }

    [WindowFact]
    public void At_half_render_scale_the_view_is_the_same_picture_and_the_overlay_stays_sharp()
    {
        var full = temp.File("shots", "full.png");
        var half = temp.File("shots", "half.png");

        var runFull = Run(["--render-scale", "1"], ("30", full));
        var runHalf = Run(["--render-scale", "0.5"], ("30", half));

        Assert.True(runFull.ExitCode == 0, runFull.ToString());
        Assert.True(runHalf.ExitCode == 0, runHalf.ToString());
        Assert.Contains("Render scale 0.50 at 1280x720", File.ReadAllText(temp.File("data", "larcenia.log")), StringComparison.Ordinal);
        var a = Screenshot.Load(full);
        var b = Screenshot.Load(half);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

        // The same scene: sky, floor and the middle look alike region by region.
        foreach (var (x0, y0, x1, y1) in new[] { (0.45f, 0.1f, 0.95f, 0.25f), (0.05f, 0.85f, 0.95f, 0.98f), (0.3f, 0.4f, 0.7f, 0.7f) })
        {
            var ma = a.Mean(x0, y0, x1, y1);
            var mb = b.Mean(x0, y0, x1, y1);
            Assert.True(Math.Abs(ma.R - mb.R) + Math.Abs(ma.G - mb.G) + Math.Abs(ma.B - mb.B) < 30, $"region {x0},{y0}: {ma} at full scale, {mb} at half");
        }

        // The overlay is drawn at the window's resolution: its strip along the top is as dark as before.
        var stripA = a.Mean(0.3f, 0.01f, 0.8f, 0.05f);
        var stripB = b.Mean(0.3f, 0.01f, 0.8f, 0.05f);
        Assert.True(Math.Abs(stripA.Brightness - stripB.Brightness) < 10, $"the overlay strip: {stripA} at full scale, {stripB} at half");
    }

    [WindowTheory]
    [InlineData("1")]
    [InlineData("0.5")]
    public void The_view_is_left_unshaded_only_under_the_opaque_button_not_where_its_mirror_image_or_a_stretched_copy_would_be(string scale)
    {
        var path = temp.File("shots", "cover-" + scale + ".png");

        var run = Run(["--render-scale", scale], ("30", path));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(path);
        // The green button (94..314 x 218..274) is drawn over the part of the view left unshaded.
        var button = shot.Mean(110 / 1280f, 225 / 720f, 300 / 1280f, 268 / 720f);
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"the button should be green, is {button}");

        // Mapped by the smaller image's size instead of the window's (or upside down), the
        // unshaded part would come out here, showing the sky's blue laid under the shapes.
        foreach (var (x0, y0, x1, y1) in new[] { (94, 446, 314, 502), (400, 470, 600, 540) })
        {
            var floor = shot.Mean(x0 / 1280f, y0 / 720f, x1 / 1280f, y1 / 720f);
            Assert.True(floor.B < floor.R + 25 && floor.Brightness > 60, $"the floor and rug at {x0},{y0}..{x1},{y1} should be drawn, not the sky, are {floor}");
        }
    }

    [WindowFact]
    public void Solid_widgets_cover_what_is_under_them_see_through_ones_show_it_and_letters_keep_their_button()
    {
        var path = temp.File("shots", "widgets.png");
        Assert.True(Run([], ("30", path)).ExitCode == 0);
        var shot = Screenshot.Load(path);

        // The panel (alpha 0.92) over the sky and over the brick wall: the 8 % that shows through differs.
        var overSky = shot.Mean(30 / 1280f, 262 / 720f, 60 / 1280f, 282 / 720f);
        var overWall = shot.Mean(350 / 1280f, 262 / 720f, 378 / 1280f, 282 / 720f);
        Assert.True(overSky.B >= overWall.B + 6, $"the see-through panel should show the sky and the wall behind it: over the sky {overSky}, over the wall {overWall}");

        // The solid green button with "PRESS ME" in white: every pixel inside it is the button's own
        // colour or lies between it and the letters' white; the letters' see-through edges are
        // blended, not written as the white boxes their glyphs are cut from.
        var green = shot[104, 246];
        Assert.True(green.G > green.R + 60 && green.G > green.B + 40, $"the button should be green, is {green}");
        int plain = 0, white = 0, all = 0;
        for (var y = 224; y < 268; y++)
        {
            for (var x = 104; x < 304; x++)
            {
                var p = shot[x, y];
                all++;
                plain += p == green ? 1 : 0;
                white += p.Brightness > 245 ? 1 : 0;
                var t = (p.G - green.G) / (255f - green.G);
                Assert.True(
                    Math.Abs(((p.R - green.R) / (255f - green.R)) - t) < 0.08f && Math.Abs(((p.B - green.B) / (255f - green.B)) - t) < 0.08f && t > -0.01f,
                    $"the pixel at {x},{y} inside the button should mix its green {green} with the letters' white, is {p}");
            }
        }

        Assert.True(plain > all / 2 && white < all / 5, $"the button should show its green round its letters: {plain} of {all} pixels green, {white} white");
    }

    private GameRun Run(string[] extra, params (string Frame, string Path)[] shots)
    {
        var args = new List<string> { "--scene", "desktop-selftest", "--fixed-step", "--data-dir", temp.File("data"), "--exit-after", "50" };
        foreach (var (frame, path) in shots)
        {
            args.Add("--screenshot");
            args.Add($"{frame}:{path}");
        }

        args.AddRange(extra);
        return GameProcess.RunWindowed(args);
    }
}

using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>The window's size flags, seen in the saved image (the virtual screen is 1280×720).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--width", "800", "--height", "600" }, 800, 600)]
    [InlineData(new[] { "--width", "800", "--height", "600", "--fullscreen" }, 1280, 720)]
    public void The_image_has_the_size_of_the_window(string[] flags, int width, int height)
    {
        var shot = temp.File("shot.png");

        var run = GameProcess.RunWindowed([.. flags, "--scene", "desktop-selftest", "--fixed-step", "--data-dir", temp.File("data"), "--screenshot", "10:" + shot, "--exit-after", "12"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The UI scales with the window: the overlay strip still spans the top, the canvas panel is still at the left.
        var strip = image.Mean(0.3f, 0.01f, 0.8f, 0.04f);
        Assert.True(strip.Brightness < 50, $"the overlay strip should be dark, is {strip}");
        var sky = image.Mean(0.5f, 0.12f, 0.95f, 0.22f);
        Assert.True(sky.B > sky.R + 40, $"the sky should be blue, is {sky}");
    }
}

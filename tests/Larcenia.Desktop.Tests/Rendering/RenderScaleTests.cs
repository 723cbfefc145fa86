/*
 * Checks how RenderScale.Choose ranks its three sources. A scale passed as the first argument
 * wins, then the player's own scale when AutoRenderScale is off, and otherwise one worked out from
 * the window size and whether rendering is in software. Each test makes the losing sources give a
 * different answer, so a wrong order shows up.
 */
using Brindlecast.Larcenia.settings;
using Larcenia.Desktop.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>The 3D view's render scale: the flag, the player's setting, or the automatic choice for the window and the graphics.</summary>
public sealed class RenderScaleTests
{
    [Theory]
    [InlineData(1280, 720, true, 1f)]
    [InlineData(1920, 1080, true, 0.65f)]
    [InlineData(3840, 2160, true, 0.5f)]
    [InlineData(800, 600, true, 1f)]
    [InlineData(1920, 1080, false, 1f)]
    [InlineData(3840, 2160, false, 1f)]
    public void The_automatic_choice_keeps_a_software_renderer_to_a_720p_window_of_pixels(int width, int height, bool software, float expected)
    {
        // At 1920 x 1080 a scale of 0.65 gives 1248 x 702, within 1280 x 720; at 3840 x 2160 the
        // floor of 0.5 wins, though 1920 x 1080 exceeds it.
        Assert.Equal(expected, RenderScale.Choose(null, new PlayerSettings(), software, width, height), 3);
    }

    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(2f, 1f)]
    public void A_scale_the_player_set_is_used_in_its_range_on_any_graphics(float set, float expected)
    {
        var settings = new PlayerSettings { AutoRenderScale = false, RenderScale = set };

        Assert.Equal(expected, RenderScale.Choose(null, settings, softwareRenderer: false, 1280, 720), 3);
        Assert.Equal(expected, RenderScale.Choose(null, settings, softwareRenderer: true, 3840, 2160), 3);
    }

    [Fact]
    public void The_command_line_wins_over_the_settings()
    {
        var settings = new PlayerSettings { AutoRenderScale = false, RenderScale = 0.6f };

        Assert.Equal(1f, RenderScale.Choose(1f, settings, softwareRenderer: true, 1920, 1080), 3);
        // The automatic choice here would be 0.65.
        Assert.Equal(0.75f, RenderScale.Choose(0.75f, new PlayerSettings(), softwareRenderer: true, 1920, 1080), 3);
    }
}

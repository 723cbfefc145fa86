using Brindlecast.Larcenia.settings;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The fraction of the window's resolution the 3D view is drawn at. Chosen automatically unless
/// the player set it: full on a graphics card; on a software renderer, which pays for every
/// pixel, as many pixels as a 1280x720 window has (so a bigger window keeps its frame rate and
/// looks a little softer), never below <see cref="PlayerSettings.MinRenderScale"/>.
/// </summary>
internal static class RenderScale
{
    /// <summary>Pixels a software renderer is given to draw at most when the choice is automatic.</summary>
    public const int SoftwarePixels = 1280 * 720;

    /// <param name="forced">The command line's choice, which wins.</param>
    /// <param name="settings">The player's choice, automatic or a fixed scale.</param>
    /// <param name="softwareRenderer">Whether the driver draws on the processor; only then is the automatic scale below 1.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public static float Choose(float? forced, PlayerSettings settings, bool softwareRenderer, int width, int height)
    {
        if (forced is { } f)
        {
            return Math.Clamp(f, PlayerSettings.MinRenderScale, PlayerSettings.MaxRenderScale);
        }

        if (!settings.AutoRenderScale)
        {
            return Math.Clamp(settings.RenderScale, PlayerSettings.MinRenderScale, PlayerSettings.MaxRenderScale);
        }

        return softwareRenderer ? Automatic(width, height) : 1f;
    }

    /// <summary>The software renderer's automatic scale for a window, in steps of 0.05 so that a window dragged a little bigger keeps it.</summary>
    public static float Automatic(int width, int height)
    {
        var pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        var scale = Math.Sqrt(SoftwarePixels / pixels);
        var stepped = (float)(Math.Floor(scale * 20 + 1e-6) / 20);
        return Math.Clamp(stepped, PlayerSettings.MinRenderScale, PlayerSettings.MaxRenderScale);
    }
}

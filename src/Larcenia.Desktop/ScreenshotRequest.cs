using System.Globalization;

namespace Larcenia.Desktop;

/// <summary>A window image to save after a given frame (numbered from 0, as in input scripts).</summary>
internal readonly record struct ScreenshotRequest(long Frame, string Path)
{
    /// <summary>Parses "FRAME:PATH"; the path may itself contain colons (only the first one separates).</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == text.Length - 1)
        {
            error = $"'{text}' is not of the form FRAME:PATH (for example 30:/tmp/shot.png).";
            return false;
        }

        if (!long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            error = $"'{text[..colon]}' in '{text}' is not a frame number (0 or more).";
            return false;
        }

        var path = text[(colon + 1)..];
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"The screenshot '{path}' must be a .png file.";
            return false;
        }

        request = new ScreenshotRequest(frame, System.IO.Path.GetFullPath(path));
        error = string.Empty;
        return true;
    }
}

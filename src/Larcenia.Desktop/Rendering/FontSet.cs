using System.Diagnostics;
using System.Numerics;
using Larcenia.Engine.Logging;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A readable TTF found on this system, loaded at a few pixel sizes (regular and bold) with
/// bilinear filtering; text is drawn from the nearest size at or above the one asked for.
/// Without a TTF, Raylib's built-in font is used (with a line in the log). A fixed-width TTF, when
/// the system has one, serves the texts that ask for it (terminal screens); without one they use
/// the ordinary font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [14, 20, 28, 40, 56, 80];
    private readonly List<(int Size, Font Font)> regular = new();
    private readonly List<(int Size, Font Font)> bold = new();
    private readonly List<(int Size, Font Font)> mono = new();
    private readonly Font fallback;

    public FontSet(Log log)
    {
        fallback = Raylib.GetFontDefault();
        var codepoints = Codepoints();
        var regularPath = FindFont(bold: false);
        if (regularPath is null)
        {
            log.Warning("No TrueType font was found on this system; text uses the built-in bitmap font.");
            return;
        }

        Load(regularPath, codepoints, regular, log);
        var boldPath = FindFont(bold: true);
        if (boldPath is not null)
        {
            Load(boldPath, codepoints, bold, log);
        }

        var monoPath = FindMonospace();
        if (monoPath is not null)
        {
            Load(monoPath, codepoints, mono, log);
            log.Info(mono.Count > 0 ? $"Fixed-width font: {monoPath}" : $"The fixed-width font {monoPath} could not be loaded; terminal texts use the ordinary font.");
        }
        else
        {
            log.Info("No fixed-width TrueType font was found; terminal texts use the ordinary font.");
        }

        if (regular.Count > 0)
        {
            log.Info($"Text font: {regularPath}" + (bold.Count > 0 ? $" (bold: {boldPath})" : string.Empty));
        }
        else
        {
            log.Warning($"The font {regularPath} could not be loaded; text uses the built-in bitmap font.");
        }
    }

    public bool HasTrueType => regular.Count > 0;

    public Font Pick(float size, bool isBold, bool isMono = false)
    {
        var set = isMono && mono.Count > 0 ? mono : isBold && bold.Count > 0 ? bold : regular;
        if (set.Count == 0)
        {
            return fallback;
        }

        foreach (var (s, f) in set)
        {
            if (s >= size)
            {
                return f;
            }
        }

        return set[^1].Font;
    }

    /// <summary>Letter spacing for a font at a size (the built-in font needs some).</summary>
    public float Spacing(float size) => HasTrueType ? 0f : size / 10f;

    public Vector2 Measure(string text, float size, bool isBold, bool isMono = false) => Raylib.MeasureTextEx(Pick(size, isBold, isMono), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, bool isBold, Raylib_cs.Color color, bool isMono = false) =>
        Raylib.DrawTextEx(Pick(size, isBold, isMono), text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), color);

    public void Dispose()
    {
        foreach (var (_, f) in regular.Concat(bold).Concat(mono))
        {
            Raylib.UnloadFont(f);
        }
    }

    private static void Load(string path, int[] codepoints, List<(int, Font)> into, Log log)
    {
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                log.Warning($"The font {path} could not be loaded at {size} px.");
                continue;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into.Add((size, font));
        }
    }

    /// <summary>Printable ASCII, Latin-1, the rest of the West European letters and the few typographic signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x2605]);
        return list.ToArray();
    }

    private static string? FindFont(bool bold)
    {
        var candidates = new List<string>();
        if (Match(bold ? "sans-serif:bold" : "sans-serif") is { } matched)
        {
            candidates.Add(matched);
        }

        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates.Add(Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf"));
            candidates.Add(Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            candidates.Add(bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf");
            candidates.Add(bold ? "/Library/Fonts/Arial Bold.ttf" : "/Library/Fonts/Arial.ttf");
        }
        else
        {
            candidates.Add(bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
            candidates.Add(bold ? "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" : "/usr/share/fonts/TTF/DejaVuSans.ttf");
            candidates.Add(bold ? "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf" : "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf");
            candidates.Add(bold ? "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf" : "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf");
        }

        return candidates.FirstOrDefault(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(p));
    }

    private static string? FindMonospace()
    {
        var candidates = new List<string>();
        if (Match("monospace") is { } matched)
        {
            candidates.Add(matched);
        }

        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates.Add(Path.Combine(fonts, "consola.ttf"));
            candidates.Add(Path.Combine(fonts, "cour.ttf"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            candidates.Add("/System/Library/Fonts/Supplemental/Courier New.ttf");
            candidates.Add("/Library/Fonts/Courier New.ttf");
        }
        else
        {
            candidates.Add("/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf");
            candidates.Add("/usr/share/fonts/TTF/DejaVuSansMono.ttf");
            candidates.Add("/usr/share/fonts/truetype/liberation/LiberationMono-Regular.ttf");
            candidates.Add("/usr/share/fonts/truetype/noto/NotoSansMono-Regular.ttf");
        }

        return candidates.FirstOrDefault(p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(p));
    }

    /// <summary>Asks fontconfig for a font file; null when fc-match is missing or answers nothing useful.</summary>
    private static string? Match(string pattern)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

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
/// the ordinary font. Finding the files and drawing the glyphs into their atlases happens on
/// worker threads (<see cref="Prepare"/>), started before the window opens; only the atlases'
/// upload waits for the window.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private byte[] utf8Buffer = new byte[1024];

    private const int GlyphPadding = 4;
    private static readonly int[] Sizes = [14, 20, 28, 40, 56, 80];
    private readonly List<(int Size, Font Font)> regular = new();
    private readonly List<(int Size, Font Font)> bold = new();
    private readonly List<(int Size, Font Font)> mono = new();
    private readonly Font fallback;

    /// <summary>Uploads the fonts that <paramref name="prepared"/> drew (waiting for it if it is not done); needs the window.</summary>
    public FontSet(Task<PreparedFonts> prepared, Log log)
    {
        fallback = Raylib.GetFontDefault();
        var fonts = prepared.GetAwaiter().GetResult();
        if (fonts.Regular.Path is not { } regularPath)
        {
            log.Warning("No TrueType font was found on this system; text uses the built-in bitmap font.");
            return;
        }

        Upload(fonts.Regular, regular, log);
        Upload(fonts.Bold, bold, log);
        if (fonts.Mono.Path is { } monoPath)
        {
            Upload(fonts.Mono, mono, log);
            log.Info(mono.Count > 0 ? $"Fixed-width font: {monoPath}" : $"The fixed-width font {monoPath} could not be loaded; terminal texts use the ordinary font.");
        }
        else
        {
            log.Info("No fixed-width TrueType font was found; terminal texts use the ordinary font.");
        }

        if (regular.Count > 0)
        {
            log.Info($"Text font: {regularPath}" + (bold.Count > 0 ? $" (bold: {fonts.Bold.Path})" : string.Empty));
        }
        else
        {
            log.Warning($"The font {regularPath} could not be loaded; text uses the built-in bitmap font.");
        }
    }

    /// <summary>
    /// Finds the fonts and draws each size's glyphs into an atlas image on worker threads; nothing
    /// of it needs the window or the main thread. <see cref="FontSet(Task{PreparedFonts}, Log)"/> takes the result.
    /// </summary>
    public static Task<PreparedFonts> Prepare() => Task.Run(() =>
    {
        var codepoints = Codepoints();
        var regularPath = FindFont(bold: false);
        string?[] paths = regularPath is null ? [null, null, null] : [regularPath, FindFont(bold: true), FindMonospace()];

        var families = paths.Select(path => (Path: path, Data: path is null ? null : ReadFile(path))).ToArray();
        var jobs = families.SelectMany((family, f) => Sizes.Select(size => (Family: f, Size: size))).ToArray();
        var drawn = new RasterFont?[jobs.Length];
        Parallel.For(0, jobs.Length, j =>
        {
            var (f, size) = jobs[j];
            if (families[f].Data is { } data)
            {
                drawn[j] = Rasterise(data, size, codepoints);
            }
        });

        PreparedFamily Family(int f) => new(families[f].Path, jobs.Select((job, j) => (job, j)).Where(x => x.job.Family == f).Select(x => (x.job.Size, drawn[x.j])).ToArray());
        return new PreparedFonts(Family(0), Family(1), Family(2));
    });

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

    /// <summary>Measures part of a text (a line of a wrapped one) without making a string of it.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold, bool isMono = false)
    {
        fixed (byte* utf8 = Utf8(text))
        {
            return Raylib.MeasureTextEx(Pick(size, isBold, isMono), (sbyte*)utf8, size, Spacing(size));
        }
    }

    /// <summary>Draws part of a text (a line of a wrapped one) without making a string of it.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool isBold, Raylib_cs.Color color, bool isMono = false)
    {
        fixed (byte* utf8 = Utf8(text))
        {
            Raylib.DrawTextEx(Pick(size, isBold, isMono), (sbyte*)utf8, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), color);
        }
    }

    /// <summary>The text in UTF-8 with a closing zero, in a buffer kept for the next text (grown when one is longer).</summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8Buffer.Length < needed)
        {
            utf8Buffer = new byte[Math.Max(needed, utf8Buffer.Length * 2)];
        }

        var written = System.Text.Encoding.UTF8.GetBytes(text, utf8Buffer);
        utf8Buffer[written] = 0;
        return utf8Buffer;
    }

    public void Dispose()
    {
        foreach (var (_, f) in regular.Concat(bold).Concat(mono))
        {
            Raylib.UnloadFont(f);
        }
    }

    private static void Upload(PreparedFamily family, List<(int, Font)> into, Log log)
    {
        if (family.Path is not { } path)
        {
            return;
        }

        foreach (var (size, drawn) in family.Sizes)
        {
            if (drawn is not { } glyphs)
            {
                log.Warning($"The font {path} could not be loaded at {size} px.");
                continue;
            }

            var font = new Font
            {
                BaseSize = size,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Texture = UploadAtlas(glyphs.Atlas),
                Recs = glyphs.Recs,
                Glyphs = glyphs.Glyphs,
            };
            Raylib.UnloadImage(glyphs.Atlas);
            if (!Raylib.IsFontValid(font))
            {
                log.Warning($"The font {path} could not be loaded at {size} px.");
                Raylib.UnloadFont(font);
                continue;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into.Add((size, font));
        }
    }

    /// <summary>
    /// The atlas's coverage uploaded as a one-channel texture read as white with that coverage as
    /// its alpha: what a white-and-alpha texture gives, in half the driver's memory (a software
    /// renderer keeps every texture in the process, some 10 MB for all sizes and faces). Where the
    /// driver cannot be told to read it so, the atlas goes up as white and alpha.
    /// </summary>
    private static Texture2D UploadAtlas(Image coverage)
    {
        if (coverage.Format != PixelFormat.UncompressedGrayscale)
        {
            return Raylib.LoadTextureFromImage(coverage);
        }

        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0 || GlInfo.ReadRedAsAlpha(texture.Id))
        {
            return texture;
        }

        Raylib.UnloadTexture(texture);
        var count = coverage.Width * coverage.Height;
        var whiteAlpha = new byte[count * 2];
        var alpha = (byte*)coverage.Data;
        for (var i = 0; i < count; i++)
        {
            whiteAlpha[2 * i] = 255;
            whiteAlpha[(2 * i) + 1] = alpha[i];
        }

        fixed (byte* data = whiteAlpha)
        {
            return Raylib.LoadTextureFromImage(coverage with { Data = data, Format = PixelFormat.UncompressedGrayAlpha });
        }
    }

    /// <summary>
    /// Keeps only the coverage of an atlas image that Raylib made white and alpha (two bytes a
    /// pixel, the first always 255): one byte a pixel, in the same memory, as a greyscale image.
    /// </summary>
    internal static void KeepCoverage(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return;
        }

        var count = atlas.Width * atlas.Height;
        var data = (byte*)atlas.Data;
        for (var i = 0; i < count; i++)
        {
            data[i] = data[(2 * i) + 1];
        }

        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// One size of a TTF drawn as Raylib's own font loading does (each glyph drawn, then packed
    /// into one atlas image), without the texture and without the glyphs' own images; null when the
    /// file holds no font Raylib can read.
    /// </summary>
    private static RasterFont? Rasterise(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // Text is drawn from the atlas's texture alone: a copy of each glyph's pixels would
            // only hold memory (some 3 500 small images over all sizes and faces).
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        KeepCoverage(ref atlas);

        return new RasterFont(glyphs, recs, atlas, codepoints.Length);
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

    /// <summary>One size drawn off the main thread: the glyphs, their places in the atlas, and the atlas image still to upload.</summary>
    internal sealed class RasterFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        public int Count { get; } = count;
    }

    /// <summary>One font file (null: none found) and its sizes, each drawn or null where it could not be.</summary>
    internal sealed record PreparedFamily(string? Path, (int Size, RasterFont? Drawn)[] Sizes);

    /// <summary>The three families as <see cref="Prepare"/> left them.</summary>
    internal sealed record PreparedFonts(PreparedFamily Regular, PreparedFamily Bold, PreparedFamily Mono);
}

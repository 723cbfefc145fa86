using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>Draws the screen-space UI on top of the world: the canvases, then the immediate-mode overlay.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private readonly FontSet fonts;
    /// <summary>The lines of the text being drawn, as ranges of it: breaking a text anew each frame (one being typed letter by letter) allocates nothing.</summary>
    private readonly List<(int Start, int Length)> lines = new();
    private readonly List<Texture2D> spriteTextures = new();
    private readonly List<Vector2> pie = new();

    // Plain colour: what Raylib's own program gives a shape drawn with its white texel, without the texture read.
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader flat;
    private readonly bool flatBuilt;
    private Paint paint = Paint.Textured;

    public UiRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        flat = Raylib.LoadShaderFromMemory((string?)null, FlatFragment);
        // A program that does not build comes back as Raylib's default one: shapes are then drawn as before.
        flatBuilt = flat.Id != 0 && flat.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>How the next shapes are drawn: each change hands what was gathered so far to the driver.</summary>
    private enum Paint
    {
        /// <summary>Raylib's own program, blended: text, pictures.</summary>
        Textured,

        /// <summary>Plain colour, blended (see-through shapes).</summary>
        Flat,

        /// <summary>Plain colour, written over what is there: a shape of alpha 1 blends to its own colour anyway.</summary>
        FlatOpaque,
    }

    private void Use(Paint next)
    {
        if (!flatBuilt || next == paint)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (next == Paint.Textured)
        {
            Raylib.EndShaderMode();
        }
        else if (paint == Paint.Textured)
        {
            Raylib.BeginShaderMode(flat);
        }

        if (next == Paint.FlatOpaque)
        {
            Rlgl.DisableColorBlend();
        }
        else if (paint == Paint.FlatOpaque)
        {
            Rlgl.EnableColorBlend();
        }

        paint = next;
    }

    private void UsePlain(Raylib_cs.Color color) => Use(color.A == 255 ? Paint.FlatOpaque : Paint.Flat);

    /// <summary>Draws <paramref name="items"/> (the host's draw list) from <paramref name="first"/> on, then the overlay.</summary>
    public void Draw(Host host, IReadOnlyList<UiDrawItem> items, int first)
    {
        DrawItems(items, first, items.Count);
        DrawOverlay(host.Gui);
        Use(Paint.Textured);
    }

    /// <summary>Draws the immediate-mode overlay (over the items).</summary>
    public void DrawOverlay(Host host)
    {
        DrawOverlay(host.Gui);
        Use(Paint.Textured);
    }

    /// <summary>Draws the items from <paramref name="first"/> up to (not including) <paramref name="end"/>, without the overlay.</summary>
    public void DrawItems(IReadOnlyList<UiDrawItem> items, int first, int end)
    {
        for (var i = Math.Max(first, 0); i < Math.Min(end, items.Count); i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text)
            {
                DrawText(item.Content ?? string.Empty, item.Rect, item.FontSize, item.Bold, item.Alignment, RaylibConvert.ToRaylib(item.Color), item.Wrap, item.Monospace, item.VisibleCharacters ?? -1);
            }
            else
            {
                DrawImage(item);
            }
        }

        Use(Paint.Textured);
    }

    public void Dispose()
    {
        foreach (var t in spriteTextures)
        {
            Raylib.UnloadTexture(t);
        }

        spriteTextures.Clear();
        if (flatBuilt)
        {
            Raylib.UnloadShader(flat);
        }
    }

    private void DrawImage(in UiDrawItem item)
    {
        var color = RaylibConvert.ToRaylib(item.Color);
        if (color.A == 0 || item.Rect.Width <= 0 || item.Rect.Height <= 0 || (item.IsPartial && item.FillAmount <= 0))
        {
            return;
        }

        var texture = TextureOf(item.Sprite);
        var rect = item.Rect;
        if (texture is { } tex && item.PreserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            var scale = MathF.Min(rect.Width / tex.Width, rect.Height / tex.Height);
            var w = tex.Width * scale;
            var h = tex.Height * scale;
            rect = new Rect(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
        }

        if (item.IsPartial && item.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(rect, item.FillAmount, texture, item.Sprite is { Pixels: null } ? item.Roundness : 0, color);
            return;
        }

        // The visible part of a bar, in the (possibly aspect-fitted) rectangle.
        var part = rect;
        if (item.IsPartial)
        {
            part = item.FillMethod == FillMethod.Vertical
                ? new Rect(rect.X, rect.YMax - (rect.Height * item.FillAmount), rect.Width, rect.Height * item.FillAmount)
                : rect with { Width = rect.Width * item.FillAmount };
        }

        if (texture is { } t)
        {
            var u0 = (part.X - rect.X) / rect.Width;
            var v0 = (part.Y - rect.Y) / rect.Height;
            var source = new Rectangle(u0 * t.Width, v0 * t.Height, part.Width / rect.Width * t.Width, part.Height / rect.Height * t.Height);
            Use(Paint.Textured);
            Raylib.DrawTexturePro(t, source, RaylibConvert.ToRaylib(part), Vector2.Zero, 0, color);
            return;
        }

        if (item.Roundness > 0)
        {
            // Raylib's roundness is the corner radius over half the shorter side; ours is over the whole side.
            var shorter = MathF.Min(rect.Width, rect.Height);
            var radius = item.Roundness * shorter;
            var partShorter = MathF.Min(part.Width, part.Height);
            var roundness = partShorter > 0 ? Math.Clamp(2 * MathF.Min(radius, partShorter / 2) / partShorter, 0, 1) : 0;
            UsePlain(color);
            Raylib.DrawRectangleRounded(RaylibConvert.ToRaylib(part), roundness, CornerSegments, color);
            return;
        }

        UsePlain(color);
        Raylib.DrawRectangleRec(RaylibConvert.ToRaylib(part), color);
    }

    /// <summary>
    /// A clockwise pie from the top over the rectangle (a round image: over its circle), textured
    /// when a texture is given.
    /// </summary>
    private void DrawRadial(Rect rect, float fill, Texture2D? texture, float roundness, Raylib_cs.Color color)
    {
        var centre = rect.Center;
        var sweep = fill * 360f;
        if (texture is null && roundness >= 0.45f)
        {
            // Raylib's angles run clockwise on screen from +x; the top is -90.
            var r = MathF.Min(rect.Width, rect.Height) / 2;
            UsePlain(color);
            Raylib.DrawCircleSector(centre, r, -90, -90 + sweep, Math.Max(8, (int)(sweep / 6)), color);
            return;
        }

        pie.Clear();
        pie.Add(centre);
        var steps = Math.Max(4, (int)MathF.Ceiling(sweep / 5f));
        for (var i = 0; i <= steps; i++)
        {
            var a = float.DegreesToRadians(sweep * i / steps);
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Out from the centre to the rectangle's edge.
            var tx = dir.X == 0 ? float.PositiveInfinity : rect.Width / 2 / MathF.Abs(dir.X);
            var ty = dir.Y == 0 ? float.PositiveInfinity : rect.Height / 2 / MathF.Abs(dir.Y);
            pie.Add(centre + (dir * MathF.Min(tx, ty)));
        }

        if (texture is null)
        {
            UsePlain(color);
        }
        else
        {
            Use(Paint.Textured);
        }

        var id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < pie.Count - 1; i++)
        {
            // Counter-clockwise on screen (y down): centre, next, this.
            Vertex(pie[0], rect);
            Vertex(pie[i + 1], rect);
            Vertex(pie[i], rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rect rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Texture2D? TextureOf(Sprite? sprite)
    {
        if (sprite?.Pixels is not { } pixels || sprite.Width <= 0 || sprite.Height <= 0)
        {
            return null;
        }

        if (sprite.BackendHandle is Texture2D cached)
        {
            return cached;
        }

        if (pixels.Length < sprite.Width * sprite.Height)
        {
            return null;
        }

        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.White);
        var data = (Raylib_cs.Color*)image.Data;
        for (var i = 0; i < sprite.Width * sprite.Height; i++)
        {
            data[i] = RaylibConvert.ToRaylib(pixels[i]);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        spriteTextures.Add(texture);
        sprite.BackendHandle = texture;
        return texture;
    }

    /// <summary>Text in a rectangle, broken at '\n' (and at the width when <paramref name="wrap"/>), placed by the alignment.</summary>
    /// <remarks>Only the first <paramref name="visible"/> characters are laid out and drawn when it is not negative (a text being typed), as if the text ended there.</remarks>
    public void DrawText(string text, Rect rect, float size, bool bold, TextAlign align, Raylib_cs.Color color, bool wrap, bool mono = false, int visible = -1)
    {
        if (string.IsNullOrEmpty(text) || visible == 0 || size <= 0 || color.A == 0)
        {
            return;
        }

        var source = text;
        var length = visible >= 0 && visible < text.Length ? visible : text.Length;
        if (source.AsSpan(0, length).Contains('\r'))
        {
            // Carriage returns are left out (a rare text has them: that one is copied without them).
            source = text[..length].Replace("\r", string.Empty, StringComparison.Ordinal);
            length = source.Length;
        }

        Use(Paint.Textured);
        BreakLines(source, length, size, bold, wrap ? rect.Width : float.PositiveInfinity, mono);
        var lineHeight = size * 1.2f;
        var blockHeight = (lineHeight * (lines.Count - 1)) + size;
        var y = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.Y,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.YMax - blockHeight,
            _ => rect.Y + ((rect.Height - blockHeight) / 2),
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = source.AsSpan(lines[i].Start, lines[i].Length);
            var width = fonts.Measure(line, size, bold, mono).X;
            var x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.X,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - width,
                _ => rect.X + ((rect.Width - width) / 2),
            };
            fonts.Draw(line, new Vector2(x, y), size, bold, color, mono);
            y += lineHeight;
        }
    }

    private void DrawOverlay(Gui gui)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var commands = gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Fill:
                    UsePlain(RaylibConvert.ToRaylib(c.Color));
                    Raylib.DrawRectangleRec(RaylibConvert.ToRaylib(c.Rect), RaylibConvert.ToRaylib(c.Color));
                    break;
                case GuiCommandKind.Label:
                    DrawText(c.Text ?? string.Empty, c.Rect, c.FontSize, false, c.Align, RaylibConvert.ToRaylib(c.Color), wrap: true);
                    break;
            }
        }
    }

    /// <summary>
    /// Breaks <paramref name="text"/> at '\n' and, where a paragraph is wider than
    /// <paramref name="maxWidth"/>, before the word that would overflow (a single word wider than
    /// the width keeps its own line); spaces at a break are dropped. Every line is a range of the
    /// text, since the words of a line keep the single spaces between them.
    /// </summary>
    private void BreakLines(string text, int length, float size, bool bold, float maxWidth, bool mono)
    {
        lines.Clear();
        var all = text.AsSpan(0, length);
        var start = 0;
        while (true)
        {
            var end = all[start..].IndexOf('\n') is var n && n >= 0 ? start + n : all.Length;
            BreakParagraph(all, start, end, size, bold, maxWidth, mono);
            if (end == all.Length)
            {
                return;
            }

            start = end + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float size, bool bold, float maxWidth, bool mono)
    {
        if (float.IsPositiveInfinity(maxWidth) || fonts.Measure(text[start..end], size, bold, mono).X <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }

        // The line so far runs from lineStart to lineEnd (empty while only spaces were met).
        var lineStart = start;
        var lineEnd = start;
        var wordStart = start;
        while (wordStart <= end)
        {
            var wordEnd = text[wordStart..end].IndexOf(' ') is var sp && sp >= 0 ? wordStart + sp : end;
            if (lineEnd == lineStart)
            {
                (lineStart, lineEnd) = (wordStart, wordEnd);
            }
            else if (fonts.Measure(text[lineStart..wordEnd], size, bold, mono).X > maxWidth)
            {
                lines.Add((lineStart, lineEnd - lineStart));
                (lineStart, lineEnd) = (wordStart, wordEnd);
            }
            else
            {
                lineEnd = wordEnd;
            }

            wordStart = wordEnd + 1;
        }

        lines.Add((lineStart, lineEnd - lineStart));
    }
}

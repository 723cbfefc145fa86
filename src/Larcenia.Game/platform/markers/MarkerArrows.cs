using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.markers;

/// <summary>
/// Arrow pictures for edge markers, drawn in code: sixteen white triangles pointing every 22.5°
/// (UI elements do not rotate, so the arrow for a direction is picked from these).
/// </summary>
public static class MarkerArrows
{
    public const int Directions = 16;
    private const int Size = 32;

    private static readonly Lazy<Sprite[]> Sprites = new(Make);

    /// <summary>The arrow nearest to <paramref name="direction"/> (window pixels: x right, y down).</summary>
    public static Sprite For(Vector2 direction) => Sprites.Value[IndexFor(direction)];

    /// <summary>0 points right, and the index grows clockwise on screen (4 is down, 8 left, 12 up).</summary>
    public static int IndexFor(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return 4;
        }

        var angle = MathF.Atan2(direction.Y, direction.X);
        var step = MathF.PI * 2 / Directions;
        var i = (int)MathF.Round(angle / step);
        return ((i % Directions) + Directions) % Directions;
    }

    private static Sprite[] Make()
    {
        var result = new Sprite[Directions];
        for (var k = 0; k < Directions; k++)
        {
            var a = k * MathF.PI * 2 / Directions;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(Size / 2f);
            var tip = c + (dir * 13);
            var back1 = c - (dir * 9) + (side * 10);
            var back2 = c - (dir * 9) - (side * 10);
            var px = new Color[Size * Size];
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    if (Inside(new Vector2(x + 0.5f, y + 0.5f), tip, back1, back2))
                    {
                        px[(y * Size) + x] = Color.White;
                    }
                }
            }

            result[k] = new Sprite($"MarkerArrow{k}", Size, Size, px);
        }

        return result;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}

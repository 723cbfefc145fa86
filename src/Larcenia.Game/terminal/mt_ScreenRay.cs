using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.terminal;

/// <summary>The ray from a camera through a point of the screen (its centre while the pointer is captured for looking).</summary>
public static class mt_ScreenRay
{
    public static (Vector3 Origin, Vector3 Direction) Through(Camera camera, Screen screen, Vector2? pointer)
    {
        var t = camera.Transform;
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var p = pointer ?? new Vector2(w / 2f, h / 2f);
        var ndcX = ((2 * p.X) / w) - 1;
        var ndcY = 1 - ((2 * p.Y) / h);
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * (w / (float)h), ndcY * tanHalf, -1);
        return (t.Position, Vector3.Normalize(t.TransformDirection(local)));
    }
}

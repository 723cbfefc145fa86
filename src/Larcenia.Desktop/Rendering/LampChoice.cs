using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Chooses the (up to <see cref="LitShader.MaxLampsPerDraw"/>) lamps that light a shape most,
/// judged at the nearest point of its bounds: the shader then only pays for those.
/// </summary>
internal static class LampChoice
{
    /// <summary>Writes the chosen lamps' indices (into <see cref="FrameLighting.Lamps"/>) and returns how many there are.</summary>
    public static int Pick(FrameLighting lighting, Vector3 centre, float radius, Span<int> chosen)
    {
        Span<float> best = stackalloc float[LitShader.MaxLampsPerDraw];
        var slots = Math.Min(chosen.Length, best.Length);
        var count = 0;
        var lamps = lighting.Lamps;
        for (var i = 0; i < lamps.Count; i++)
        {
            var lamp = lamps[i];
            var gap = MathF.Max(0, Vector3.Distance(lamp.Position, centre) - radius);
            var reach = 1 - (gap / lamp.Range);
            if (reach <= 0)
            {
                continue;
            }

            var c = lamp.Color;
            var score = reach * reach * (c.X + c.Y + c.Z);
            if (count < slots)
            {
                chosen[count] = i;
                best[count] = score;
                count++;
                continue;
            }

            var weakest = 0;
            for (var k = 1; k < slots; k++)
            {
                if (best[k] < best[weakest])
                {
                    weakest = k;
                }
            }

            if (score > best[weakest])
            {
                chosen[weakest] = i;
                best[weakest] = score;
            }
        }

        return count;
    }
}

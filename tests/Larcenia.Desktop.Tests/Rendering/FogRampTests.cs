using Larcenia.Desktop.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>The world shader's fog ramp (a scale and an offset of the distance) rises as smoothstep from 0.15 of the fog's distance to all of it.</summary>
public sealed class FogRampTests
{
    [Theory]
    [InlineData(160f)]
    [InlineData(120f)]
    [InlineData(110f)]
    [InlineData(0.5f)]
    public void The_ramp_runs_from_the_fog_start_to_the_fog_distance(float fogDistance)
    {
        var ramp = LitShader.FogRamp(fogDistance);
        foreach (var share in new[] { 0f, 0.1f, 0.15f, 0.3f, 0.5f, 0.85f, 1f, 1.5f, 3f })
        {
            var distance = share * fogDistance;
            var expected = Math.Clamp((distance - (0.15f * fogDistance)) / (fogDistance - (0.15f * fogDistance)), 0f, 1f);
            var got = Math.Clamp((distance * ramp.X) + ramp.Y, 0f, 1f);
            Assert.True(MathF.Abs(expected - got) < 1e-5f, $"fog distance {fogDistance}, at {distance}: {got} where smoothstep's ramp is {expected}");
        }
    }
}

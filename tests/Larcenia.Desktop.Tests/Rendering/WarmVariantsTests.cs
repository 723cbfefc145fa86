using Larcenia.Desktop.Rendering;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>Every build of the world shader a lit level's shapes ask for is compiled before the level starts, so that its first frames do not wait for one.</summary>
public sealed class WarmVariantsTests
{
    [Theory]
    [InlineData(SurfacePattern.None, false)]
    [InlineData(SurfacePattern.Tiles, false)]
    [InlineData(SurfacePattern.Stripes, false)]
    [InlineData(SurfacePattern.Bricks, false)]
    [InlineData(SurfacePattern.Asphalt, false)]
    [InlineData(SurfacePattern.None, true)]
    public void The_builds_of_a_sunlit_level_with_fog_are_warmed(SurfacePattern pattern, bool seeThrough)
    {
        for (var lamps = 0; lamps <= LitShader.MaxLampsPerDraw; lamps++)
        {
            Assert.Contains(LitVariant.For(1, lamps, pattern, false, true, seeThrough: seeThrough), SceneRenderer.WarmVariants);
        }
    }

}

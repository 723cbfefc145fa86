/*
 * Lists the banner's places, numbered one for one like those of MRectBannerPosition.
 */
namespace Brindlecast.Larcenia.advertising;

/// <summary>Where the banner sits.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    Center = 1,
    BottomCenter = 2,
    TopLeft = 3,
    TopRight = 4,
    BottomLeft = 5,
    BottomRight = 6,
}

namespace Brindlecast.Larcenia.advertising;

/// <summary>Where the MREC sits (the same places as the banner's).</summary>
public enum MRectBannerPosition
{
    TopCenter = 0,
    Center = 1,
    BottomCenter = 2,
    TopLeft = 3,
    TopRight = 4,
    BottomLeft = 5,
    BottomRight = 6,
}

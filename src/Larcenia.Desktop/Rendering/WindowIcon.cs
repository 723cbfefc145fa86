using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>The window's icon, drawn in code: a gold padlock on a night-blue tile.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var night = new Color(18, 22, 34, 255);
        var gold = new Color(245, 186, 56, 255);
        Raylib.ImageDrawRectangle(ref image, 2, 2, size - 4, size - 4, night);

        // Shackle: a gold ring with the tile's colour inside, its lower half hidden by the body.
        Raylib.ImageDrawCircle(ref image, 32, 26, 15, gold);
        Raylib.ImageDrawCircle(ref image, 32, 26, 9, night);
        Raylib.ImageDrawRectangle(ref image, 17, 26, 6, 8, gold);
        Raylib.ImageDrawRectangle(ref image, 41, 26, 6, 8, gold);

        // Body with a keyhole.
        Raylib.ImageDrawRectangle(ref image, 12, 32, 40, 26, gold);
        Raylib.ImageDrawCircle(ref image, 32, 42, 4, night);
        Raylib.ImageDrawRectangle(ref image, 30, 44, 4, 8, night);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

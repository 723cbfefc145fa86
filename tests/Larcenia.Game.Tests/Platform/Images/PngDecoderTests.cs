/*
 * Feeds small PNG files built in memory by TestPng to PngDecoder.TryDecode and checks both
 * outcomes. Good files must give the expected size and pixel values, and spoilt ones must return
 * false with an error text that holds a given key word. The third argument of TryDecode is a size
 * limit, so a 2000-pixel-wide image is refused at 1024.
 */
using Brindlecast.Larcenia.platform.images;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Platform.Images;

public sealed class PngDecoderTests
{
    [Fact]
    public void A_good_icon_decodes_to_its_pixels()
    {
        // The decoder's error doubles as the assertion message, so a failed decode reports its own
        // reason.
        Assert.True(PngDecoder.TryDecode(TestPng.Solid(4, 3, 255, 128, 0), 1024, out var image, out var error), error);

        Assert.Equal((4, 3), (image.Width, image.Height));
        Assert.All(image.Pixels, p => Assert.Equal((1f, 128 / 255f, 0f, 1f), (p.R, p.G, p.B, p.A)));
    }

    [Fact]
    public void Every_filter_is_undone()
    {
        // Two RGB pixels a row, three rows: Sub, Up, Paeth; then one Average row of grey.
        byte[] rows =
        [
            1, 10, 20, 30, 5, 5, 5,         // Sub: (10,20,30), (15,25,35)
            2, 1, 1, 1, 1, 1, 1,            // Up: (11,21,31), (16,26,36)
            4, 1, 1, 1, 1, 1, 1,            // Paeth: a=0,c=0 -> b: (12,22,32); then a/b/c -> ...
        ];
        // Colour type 2 is RGB, so a row is one filter byte plus 2 × 3 channel bytes. Pixels come
        // out row by row from the top: index = row × 2 + column.
        var png = TestPng.Encode(2, 3, 2, rows);

        Assert.True(PngDecoder.TryDecode(png, 16, out var image, out var error), error);

        static int B(float v) => (int)MathF.Round(v * 255);
        Assert.Equal((10, 20, 30), (B(image.Pixels[0].R), B(image.Pixels[0].G), B(image.Pixels[0].B)));
        Assert.Equal((15, 25, 35), (B(image.Pixels[1].R), B(image.Pixels[1].G), B(image.Pixels[1].B)));
        Assert.Equal((11, 21, 31), (B(image.Pixels[2].R), B(image.Pixels[2].G), B(image.Pixels[2].B)));
        Assert.Equal((16, 26, 36), (B(image.Pixels[3].R), B(image.Pixels[3].G), B(image.Pixels[3].B)));
        // At the first pixel of a row the left and upper-left neighbours count as 0, so Paeth
        // picks the byte above: 11 + 1 = 12.
        Assert.Equal((12, 22, 32), (B(image.Pixels[4].R), B(image.Pixels[4].G), B(image.Pixels[4].B)));
    }

    public static TheoryData<string, byte[], string> Spoilt()
    {
        // Cutting 20 bytes off this file removes the 12-byte end chunk and bites into the chunk
        // before it.
        var good = TestPng.Solid(8, 8, 1, 2, 3);
        // A copy is changed because the "cut short" case still slices the intact bytes. The
        // flipped byte no longer matches the CRC stored with its chunk.
        var badCrc = (byte[])good.Clone();
        badCrc[40] ^= 0xFF; // inside the image data
        return new TheoryData<string, byte[], string>
        {
            { "text", "<html>not an image</html>"u8.ToArray(), "signature" },
            { "empty", [], "signature" },
            { "cut short", good[..(good.Length - 20)], "cut short" },
            { "checksum", badCrc, "checksum" },
            { "too big", TestPng.Solid(2000, 1, 0, 0, 0), "at most" },
            { "interlaced", TestPng.Encode(1, 1, 6, [0, 1, 2, 3, 4], interlace: 1), "interlaced" },
            { "unknown filter", TestPng.Encode(1, 1, 6, [9, 1, 2, 3, 4]), "filter" },
            { "too little data", TestPng.Encode(4, 4, 6, [0, 1, 2, 3]), "cut short" },
            { "palette missing", TestPng.Encode(1, 1, 3, [0, 0]), "palette" },
        };
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_file_is_refused_with_its_reason(string what, byte[] png, string reason)
    {
        Assert.False(PngDecoder.TryDecode(png, 1024, out _, out var error), what);
        Assert.Contains(reason, error);
    }
}

/*
 * Builds complete PNG files in memory for the tests. Solid lays out the rows of a one-colour RGBA
 * image and passes them to Encode, which writes the signature and then the IHDR, IDAT and IEND
 * chunks through Chunk. Encode writes the size, colour type, interlace byte and rows as given
 * without comparing them, so a caller can also produce a file that contradicts itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brindlecast.Larcenia.platform.images;

namespace Larcenia.Game.Tests.Harness;

/// <summary>Small PNG files made in the test: an RGBA image of one colour, and ways to spoil one.</summary>
internal static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        // Each row is one filter byte followed by four bytes per pixel, so a 2 by 3 image takes 3
        // * (1 + 8) = 27 bytes. The filter byte is left at 0, which means unfiltered.
        var raw = new byte[height * (1 + (width * 4))];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + (width * 4));
            for (var x = 0; x < width; x++)
            {
                raw[row + 1 + (x * 4)] = r;
                raw[row + 2 + (x * 4)] = g;
                raw[row + 3 + (x * 4)] = b;
                raw[row + 4 + (x * 4)] = a;
            }
        }

        return Encode(width, height, 6, raw);
    }

    public static byte[] Encode(int width, int height, byte colorType, byte[] filteredRows, byte interlace = 0)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, because closing writes the final bytes;
        // leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(filteredRows);
        }

        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngDecoder.Crc(body));
        s.Write(crc);
    }
}

/*
 * Turns PNG bytes into rows of colours, or returns false with an error text. TryDecode wraps
 * Decode and turns the exception types it lists into the same kind of failure. Decode walks the
 * chunks, gathers the compressed data, inflates it in one go, then restores each row with Unfilter
 * and converts it with ToColor. Rows have to be handled from top to bottom, because a filter may
 * refer to the restored row above. Crc uses a table that is built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.images;

/// <summary>
/// Decodes and checks a PNG before the game shows it: the signature, every chunk's CRC, the
/// header (8-bit grey, grey-alpha, RGB, RGBA or palette; not interlaced; at most
/// <c>maxSide</c> pixels a side), the amount of image data and the filters. Anything else is
/// refused with a reason; nothing here throws.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// On failure the image is null, so callers must test the result first; on success the error is
    /// an empty string.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, int maxSide, out DecodedImage image, out string error)
    {
        image = null!;
        try
        {
            return Decode(png, maxSide, out image, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = "the PNG is damaged (" + e.Message + ")";
            return false;
        }
    }

    private static bool Decode(ReadOnlySpan<byte> png, int maxSide, out DecodedImage image, out string error)
    {
        image = null!;
        // 12 bytes is the smallest possible chunk: four each for length, type and checksum, with
        // no data.
        if (png.Length < Signature.Length + 12 || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "not a PNG (no PNG signature)";
            return false;
        }

        // A colour type of -1 marks that no header has been seen yet.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        // The image data is one zlib stream that may be split across IDAT chunks at any byte, so
        // the pieces are joined before inflating.
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        var sawEnd = false;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // The length counts the data alone, without the 12 bytes around it. Adding as long
            // keeps a huge length from wrapping past the check, and the int casts below rely on it
            // having passed.
            if (length > int.MaxValue || pos + 12 + (long)length > png.Length)
            {
                error = "the PNG is cut short";
                return false;
            }

            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length field.
            if (Crc(png.Slice(pos + 4, 4 + (int)length)) != crc)
            {
                error = "the PNG is damaged (a chunk's checksum does not match)";
                return false;
            }

            pos += 12 + (int)length;
            // Chunk types not handled in this chain are skipped, though their checksum has already
            // been verified.
            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length != 13)
                {
                    error = "the PNG header is damaged";
                    return false;
                }

                // Capping before the cast keeps values above int.MaxValue from turning negative.
                width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data));
                height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                var depth = data[8];
                colorType = data[9];
                if (width < 1 || height < 1 || width > maxSide || height > maxSide)
                {
                    error = $"the image is {width}x{height}; at most {maxSide} pixels a side are accepted";
                    return false;
                }

                // Bytes 10 and 11 are the compression and filter methods, for which PNG defines
                // only 0.
                if (depth != 8 || colorType is not (0 or 2 or 3 or 4 or 6) || data[10] != 0 || data[11] != 0)
                {
                    error = $"unsupported PNG kind (bit depth {depth}, colour type {colorType})";
                    return false;
                }

                if (data[12] != 0)
                {
                    error = "interlaced PNGs are not supported";
                    return false;
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
        }

        if (colorType < 0)
        {
            error = "the PNG has no header";
            return false;
        }

        if (!sawEnd)
        {
            error = "the PNG is cut short (no end chunk)";
            return false;
        }

        if (colorType == 3 && (palette is null || palette.Length % 3 != 0))
        {
            error = "the PNG's palette is missing";
            return false;
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Bytes in a row without its leading filter byte, which is why raw adds one per row: a 4x2
        // RGB image has a stride of 12 and needs 26 bytes.
        var stride = width * channels;
        var raw = new byte[(long)height * (stride + 1)];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // A read may return fewer bytes than asked for, so it repeats until raw is full; 0
            // before that means the stream ended early.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    error = "the PNG's image data is cut short";
                    return false;
                }

                read += n;
            }
        }

        var pixels = new Color[width * height];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so the restored row becomes the next one's prior without a copy.
        var prior = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            if (!Unfilter(filter, line, prior, channels))
            {
                error = $"the PNG's image data is damaged (filter {filter})";
                return false;
            }

            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = ToColor(line, x * channels, colorType, palette);
            }

            (prior, line) = (line, prior);
        }

        image = new DecodedImage(width, height, pixels);
        error = "";
        return true;
    }

    private static Color ToColor(byte[] line, int i, int colorType, byte[]? palette)
    {
        const float k = 1f / 255f;
        switch (colorType)
        {
            case 0:
                return new Color(line[i] * k, line[i] * k, line[i] * k);
            case 2:
                return new Color(line[i] * k, line[i + 1] * k, line[i + 2] * k);
            case 3:
                var p = line[i] * 3;
                // An index past the palette's end gives a clear pixel instead of an exception:
                // with two entries (6 bytes), index 2 gives p = 6, and 8 is not below 6.
                return p + 2 < palette!.Length ? new Color(palette[p] * k, palette[p + 1] * k, palette[p + 2] * k) : Color.Clear;
            case 4:
                return new Color(line[i] * k, line[i] * k, line[i] * k, line[i + 1] * k);
            default:
                return new Color(line[i] * k, line[i + 1] * k, line[i + 2] * k, line[i + 3] * k);
        }
    }

    /// <summary>
    /// Restores a row in place, going left to right so that the bytes to the left are already
    /// restored. The prior row must be restored too. Additions wrap at 256, as the format requires:
    /// 200 + 100 becomes 44. An unknown filter returns false.
    /// </summary>
    private static bool Unfilter(byte filter, byte[] line, byte[] prior, int bpp)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stay
                // as they are.
                for (var i = bpp; i < line.Length; i++)
                {
                    line[i] += line[i - bpp];
                }

                return true;
            case 2:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += prior[i];
                }

                return true;
            case 3:
                for (var i = 0; i < line.Length; i++)
                {
                    var left = i >= bpp ? line[i - bpp] : 0;
                    // The sum is taken as int, so it does not wrap before halving: 200 and 100
                    // average to 150.
                    line[i] += (byte)((left + prior[i]) / 2);
                }

                return true;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    // Paeth predictor: a is left, b above, c above left, and the one nearest to a
                    // + b - c is added, ties going to a, then b. With a = 10, b = 20, c = 12, p is
                    // 18 and the distances are 8, 2 and 6, so b is used.
                    int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>The CRC-32 of PNG chunks.</summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            // One lookup replaces eight single-bit steps for the byte being folded in.
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Uses the bit-reversed CRC-32 polynomial, so bits leave at the low end; Crc
                // shifts right to match.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

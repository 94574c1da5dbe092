/*
 * Turns a PNG file into a texture in two passes: it first walks the chunks to get the size and
 * gather the compressed data, then inflates that data and rebuilds the pixels row by row. Each
 * byte is restored from neighbours already decoded, so rows must go top to bottom and bytes left
 * to right. Checksums are not verified, and the image is expected not to be interlaced.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Window;

/// <summary>Reads the 8-bit RGBA PNG files our writer produces (screenshots), undoing each row's filter.</summary>
internal static class PngReader
{
    public static Texture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var width = 0;
        var height = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth and byte 9 the colour type, where 6 means RGBA.
                if (data[8] != 8 || data[9] != 6) throw new InvalidDataException("not 8-bit RGBA");
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 4 bytes each around the data. A header chunk with 13
            // data bytes at offset 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // The data chunks form one zlib stream, so they are joined before inflating; without the
        // rewind the reader would start at the end and find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * 4;
        var rgba = new byte[stride * height];
        // One byte longer than the pixels, for the filter number that leads each row.
        var row = new byte[stride + 1];
        for (var y = 0; y < height; y++)
        {
            // Throws if the data ends before the last row is complete.
            z.ReadExactly(row);
            var filter = row[0];
            for (var i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left, above and above left; neighbours
                // outside the image count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the filters work modulo 256: 200 + 100 gives
                // 44.
                rgba[y * stride + i] = (byte)(row[i + 1] + predictor);
            }
        }
        return new Texture(Path.GetFileName(path), width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 15 the estimate is 15, so c wins
    /// with distance 0.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, as the format demands; another order would decode
        // wrong pixels.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}

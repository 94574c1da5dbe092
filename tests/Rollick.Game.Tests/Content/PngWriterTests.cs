/*
 * Tests the PNG writer against a decoder written here, so that a mistake in the writer is not
 * repeated by the check. A texture is written to memory, Decode takes the chunks apart, inflates
 * the pixel data and undoes the row filters, and the result must equal the texture's bytes.
 * BitwiseCrc recomputes each chunk's checksum without a table. Two smaller tests cover the
 * checksum function and a buffer of the wrong length.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Tests.Content;

public sealed class PngWriterTests
{
    [Fact]
    public void Crc32_matches_the_published_check_value()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
    }

    /// <summary>
    /// A single pixel has no neighbours to predict from, 7 by 5 has odd sides, and 64 by 3 gives
    /// long rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 3)]
    public void Written_file_decodes_back_to_the_same_pixels(int width, int height)
    {
        // Gradients, hard edges and varied alpha, so rows pick different filters.
        var texture = new Texture("t", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The byte casts wrap, which turns slopes into jumps: x = 10, y = 0 gives 370 for
                // red, stored as 114.
                var c = Color.FromBytes((byte)(x * 37 + y * 11), (byte)(x < width / 2 ? 200 : 15), (byte)(x * y * 7), (byte)((x + y) % 3 == 0 ? 255 : x * 19 + y));
                texture.SetPixel(x, y, c);
            }
        }
        using var stream = new MemoryStream();
        PngWriter.Write(texture, stream);

        var (w, h, rgba) = Decode(stream.ToArray());
        Assert.Equal((width, height), (w, h));
        Assert.Equal(texture.Rgba, rgba);
    }

    [Fact]
    public void Rejects_a_buffer_that_does_not_match_the_size()
    {
        using var stream = new MemoryStream();
        // 2 by 2 pixels of four bytes need 16, so this buffer is one byte short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(2, 2, new byte[15], stream));
    }

    /// <summary>A strict little decoder: signature, chunk CRCs (checked bit by bit, not with the writer's table), IHDR, all five filters.</summary>
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var pos = 8;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a CRC. The length
            // counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at 4
            // and the 4 extra bytes.
            Assert.Equal(BitwiseCrc(png.AsSpan(pos + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, colour type 6 (RGBA), then the standard compression and
                // filter methods and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            // Length, type and CRC take 12 bytes around the data, so IHDR with its 13 moves the
            // position by 25.
            pos += 12 + length;
        }
        // Also demands a single IDAT. The format allows several, so a writer that splits its data
        // would need this line changed.
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * 4;
        // Each row starts with a filter byte: 7 by 5 pixels give 5 * 29 = 145 bytes.
        Assert.Equal(height * (stride + 1), bytes.Length);
        var rgba = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left, four bytes back being the same
                // channel of the previous pixel. They are read from decoded output, so rows and
                // bytes must be handled in order; outside the picture they count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var p = a + b - c;
                // Picks the neighbour closest to p, with ties going to a, then b. With a = 10, b =
                // 20 and c = 10, p is 20 and b wins.
                var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                var predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => throw new InvalidDataException($"filter {filter}") };
                // The sum wraps at 256, which undoes the filter's subtraction: 250 + 10 becomes 4.
                rgba[y * stride + i] = (byte)(bytes[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return (width, height, rgba);
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Subtracting the low bit from 0 gives a mask of all ones or all zeros, so the
            // polynomial is applied only when the bit shifted out was 1.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }
        return ~crc;
    }
}

/*
 * Turns raw RGBA pixels into a complete PNG held in one IDAT chunk. The Write overloads taking a
 * texture end in the one taking a span, which checks its arguments, then emits the signature,
 * IHDR, IDAT and IEND in that order. Compress tries the filters on each row through Filter and
 * deflates the winners, and WriteChunk frames each part with its length and checksum. The only
 * shared state is two static tables, filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG (screenshots, the developer sprite sheet). Each row is filtered
/// with whichever of the standard filters gives the smallest sum of magnitudes, the usual cheap heuristic
/// that keeps flat and gradient art small.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Texture texture, string path, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // File.Create empties an existing file, so the null check has to come before it.
        using var file = File.Create(path);
        Write(texture, file, level);
    }

    public static void Write(Texture texture, Stream output, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Write(texture.Width, texture.Height, texture.Rgba, output, level);
    }

    /// <summary>Writes straight-alpha RGBA pixels, row 0 at the top.</summary>
    public static void Write(int width, int height, ReadOnlySpan<byte> rgba, Stream output, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a PNG needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        // A chunk's length precedes its data, so the pixels are compressed into memory in full
        // before any of this chunk is written.
        WriteChunk(output, "IDAT"u8, Compress(width, height, rgba, level));
        WriteChunk(output, "IEND"u8, []);
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level)
    {
        var stride = width * 4;
        // Starts as zeros, which is what PNG filters take as the row above the first one.
        var previous = new byte[stride];
        var candidates = new byte[5][];
        for (var f = 0; f < candidates.Length; f++) candidates[f] = new byte[stride];

        using var packed = new MemoryStream();
        // This inner block must close before ToArray: disposing the stream flushes the last
        // deflate block and the checksum, and leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < candidates.Length; f++)
                {
                    var score = Filter(f, row, previous, candidates[f]);
                    // Strictly less, so a tie goes to the lower filter number.
                    if (score < bestScore) { bestScore = score; best = f; }
                }
                // Each row is led by its filter number, so a 2x2 image deflates 2 * (1 + 8) = 18
                // bytes.
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
                // Keeps the unfiltered row, because a decoder predicts from pixels it has already
                // restored.
                row.CopyTo(previous);
            }
        }
        return packed.ToArray();
    }

    /// <summary>Applies filter type <paramref name="type"/> to one row and answers the sum of |filtered byte| as signed values.</summary>
    private static long Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, Span<byte> result)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left; the first pixel has
            // none and uses 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = up[i];
            int c = i >= 4 ? up[i - 4] : 0;
            var predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The difference wraps modulo 256: 10 predicted as 12 gives 254, which scores 256 -
            // 254 = 2.
            var v = (byte)(row[i] - predictor);
            result[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as decoders expect.
    /// For a=10, b=20, c=15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length; the running value passes through
        // both calls and is inverted only at the end.
        var crc = UpdateCrc(0xFFFFFFFFu, type);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The CRC-32 used by PNG chunks, over <paramref name="data"/> (public so decoders in tests can check chunks).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => UpdateCrc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Precomputes eight bitwise CRC steps for each byte value, lowest bit first: 128 shifts down
    /// to 1 in seven steps, and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

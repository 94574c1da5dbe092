using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// A 64-bit checksum of a kept file's body that finds damage (a changed, lost or cut byte), at memory speed:
/// four lanes of multiply-and-rotate over 8-byte words, folded together with the length. Not for security.
/// </summary>
internal static class Checksum
{
    private const ulong P1 = 0x9E3779B185EBCA87UL;
    private const ulong P2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong P3 = 0x165667B19E3779F9UL;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = P1, b = P2, c = P3, d = P1 ^ P2;
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = Round(a, Word(words[i]));
            b = Round(b, Word(words[i + 1]));
            c = Round(c, Word(words[i + 2]));
            d = Round(d, Word(words[i + 3]));
        }
        for (; i < words.Length; i++) a = Round(a, Word(words[i]));
        foreach (var tail in data[(words.Length * 8)..]) b = Round(b, tail);
        var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        h ^= (ulong)data.Length * P3;
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        return h;
    }

    // The same words on either byte order.
    private static ulong Word(ulong raw) => BitConverter.IsLittleEndian ? raw : BinaryPrimitives.ReverseEndianness(raw);

    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * P2, 31) * P1;
}

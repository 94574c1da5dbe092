using System.Buffers.Binary;
using System.Numerics;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// A 64-bit checksum of a kept file's body that finds damage (a changed, lost or cut byte), at memory speed: four
/// lanes of multiply-and-rotate over 8-byte words, folded together with the length. Fed in pieces of any size,
/// it gives what it gives for the whole. Not for security.
/// </summary>
internal sealed class Checksum
{
    private const ulong P1 = 0x9E3779B185EBCA87UL;
    private const ulong P2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong P3 = 0x165667B19E3779F9UL;
    private const int Stripe = 32;

    private ulong _a = P1, _b = P2, _c = P3, _d = P1 ^ P2;
    private readonly byte[] _pending = new byte[Stripe];
    private int _pendingCount;
    private long _length;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var sum = new Checksum();
        sum.Add(data);
        return sum.Value;
    }

    public void Add(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        if (_pendingCount > 0)
        {
            var take = Math.Min(Stripe - _pendingCount, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingCount));
            _pendingCount += take;
            data = data[take..];
            if (_pendingCount < Stripe) return;
            Mix(_pending);
            _pendingCount = 0;
        }
        while (data.Length >= Stripe)
        {
            Mix(data[..Stripe]);
            data = data[Stripe..];
        }
        data.CopyTo(_pending);
        _pendingCount = data.Length;
    }

    public ulong Value
    {
        get
        {
            var (a, b) = (_a, _b);
            foreach (var tail in _pending.AsSpan(0, _pendingCount)) a = Round(a, tail);
            var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(_c, 12) + BitOperations.RotateLeft(_d, 18);
            h ^= (ulong)_length * P3;
            h ^= h >> 33;
            h *= P2;
            h ^= h >> 29;
            return h;
        }
    }

    private void Mix(ReadOnlySpan<byte> stripe)
    {
        _a = Round(_a, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
        _b = Round(_b, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
        _c = Round(_c, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
        _d = Round(_d, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
    }

    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * P2, 31) * P1;
}

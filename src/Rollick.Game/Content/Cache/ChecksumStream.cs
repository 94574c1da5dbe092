namespace Rollick.Game.Content.Cache;

/// <summary>
/// Passes a kept file's body through to or from the file, summing every byte on the way (<see cref="Checksum"/>),
/// and reads no further than the body's length.
/// </summary>
internal sealed class ChecksumStream(Stream inner, long readLimit = long.MaxValue) : Stream
{
    private readonly Checksum _sum = new();
    private long _left = readLimit;

    public ulong Sum => _sum.Value;

    /// <summary>Bytes of the body not read yet.</summary>
    public long Left => _left;

    public override int Read(Span<byte> buffer)
    {
        if (buffer.Length > _left) buffer = buffer[..(int)_left];
        var read = inner.Read(buffer);
        _sum.Add(buffer[..read]);
        _left -= read;
        return read;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _sum.Add(buffer);
        inner.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush() => inner.Flush();

    public override bool CanRead => inner.CanRead;
    public override bool CanWrite => inner.CanWrite;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

using System.Buffers.Binary;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// The frame of a file that keeps generated content between runs: a mark, the format, the build it was made by
/// (<see cref="BuildIdentity"/>), the body's length and checksum, then the body, streamed to and from the file (the
/// content is tens of megabytes: no second copy of it is held). Reading answers what the body holds only when all
/// of them match and the body was read to its end, so a file of another build, one cut short or damaged, or anything
/// else in its place is never used (the content is then generated again and the file replaced). Writing goes
/// through a temporary file renamed over the old one, so a run that stops half-way leaves the old file or none,
/// never a torn one.
/// </summary>
internal static class ContentCacheFile
{
    private static ReadOnlySpan<byte> Mark => "RLKCACHE"u8;
    private const int FormatVersion = 1;
    private const int LengthAt = 12 + BuildIdentity.Size;
    private const int HeaderSize = LengthAt + 16;
    private const int BufferSize = 64 * 1024;

    /// <summary>
    /// What <paramref name="readBody"/> makes of the body of the file at the path; null when the file is missing,
    /// unreadable or does not check out, or the reader finds the body does not fit (it answers null or runs out).
    /// </summary>
    public static T? TryRead<T>(string path, Func<BinaryReader, T?> readBody) where T : class
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length < HeaderSize) return null;
            file.ReadExactly(header);
            if (!header[..8].SequenceEqual(Mark)) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != FormatVersion) return null;
            if (!header.Slice(12, BuildIdentity.Size).SequenceEqual(BuildIdentity.Current)) return null;
            var length = BinaryPrimitives.ReadInt64LittleEndian(header[LengthAt..]);
            var checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[(LengthAt + 8)..]);
            if (length != file.Length - HeaderSize) return null;
            var body = new ChecksumStream(file, length);
            using var reader = new BinaryReader(body);
            var content = readBody(reader);
            return content is not null && body.Left == 0 && body.Sum == checksum ? content : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A body cut short ends in an EndOfStreamException, an IOException.
            return null;
        }
    }

    /// <summary>Writes the body framed for this build; false when the file could not be written (the run goes on without it).</summary>
    public static bool TryWrite(string path, Action<BinaryWriter> writeBody)
    {
        ArgumentNullException.ThrowIfNull(writeBody);
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.ReadWrite, FileShare.None, BufferSize))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Mark.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], FormatVersion);
                BuildIdentity.Current.CopyTo(header[12..]);
                file.Write(header);
                var body = new ChecksumStream(file);
                using (var writer = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true)) writeBody(writer);
                BinaryPrimitives.WriteInt64LittleEndian(header[LengthAt..], file.Position - HeaderSize);
                BinaryPrimitives.WriteUInt64LittleEndian(header[(LengthAt + 8)..], body.Sum);
                file.Position = 0;
                file.Write(header);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}

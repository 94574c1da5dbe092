using System.Buffers.Binary;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// The frame of a file that keeps generated content between runs: a mark, the format, the build it was made by
/// (<see cref="BuildIdentity"/>), the body's length and checksum, then the body. Reading answers the body only when
/// all of them match, so a file of another build, one cut short or damaged, or anything else in its place is
/// never used (the content is then generated again and the file replaced). Writing goes through a temporary file
/// renamed over the old one, so a run that stops half-way leaves the old file or none, never a torn one.
/// </summary>
internal static class ContentCacheFile
{
    private static ReadOnlySpan<byte> Mark => "RLKCACHE"u8;
    private const int FormatVersion = 1;
    private const int HeaderSize = 8 + 4 + BuildIdentity.Size + 8 + 8;

    /// <summary>The body of the file at the path, or null when it is missing, unreadable or does not check out.</summary>
    public static byte[]? TryRead(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length < HeaderSize) return null;
            file.ReadExactly(header);
            if (!header[..8].SequenceEqual(Mark)) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != FormatVersion) return null;
            if (!header.Slice(12, BuildIdentity.Size).SequenceEqual(BuildIdentity.Current)) return null;
            var length = BinaryPrimitives.ReadInt64LittleEndian(header[(12 + BuildIdentity.Size)..]);
            var checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[(20 + BuildIdentity.Size)..]);
            if (length < 0 || length != file.Length - HeaderSize || length > Array.MaxLength) return null;
            var body = GC.AllocateUninitializedArray<byte>((int)length);
            file.ReadExactly(body);
            return Checksum.Of(body) == checksum ? body : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the body framed for this build; false when the file could not be written (the run goes on without it).</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> body)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Mark.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], FormatVersion);
                BuildIdentity.Current.CopyTo(header[12..]);
                BinaryPrimitives.WriteInt64LittleEndian(header[(12 + BuildIdentity.Size)..], body.Length);
                BinaryPrimitives.WriteUInt64LittleEndian(header[(20 + BuildIdentity.Size)..], Checksum.Of(body));
                file.Write(header);
                file.Write(body);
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

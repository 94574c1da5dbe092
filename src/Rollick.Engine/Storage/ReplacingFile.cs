namespace Rollick.Engine.Storage;

/// <summary>
/// A small file replaced whole and crash-safely. A write copies the current file to <c>name.bak</c> (through its own
/// temporary, so the backup is never torn), writes the new content to <c>name.tmp</c>, syncs it to disk and renames it
/// over the file. Rename replaces in one step, so a crash or kill at any moment leaves the old or the new file whole;
/// a stale temporary is never read and is overwritten by the next write.
/// </summary>
public sealed class ReplacingFile
{
    public ReplacingFile(DataFolder folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Path = folder.FullPath(fileName);
        BackupPath = folder.FullPath(fileName + ".bak");
        TempPath = folder.FullPath(fileName + ".tmp");
        BackupTempPath = folder.FullPath(fileName + ".bak.tmp");
    }

    public string Path { get; }

    /// <summary>The content the file held before the last write.</summary>
    public string BackupPath { get; }

    private string TempPath { get; }

    private string BackupTempPath { get; }

    public bool Exists => File.Exists(Path);

    /// <summary>Reads the whole file, refusing one longer than <paramref name="maxBytes"/> before reading it.</summary>
    /// <exception cref="FileNotFoundException">There is no file.</exception>
    /// <exception cref="InvalidDataException">The file is longer than the cap.</exception>
    public byte[] Read(int maxBytes) => ReadBounded(Path, maxBytes);

    /// <summary>Reads the backup as <see cref="Read"/> reads the file.</summary>
    public byte[] ReadBackup(int maxBytes) => ReadBounded(BackupPath, maxBytes);

    /// <summary>Replaces the file with the content, keeping the previous file as the backup.</summary>
    /// <exception cref="IOException">A step failed; the file is still the old one.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written; the file is unchanged.</exception>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (File.Exists(Path))
        {
            File.Copy(Path, BackupTempPath, overwrite: true);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
        }
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(TempPath, Path, overwrite: true);
    }

    /// <summary>Deletes the file (not its backup); nothing happens when it does not exist.</summary>
    public void Delete() => File.Delete(Path);

    private static byte[] ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            throw new InvalidDataException($"it holds {stream.Length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}

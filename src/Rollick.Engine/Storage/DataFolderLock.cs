namespace Rollick.Engine.Storage;

/// <summary>
/// This process's hold on a data folder, so two copies of the game never write one folder's settings over each
/// other (each would save its own coins and lose the other's). The hold is an exclusive lock on
/// <c>rollick.lock</c> in the folder, taken with the operating system's file lock: it ends with the process,
/// however the process ends, so a crash never leaves the folder locked. Take it before anything in the folder
/// is opened or cleaned.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rollick.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>The lock file's absolute path.</summary>
    public string FilePath { get; }

    /// <summary>
    /// False when the folder cannot hold a lock file at all (a read-only folder that has none yet): then the
    /// folder cannot be written by anyone, this copy included, and nothing needs guarding.
    /// </summary>
    public bool Held => _stream is not null;

    /// <summary>
    /// Takes the folder. Returns null when another running copy holds it. A folder where no lock file can be
    /// made gives a lock that is not <see cref="Held"/> (saving there fails anyway and is reported as such).
    /// </summary>
    public static DataFolderLock? TryTake(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = folder.FullPath(FileName);
        try
        {
            // FileShare.None is an exclusive lock the system enforces between processes (and between two opens
            // in one process), on every platform the game runs on.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (UnauthorizedAccessException)
        {
            // No write access: an existing lock file can still be locked for reading.
            return TryTakeReadOnly(path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            // The name is taken by a folder, or the disk refused the file: no lock, nothing to guard.
            return new DataFolderLock(null, path);
        }
    }

    private static DataFolderLock? TryTakeReadOnly(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), path);
        }
        catch (FileNotFoundException)
        {
            return new DataFolderLock(null, path);
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null, path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go; the lock file stays (deleting it could race with a copy taking it).</summary>
    public void Dispose() => _stream?.Dispose();
}

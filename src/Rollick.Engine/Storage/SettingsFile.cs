using Rollick.Engine.Services;

namespace Rollick.Engine.Storage;

/// <summary>
/// The settings file on disk and its crash-safe replacement. A save writes the new content to
/// <c>settings.json.tmp</c>, syncs it to disk, writes the previous good content to <c>settings.json.bak</c>
/// (through its own temporary, so the backup is never torn either) and then renames the temporary over
/// <c>settings.json</c>. Rename replaces the file in one step, so a crash or kill at any moment leaves the
/// old or the new file whole; a stale temporary left by a crash is never read, and is deleted at the next
/// start (<see cref="DeleteTemporaries"/>) or when a save fails. The backup is not synced: it only matters when
/// the main file is damaged by something other than us. One thread saves at a time (<see cref="SettingsWriter"/>).
/// </summary>
internal sealed class SettingsFile
{
    /// <summary>Bigger files are not settings written by us; they are treated as damaged rather than read.</summary>
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private const int MaxAsideNumber = 999;

    private readonly GameLog _log;

    public SettingsFile(DataFolder folder, string fileName, GameLog log)
    {
        _log = log;
        MainPath = folder.FullPath(fileName);
        TempPath = folder.FullPath(fileName + ".tmp");
        BackupPath = folder.FullPath(fileName + ".bak");
        BackupTempPath = folder.FullPath(fileName + ".bak.tmp");
    }

    public string MainPath { get; }

    private string FolderInTheWay => $"{MainPath} is a folder, not a file";

    public string BackupPath { get; }

    private string TempPath { get; }

    private string BackupTempPath { get; }

    /// <summary>
    /// Reads the stored settings. The main file first; when it is missing or damaged the backup; else nothing.
    /// A damaged file is moved aside as <c>name.corrupt-N</c> with a log line. Never throws for bad content.
    /// </summary>
    /// <param name="goodBytes">The content that was read successfully (the backup for the next save), or null.</param>
    /// <param name="fromBackup">True when the entries came from the backup, so the main file should be rewritten.</param>
    public List<SettingsEntry> Load(out byte[]? goodBytes, out bool fromBackup)
    {
        fromBackup = false;
        if (File.Exists(MainPath))
        {
            if (TryRead(MainPath, out var entries, out goodBytes))
                return entries;
        }
        else if (File.Exists(BackupPath))
        {
            _log.Warn($"settings file {MainPath} is missing but a backup exists; trying the backup");
        }
        else
        {
            goodBytes = null;
            return [];
        }

        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var entries, out goodBytes))
            {
                _log.Warn($"settings restored from the backup {BackupPath} ({entries.Count} keys)");
                fromBackup = true;
                return entries;
            }
        }

        _log.Warn("starting from default settings");
        goodBytes = null;
        return [];
    }

    private bool TryRead(string path, out List<SettingsEntry> entries, out byte[]? bytes)
    {
        string reason;
        try
        {
            bytes = ReadBounded(path);
            entries = SettingsJson.Parse(bytes, _log, path);
            return true;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot be read: {e.Message}";
        }

        var aside = MoveAside(path);
        _log.Warn(aside is null
            ? $"settings file {path} is unusable ({reason}) and could not be moved aside"
            : $"settings file {path} is unusable ({reason}); moved aside to {aside}");
        entries = [];
        bytes = null;
        return false;
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
            throw new FormatException($"{stream.Length} bytes is far too big for a settings file");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Renames a damaged file to the first free <c>name.corrupt-N</c>; null when that fails.</summary>
    private string? MoveAside(string path)
    {
        try
        {
            for (var n = 1; n <= MaxAsideNumber; n++)
            {
                var target = $"{path}.corrupt-{n}";
                if (File.Exists(target))
                    continue;
                File.Move(path, target);
                return target;
            }
            // Hundreds of damaged files already: keep the newest in the last slot.
            var last = $"{path}.corrupt-{MaxAsideNumber}";
            File.Move(path, last, overwrite: true);
            return last;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the main file with the new content, keeping the previous good content as the backup.</summary>
    /// <exception cref="IOException">The disk refused a step; the main file is still the old one, and no
    /// temporary is left behind.</exception>
    public void Save(ReadOnlySpan<byte> content, byte[]? previousGood)
    {
        // Renaming over a folder fails only after the temporary is written, and with a vaguer message.
        if (Directory.Exists(MainPath))
            throw new IOException(FolderInTheWay);
        try
        {
            if (previousGood is not null)
            {
                WriteFile(BackupTempPath, previousGood, syncToDisk: false);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            WriteFile(TempPath, content, syncToDisk: true);
            File.Move(TempPath, MainPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary is never read, but a full disk should not keep it either.
            DeleteTemporaries();
            throw;
        }
    }

    /// <summary>
    /// Deletes temporaries a crash or a failed save left behind (only files: a folder in their place is the
    /// user's and makes saving fail, which <see cref="FindWriteProblem"/> reports). Call it only while this
    /// process holds the data folder, or a save of another copy could lose its temporary mid-write.
    /// </summary>
    public void DeleteTemporaries()
    {
        foreach (var path in (ReadOnlySpan<string>)[TempPath, BackupTempPath])
        {
            try
            {
                if (File.Exists(path))
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Cannot be removed now (a read-only folder): the next save overwrites it anyway.
            }
        }
    }

    /// <summary>
    /// Why a save would fail here, found without touching the stored data: the settings file's name taken by a
    /// folder, or a temporary that cannot be created (a read-only or missing folder). Null when nothing is in
    /// the way; a full disk shows only when a save runs out of room.
    /// </summary>
    public string? FindWriteProblem()
    {
        if (Directory.Exists(MainPath))
            return FolderInTheWay;
        try
        {
            using (new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
            }
            File.Delete(TempPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void WriteFile(string path, ReadOnlySpan<byte> content, bool syncToDisk)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(content);
        stream.Flush(flushToDisk: syncToDisk);
    }
}

using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.Storage.Nrbf;

namespace Rollick.Game.Economy.ShopSave;

/// <summary>
/// "shop.octo" in the data folder, replaced whole and crash-safely (<see cref="ReplacingFile"/>). A write that fails
/// keeps its content pending: the file is the runtime's open save until a write lands, so the next save or the quit
/// tries again, and nothing bought is dropped because the disk refused once. One per runtime, whichever scene's save
/// manager writes, so a pending write from an earlier visit can never land over a later one.
/// </summary>
public sealed class ShopSaveFile : RuntimeModule, IPendingSave
{
    private readonly ReplacingFile _file;
    private byte[]? _pending;

    /// <exception cref="InvalidOperationException">The runtime has no data folder.</exception>
    public ShopSaveFile(GameRuntime runtime) : base(runtime)
    {
        var folder = runtime.Data ?? throw new InvalidOperationException("a runtime without a data folder keeps no shop save file");
        _file = new ReplacingFile(folder, SaveManager.FileName);
    }

    public string Path => _file.Path;

    /// <summary>Why the last write failed, while its content is still pending; null once a write landed.</summary>
    public string? Problem { get; private set; }

    public bool Exists => _file.Exists;

    public bool HasBackup => File.Exists(_file.BackupPath);

    /// <summary>Reads and checks the file (or its backup).</summary>
    /// <exception cref="SaveFormatException">The content is refused, or it cannot be read.</exception>
    public ShopSaveContents Read(bool backup = false)
    {
        byte[] bytes;
        try
        {
            bytes = backup ? _file.ReadBackup(ShopSaveReader.MaxFileBytes) : _file.Read(ShopSaveReader.MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new SaveFormatException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFormatException($"it cannot be read ({e.Message})", e);
        }
        return ShopSaveReader.Decode(bytes);
    }

    /// <summary>Replaces the file with the content; on failure logs and keeps the content pending.</summary>
    /// <returns>True once the new file is in place.</returns>
    public bool Write(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        try
        {
            _file.Write(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"the shop could not be saved to {_file.Path} ({e.Message}); the previous file is kept");
            _pending = content;
            Problem = $"{_file.Path}: {e.Message}";
            Runtime.RegisterOpenSave(this);
            return false;
        }
        _pending = null;
        Problem = null;
        return true;
    }

    /// <summary>Deletes the file and its backup.</summary>
    /// <exception cref="IOException">A file could not be deleted.</exception>
    public void Delete()
    {
        _pending = null;
        Problem = null;
        _file.Delete();
        File.Delete(_file.BackupPath);
    }

    /// <summary>At quit: the write that failed earlier, once more.</summary>
    void IPendingSave.Flush()
    {
        if (_pending is { } content && Write(content)) Runtime.Log.Info("Saved!");
    }
}

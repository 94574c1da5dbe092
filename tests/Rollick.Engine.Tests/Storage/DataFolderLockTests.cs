using Rollick.Engine.Storage;

namespace Rollick.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.TryTake(_dir.Folder))
        {
            Assert.True(first?.Held);
            Assert.Equal(_dir.File("rollick.lock"), first!.FilePath);
            Assert.Null(DataFolderLock.TryTake(_dir.Folder));
            Assert.Null(DataFolderLock.TryTake(new DataFolder(_dir.Path + "/"))); // the same folder by another spelling
        }

        using var again = DataFolderLock.TryTake(_dir.Folder);
        Assert.True(again?.Held);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_does_not_stop_the_game()
    {
        // Nothing can be written there, this copy's settings included: that is reported by the store, not here.
        Directory.CreateDirectory(_dir.File("rollick.lock"));
        using var taken = DataFolderLock.TryTake(_dir.Folder);
        Assert.NotNull(taken);
        Assert.False(taken.Held);
    }
}

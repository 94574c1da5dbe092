/*
 * Checks that a DataFolder maps the names it is given to paths under its root and refuses names
 * that would lead elsewhere. The two theories cover refused and accepted spellings, and the facts
 * then take real files through create, read and delete, and cover how the folder itself is made.
 */
using Rollick.Engine.Storage;

namespace Rollick.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Names for the folder itself, such as an empty one or "saves/..", are refused along with
    /// those that climb out. Backslashes and drive letters are refused on each platform, not just
    /// on Windows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("//etc/passwd")]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("/../outside.txt")]
    [InlineData("saves/../../outside.txt")]
    [InlineData("saves/..")]
    [InlineData("..\\outside.txt")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("C:outside")]
    [InlineData("name\0.txt")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => _dir.Folder.FullPath(name));
        Assert.Throws<ArgumentException>(() => _dir.Folder.Create(name));
        Assert.Throws<ArgumentException>(() => _dir.Folder.Exists(name));
        // Delete must throw here even though deleting a missing file is no error: the name is
        // checked first.
        Assert.Throws<ArgumentException>(() => _dir.Folder.Delete(name));
    }

    /// <summary>
    /// One leading slash or backslash stands for the data folder's root, and only a segment that is
    /// exactly ".." climbs, so "..shop" is an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("/shop.octo", "shop.octo")]
    [InlineData("shop.octo", "shop.octo")]
    [InlineData("\\shop.octo", "shop.octo")]
    [InlineData("./shop.octo", "shop.octo")]
    [InlineData("..shop", "..shop")]
    [InlineData("saves/slot1", "saves/slot1")]
    public void Names_inside_the_folder_resolve_under_it(string name, string expected)
    {
        Assert.Equal(Path.GetFullPath(Path.Combine(_dir.Path, expected)), _dir.Folder.FullPath(name));
    }

    [Fact]
    public void Files_are_created_read_and_deleted_inside_the_folder()
    {
        var folder = _dir.Folder;
        Assert.False(folder.Exists("/shop.octo"));

        using (var s = folder.Create("/shop.octo"))
            s.Write([1, 2, 3]);
        Assert.True(File.Exists(_dir.File("shop.octo")));
        Assert.True(folder.Exists("shop.octo"));

        using (var s = folder.Create("/shop.octo")) // truncates
            s.Write([9]);
        using (var s = folder.OpenRead("/shop.octo"))
        {
            // The buffer is larger than either content, so bytes left over from the earlier
            // three-byte file would show in the count read.
            var buffer = new byte[8];
            Assert.Equal(1, s.Read(buffer));
            Assert.Equal(9, buffer[0]);
        }

        // The saves subfolder does not exist yet, so Create has to make it.
        using (var s = folder.Create("saves/slot1"))
            s.WriteByte(1);
        Assert.True(folder.Exists("saves/slot1"));

        folder.Delete("/shop.octo");
        folder.Delete("/shop.octo"); // deleting a missing file is no error
        Assert.False(folder.Exists("/shop.octo"));
        // Dispose runs only if the open wrongly succeeds, and then keeps the handle from leaking.
        Assert.Throws<FileNotFoundException>(() => folder.OpenRead("/shop.octo").Dispose());
    }

    [Fact]
    public void A_missing_folder_is_created_and_the_default_is_per_user()
    {
        var nested = Path.Combine(_dir.Path, "a", "b");
        // Two levels are missing, and the trailing separator must not end up in Root.
        var folder = new DataFolder(nested + Path.DirectorySeparatorChar);
        Assert.True(Directory.Exists(nested));
        Assert.Equal(nested, folder.Root);

        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Rollick");
        Assert.Equal(expected, DataFolder.DefaultPath());
    }
}

/*
 * Checks how WindowPlacement reads a kept window size from a data folder and writes it back. The
 * table test puts raw text in the file and checks the loaded width and the reason; the other saves
 * a placement and loads it again.
 */
using Rollick.Engine.Raylib.Hosting;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Tests.Window;

/// <summary>The window size kept between runs: used when it is sound, and when it is not, the default size with the reason for the log.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so no case sees a file left by another.
    /// </summary>
    private readonly DataFolder _folder = new(Path.Combine(Path.GetTempPath(), "rollick-placement-" + Guid.NewGuid().ToString("N")));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so the folder has to exist even in the
    /// first-run case, which writes no file.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder.Root, recursive: true);

    /// <summary>
    /// Each row holds the file's text, the expected width and a part of the expected reason, or
    /// null where no reason may be given.
    /// </summary>
    public static TheoryData<string?, int, string?> Files() => new()
    {
        { null, 0, null },                                                     // first run: nothing to say
        { """{"width":900,"height":600,"fullscreen":true}""", 900, null },
        { """{"width":900,"height":600}""", 900, null },
        { """{"width":100,"height":600}""", 0, "out of range" },
        { """{"width":900,"height":99999}""", 0, "out of range" },
        { """{"width":900""", 0, "cannot be used" },
        { """{"height":600}""", 0, "cannot be used" },
        { """{"width":"wide","height":600}""", 0, "cannot be used" },
        { "", 0, "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_size_is_used_only_when_sound(string? file, int width, string? problem)
    {
        if (file is not null) File.WriteAllText(_folder.FullPath(WindowPlacement.FileName), file);

        var placement = WindowPlacement.Load(_folder, out var why);

        // A null placement counts as width 0, both for a missing file and for a refused one; the
        // reason tells the two apart.
        Assert.Equal(width, placement?.Width ?? 0);
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_size_reads_back()
    {
        new WindowPlacement(1500, 500, Fullscreen: true).Save(_folder);

        Assert.Equal(new WindowPlacement(1500, 500, true), WindowPlacement.Load(_folder, out var why));
        Assert.Null(why);
    }
}

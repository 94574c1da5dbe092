/*
 * Checks that generated sprites and sounds survive a trip through their cache files, and that a
 * file or body that does not match is turned down. Some tests go through ContentLibrary, which
 * reads the folder or falls back to generating; others call the file layer or the decoders
 * directly to pin down which one refuses. The content generated in this process is the reference
 * throughout. Every test works in a temporary folder of its own.
 */
using Rollick.Engine.Audio;
using Rollick.Game.Content;
using Rollick.Game.Content.Art;
using Rollick.Game.Content.Cache;
using Rollick.Game.Content.Sound;

namespace Rollick.Game.Tests.Content;

/// <summary>The generated content kept in the data folder between runs: read back as it was made, and never used when it does not check out.</summary>
public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a fresh folder and sees no files
    /// of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollick-cache-" + Guid.NewGuid().ToString("N"));

    public ContentCacheTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ArtFile => Path.Combine(_folder, ArtCache.FileName);

    private string SoundFile => Path.Combine(_folder, SoundCache.FileName);

    [Fact]
    public void Kept_art_and_sound_read_back_exactly_as_generated()
    {
        var made = ContentLibrary.GeneratedSprites;
        Assert.True(ContentCacheFile.TryWrite(ArtFile, w => ArtCache.Encode(w, made)));
        Assert.True(ContentCacheFile.TryWrite(SoundFile, w => SoundCache.Encode(w, ContentLibrary.GeneratedSounds)));

        var art = ContentLibrary.KeptOrGeneratedArt(_folder);
        // Without this check the comparisons below would also pass if the file had been ignored
        // and the generated object handed back.
        Assert.NotSame(made, art);
        Assert.Equal(made.Order, art.Order);
        Assert.Equal(made.Pages.Select(p => (p.Name, p.Width, p.Height)), art.Pages.Select(p => (p.Name, p.Width, p.Height)));
        for (var i = 0; i < made.Pages.Count; i++) Assert.True(made.Pages[i].Rgba.AsSpan().SequenceEqual(art.Pages[i].Rgba), $"page {i} differs");
        foreach (var name in made.Order)
        {
            var (a, b) = (made.Sprites[name], art.Sprites[name]);
            // Textures are different objects after reading, so they are compared by their page's
            // index, not by reference.
            Assert.Equal((a.Region, a.Pivot, a.PixelsPerUnit, a.Border, made.Pages.ToList().IndexOf(a.Texture)),
                (b.Region, b.Pivot, b.PixelsPerUnit, b.Border, art.Pages.ToList().IndexOf(b.Texture)));
        }

        var sounds = ContentLibrary.KeptOrGeneratedSounds(_folder);
        Assert.Equal(ContentLibrary.GeneratedSounds.Keys, sounds.Keys);   // the same order too
        foreach (var (name, clip) in ContentLibrary.GeneratedSounds)
        {
            Assert.NotSame(clip, sounds[name]);
            Assert.Equal((clip.SampleRate, clip.Channels), (sounds[name].SampleRate, sounds[name].Channels));
            Assert.True(clip.Samples.AsSpan().SequenceEqual(sounds[name].Samples), $"{name} differs");
        }
    }

    /// <summary>
    /// Each name must match a case of the switch below, apart from "a folder", which is handled
    /// after it because it is no edit of the bytes.
    /// </summary>
    public static TheoryData<string> Damages() => ["a changed byte", "cut short", "one byte more", "another build", "another format", "not a kept file", "empty", "a folder"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_kept_file_that_does_not_check_out_is_not_used(string damage)
    {
        Assert.True(ContentCacheFile.TryWrite(SoundFile, w => SoundCache.Encode(w, ContentLibrary.GeneratedSounds)));
        // Shows that the intact file is accepted, so the null at the end can only come from the
        // damage.
        Assert.NotNull(ReadSounds());
        var bytes = File.ReadAllBytes(SoundFile);
        // Mirrors the layout of the file's start, and the edits below count on it: the byte at 8
        // belongs to the format, the build identity begins at 12, and the body follows the header.
        // A change of layout has to be made here too.
        const int header = 8 + 4 + BuildIdentity.Size + 16;
        switch (damage)
        {
            // Flips one bit halfway through the body: with 1000 bytes after the header, the byte
            // at header + 500.
            case "a changed byte": bytes[header + (bytes.Length - header) / 2] ^= 0x10; break;
            case "cut short": bytes = bytes[..^3]; break;
            case "one byte more": bytes = [.. bytes, 0]; break;
            case "another build": bytes[12 + 5] ^= 1; break;
            case "another format": bytes[8] += 1; break;
            case "not a kept file": bytes = "{\"this\": \"is not it\"}"u8.ToArray(); break;
            case "empty": bytes = []; break;
        }
        if (damage == "a folder")
        {
            // A folder cannot be created while a file has its name, so the file goes first.
            File.Delete(SoundFile);
            Directory.CreateDirectory(SoundFile);
        }
        else File.WriteAllBytes(SoundFile, bytes);

        // The reader has to answer with null; an exception would fail the test as well.
        Assert.Null(ReadSounds());
    }

    private IReadOnlyDictionary<string, Rollick.Engine.Audio.AudioClip>? ReadSounds() =>
        ContentCacheFile.TryRead(SoundFile, r => SoundCache.Decode(r, SoundNames.All));

    /// <summary>
    /// Encodes into memory and rewinds, leaving out the file's header, so that only the decoder's
    /// own checks are at work. The writer is disposed first to flush it, and leaveOpen keeps the
    /// stream usable afterwards.
    /// </summary>
    private static BinaryReader Body(Action<BinaryWriter> write)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true)) write(w);
        body.Position = 0;
        return new BinaryReader(body);
    }

    [Fact]
    public void A_body_of_other_sprites_or_sounds_is_not_used()
    {
        var made = ContentLibrary.GeneratedSprites;
        // A new reader for each call, since decoding moves through the stream.
        BinaryReader Art() => Body(w => ArtCache.Encode(w, made));
        var catalogue = SpriteCatalog.All();
        Assert.NotNull(ArtCache.Decode(Art(), catalogue));
        // Each catalogue is off by a single thing: one sprite fewer, one name changed, one width a
        // pixel larger.
        Assert.Null(ArtCache.Decode(Art(), [.. catalogue.Take(catalogue.Count - 1)]));
        Assert.Null(ArtCache.Decode(Art(), [.. catalogue.Select((d, i) => i == 7 ? d with { Name = d.Name + "x" } : d)]));
        Assert.Null(ArtCache.Decode(Art(), [.. catalogue.Select((d, i) => i == 7 ? d with { Width = d.Width + 1 } : d)]));

        BinaryReader Sounds() => Body(w => SoundCache.Encode(w, ContentLibrary.GeneratedSounds));
        Assert.NotNull(SoundCache.Decode(Sounds(), SoundNames.All));
        // The count stays the same and only the last name differs, so comparing counts would not
        // be enough.
        Assert.Null(SoundCache.Decode(Sounds(), [.. SoundNames.All.Take(SoundNames.All.Count - 1), "another"]));
    }

    [Fact]
    public void Damaged_kept_art_is_generated_again_and_kept_anew()
    {
        File.WriteAllBytes(ArtFile, [1, 2, 3]);

        var art = ContentLibrary.KeptOrGeneratedArt(_folder);

        var made = ContentLibrary.GeneratedSprites;
        Assert.Equal(made.Order, art.Order);
        Assert.True(made.Pages[0].Rgba.AsSpan().SequenceEqual(art.Pages[0].Rgba));
        // Reads the file itself, as the right art above could have been generated without
        // replacing the damaged file.
        Assert.NotNull(ContentCacheFile.TryRead(ArtFile, r => ArtCache.Decode(r, SpriteCatalog.All())));
        Assert.False(File.Exists(ArtFile + ".tmp"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_content()
    {
        // The folder blocks both reading and writing under this name, so the sounds have to come
        // from generation.
        Directory.CreateDirectory(SoundFile);   // in the way of the file

        var sounds = ContentLibrary.KeptOrGeneratedSounds(_folder);

        Assert.Equal(ContentLibrary.GeneratedSounds.Keys, sounds.Keys);
        Assert.False(File.Exists(SoundFile + ".tmp"));
    }
}

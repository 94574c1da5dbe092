using System.Numerics;
using System.Runtime.InteropServices;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Atlas;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// The generated atlas pages and their sprites as the body of a kept file (<see cref="ContentCacheFile"/>): each
/// page's size, each sprite's page, region, pivot, scale and slicing in catalogue order, then the pixels with their
/// runs of clear pixels left out (most of a page is clear between its pictures). Reading checks the sprites against
/// the catalogue and every region against its page; a body that does not fit is not used.
/// </summary>
internal static class ArtCache
{
    public const string FileName = "art.cache";

    private const int MaxPages = 8;

    public static void Encode(BinaryWriter w, ContentLibrary.GeneratedArt art)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(art);
        var pages = art.Pages;
        w.Write(pages.Count);
        foreach (var page in pages)
        {
            w.Write(page.Name);
            w.Write(page.Width);
            w.Write(page.Height);
        }
        w.Write(art.Order.Count);
        foreach (var name in art.Order)
        {
            var s = art.Sprites[name];
            w.Write(name);
            w.Write(IndexOf(pages, s.Texture));
            w.Write(s.Region.X);
            w.Write(s.Region.Y);
            w.Write(s.Region.Width);
            w.Write(s.Region.Height);
            w.Write(s.Pivot.X);
            w.Write(s.Pivot.Y);
            w.Write(s.PixelsPerUnit);
            w.Write(s.Border.X);
            w.Write(s.Border.Y);
            w.Write(s.Border.Z);
            w.Write(s.Border.W);
        }
        foreach (var page in pages) WritePixels(w, page.Rgba);
    }

    /// <summary>
    /// The art in the body, or null when it is not the catalogue's (names and sizes in order) or does not hold
    /// together; a body cut short ends in <see cref="EndOfStreamException"/>.
    /// </summary>
    public static ContentLibrary.GeneratedArt? Decode(BinaryReader r, IReadOnlyList<SpriteDef> catalogue)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(catalogue);
        var pageCount = r.ReadInt32();
        if (pageCount is < 1 or > MaxPages) return null;
        var pages = new List<Texture>(pageCount);
        for (var i = 0; i < pageCount; i++)
        {
            var name = r.ReadString();
            var (width, height) = (r.ReadInt32(), r.ReadInt32());
            if (width is < 1 or > AtlasBuilder.PageSize || height is < 1 or > AtlasBuilder.PageSize) return null;
            pages.Add(new Texture(name, width, height));
        }
        if (r.ReadInt32() != catalogue.Count) return null;
        var sprites = new Dictionary<string, Sprite>(catalogue.Count, StringComparer.Ordinal);
        var order = new string[catalogue.Count];
        for (var i = 0; i < catalogue.Count; i++)
        {
            var name = r.ReadString();
            var page = r.ReadInt32();
            var region = new RectI(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
            var pixelsPerUnit = r.ReadSingle();
            var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var def = catalogue[i];
            if (name != def.Name || region.Width != def.Width || region.Height != def.Height) return null;
            if (page < 0 || page >= pages.Count || !Inside(region, pages[page])) return null;
            if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)) return null;
            sprites[name] = new Sprite(name, pages[page], region, pivot, pixelsPerUnit, border);
            order[i] = name;
        }
        foreach (var page in pages)
            if (!ReadPixels(r, page.Rgba)) return null;
        return new ContentLibrary.GeneratedArt(pages, sprites, order);
    }

    private static int IndexOf(IReadOnlyList<Texture> pages, Texture texture)
    {
        for (var i = 0; i < pages.Count; i++)
            if (ReferenceEquals(pages[i], texture)) return i;
        throw new InvalidOperationException($"sprite texture '{texture.Name}' is not one of the atlas pages");
    }

    private static bool Inside(RectI r, Texture page) =>
        r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0 && r.X <= page.Width - r.Width && r.Y <= page.Height - r.Height;

    // Runs of clear pixels (all four bytes zero) as a count, the pixels between them as a count and their bytes:
    // (clear, kept, kept pixels' bytes) over and over until the page is covered.
    private static void WritePixels(BinaryWriter w, byte[] rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, int>(rgba);
        var at = 0;
        while (at < pixels.Length)
        {
            var clear = pixels[at..].IndexOfAnyExcept(0);
            clear = clear < 0 ? pixels.Length : at + clear;
            var kept = pixels[clear..].IndexOf(0);
            kept = kept < 0 ? pixels.Length : clear + kept;
            w.Write(clear - at);
            w.Write(kept - clear);
            w.Write(rgba, clear * 4, (kept - clear) * 4);
            at = kept;
        }
    }

    private static bool ReadPixels(BinaryReader r, byte[] rgba)
    {
        var pixels = rgba.Length / 4;
        var at = 0;
        while (at < pixels)
        {
            var clear = r.ReadInt32();
            var kept = r.ReadInt32();
            if (clear < 0 || kept < 0 || clear + kept == 0 || clear > pixels - at || kept > pixels - at - clear) return false;
            at += clear;   // a new page is clear already
            r.BaseStream.ReadExactly(rgba, at * 4, kept * 4);
            at += kept;
        }
        return true;
    }
}

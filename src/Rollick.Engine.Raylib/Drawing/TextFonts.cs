using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Text in the window: a system TrueType font rasterised at a few sizes, each drawn with bilinear filtering
/// at the size nearest above the asked height, so text stays sharp from small labels to big titles. The sizes up to
/// <see cref="EagerUpTo"/> are rasterised while the window opens; bigger ones, whose atlases are the largest and
/// which only big windows ask for, when first asked for. Without a system font, raylib's small built-in font is
/// scaled with the same filtering. Strings are turned into UTF-8 once and kept, so a label drawn every frame costs
/// no allocation.
/// </summary>
internal sealed class TextFonts : IDisposable
{
    private static readonly int[] Sizes = [18, 36, 72, 144];
    private const int EagerUpTo = 72;
    private const int MaxCachedStrings = 2048;

    // Clear pixels around each glyph on the atlas, as raylib's own loading leaves.
    private const int GlyphPadding = 4;

    private readonly Font?[] _fonts;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private byte[] _scratch = new byte[128];
    private readonly bool _builtIn;
    private readonly byte[]? _fileData;

    private TextFonts(Font?[] fonts, bool builtIn, string description, byte[]? fileData)
    {
        _fonts = fonts;
        _builtIn = builtIn;
        Description = description;
        _fileData = fileData;
    }

    /// <summary>Which font is in use, for the log.</summary>
    public string Description { get; }

    /// <summary>Sizes on the GPU now.</summary>
    public int LoadedSizes => _fonts.Count(f => f is not null);

    /// <summary>Rasterises and uploads the fonts now (needs the window).</summary>
    public static TextFonts Load() => Upload(Rasterize());

    /// <summary>
    /// The first sizes' glyphs rasterised onto atlas pictures in memory, on any thread: the slow half of loading,
    /// which a window host starts before it opens the window.
    /// </summary>
    public static RasterizedFonts Rasterize()
    {
        var path = SystemFontFinder.Find();
        if (path is null) return new RasterizedFonts(null, null, []);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterizedFonts(null, null, []);
        }
        var sizes = new List<RasterizedFonts.Size>();
        foreach (var size in Sizes)
        {
            if (size > EagerUpTo) break;
            if (RasterizeSize(data, size) is not { } rasterized) break;
            sizes.Add(rasterized);
        }
        return new RasterizedFonts(Path.GetFileName(path), data, sizes);
    }

    private static unsafe RasterizedFonts.Size? RasterizeSize(byte[] data, int size)
    {
        var codepoints = Codepoints();
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = RL.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            CropToGlyphs(ref atlas, recs, codepoints.Length);
            // Drawing needs only the atlas and each glyph's place and advance: the glyphs' own pictures go now.
            for (var i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new RasterizedFonts.Size(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>
    /// The atlas is made a square of a power of two with room to spare, and the glyphs fill it in rows from the top:
    /// its lower part, often most of it, holds nothing. Cut there, it takes a fraction of the memory on the GPU.
    /// </summary>
    private static unsafe void CropToGlyphs(ref Image atlas, Rectangle* recs, int count)
    {
        var used = 0f;
        for (var i = 0; i < count; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, ((int)MathF.Ceiling(used) + GlyphPadding + 3) & ~3);
        if (height > 0 && height < atlas.Height) RL.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>Puts rasterised fonts on the GPU (on the window's thread); the built-in font when there are none.</summary>
    public static TextFonts Upload(RasterizedFonts rasterized)
    {
        ArgumentNullException.ThrowIfNull(rasterized);
        var fonts = new Font?[Sizes.Length];
        var usable = rasterized.FileName is not null && rasterized.Sizes.Count == Sizes.Count(s => s <= EagerUpTo);
        for (var i = 0; i < rasterized.Sizes.Count; i++)
        {
            fonts[i] = UploadSize(rasterized.Sizes[i], upload: usable);
            if (fonts[i] is null) usable = false;
        }
        if (usable)
            return new TextFonts(fonts, builtIn: false, $"{rasterized.FileName} at {string.Join("/", Sizes)} px", rasterized.FileData);
        foreach (var f in fonts)
            if (f is { } font) RL.UnloadFont(font);
        var fallback = RL.GetFontDefault();
        RL.SetTextureFilter(fallback.Texture, TextureFilter.Bilinear);
        return new TextFonts([fallback], builtIn: true, "built-in bitmap font (no system TrueType font found)", null);
    }

    /// <summary>The font of one rasterised size on the GPU, its atlas picture freed; null when it could not go up.</summary>
    private static unsafe Font? UploadSize(RasterizedFonts.Size size, bool upload)
    {
        var texture = upload && size.Atlas.Data is not null ? RL.LoadTextureFromImage(size.Atlas) : default;
        RL.UnloadImage(size.Atlas);
        var font = new Font
        {
            BaseSize = size.Pixels,
            GlyphCount = size.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = size.Recs,
            Glyphs = size.Glyphs,
        };
        if (texture.Id == 0 || font.GlyphCount == 0)
        {
            RL.UnloadFont(font);
            return null;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1, typographic dashes and quotes, and a few symbols a game's labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x2713, 0x2715]);
        return [.. list];
    }

    public unsafe void Draw(string text, Vector2 topLeft, float pixelHeight, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || pixelHeight <= 0f) return;
        var font = Pick(pixelHeight);
        fixed (byte* p = Utf8(text))
            RL.DrawTextEx(font, (sbyte*)p, topLeft, pixelHeight, Spacing(pixelHeight), color);
    }

    public unsafe Vector2 Measure(string text, float pixelHeight)
    {
        if (string.IsNullOrEmpty(text) || pixelHeight <= 0f) return new Vector2(0, MathF.Max(pixelHeight, 0f));
        var font = Pick(pixelHeight);
        fixed (byte* p = Utf8(text))
            return RL.MeasureTextEx(font, (sbyte*)p, pixelHeight, Spacing(pixelHeight));
    }

    /// <summary>Text from a buffer (a read-out that changes): turned into UTF-8 in a buffer kept for it, not cached.</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, RlColor color)
    {
        if (text.IsEmpty || pixelHeight <= 0f) return;
        var font = Pick(pixelHeight);
        fixed (byte* p = Utf8(text))
            RL.DrawTextEx(font, (sbyte*)p, topLeft, pixelHeight, Spacing(pixelHeight), color);
    }

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float pixelHeight)
    {
        if (text.IsEmpty || pixelHeight <= 0f) return new Vector2(0, MathF.Max(pixelHeight, 0f));
        var font = Pick(pixelHeight);
        fixed (byte* p = Utf8(text))
            return RL.MeasureTextEx(font, (sbyte*)p, pixelHeight, Spacing(pixelHeight));
    }

    // The built-in font is drawn with a little letter spacing, as it is designed; TrueType fonts carry their own.
    private float Spacing(float pixelHeight) => _builtIn ? pixelHeight / 10f : 0f;

    private Font Pick(float pixelHeight)
    {
        if (_builtIn) return _fonts[0]!.Value;
        for (var i = 0; i < _fonts.Length; i++)
            if (Sizes[i] >= pixelHeight * 0.9f && Loaded(i) is { } font) return font;
        for (var i = _fonts.Length - 1; i >= 0; i--)
            if (_fonts[i] is { } font) return font;
        throw new InvalidOperationException("no font size is loaded");
    }

    /// <summary>The font of size <paramref name="index"/>, rasterised and uploaded now if it was left for later; null if it cannot be.</summary>
    private Font? Loaded(int index)
    {
        if (_fonts[index] is { } font || _fileData is null) return _fonts[index];
        if (RasterizeSize(_fileData, Sizes[index]) is { } rasterized) _fonts[index] = UploadSize(rasterized, upload: true);
        // A size that fails once is not tried every frame again: the next smaller one stands in for it.
        if (_fonts[index] is null) _fonts[index] = Fallback(index);
        return _fonts[index];
    }

    private Font? Fallback(int index)
    {
        for (var i = index - 1; i >= 0; i--)
            if (_fonts[i] is { } font) return font;
        return null;
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCachedStrings) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];   // zero-terminated
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    // Zero-terminated UTF-8 of a buffer's text, in _scratch (grown when too short, else reused).
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < needed) _scratch = new byte[Math.Max(needed, _scratch.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[written] = 0;
        return _scratch;
    }

    public void Dispose()
    {
        if (!_builtIn)
        {
            // A size that stands in for a bigger one is the same font: unload each once.
            var unloaded = new HashSet<uint>();
            foreach (var f in _fonts)
                if (f is { } font && unloaded.Add(font.Texture.Id)) RL.UnloadFont(font);
        }
        Array.Clear(_fonts);
    }
}

/// <summary>Glyphs rasterised at each size onto an atlas picture in native memory, not yet on the GPU.</summary>
internal sealed unsafe class RasterizedFonts(string? fileName, byte[]? fileData, IReadOnlyList<RasterizedFonts.Size> sizes)
{
    public readonly struct Size(int pixels, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Pixels { get; } = pixels;
        public int GlyphCount { get; } = glyphCount;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>The font file's name; null when no system font was found or read.</summary>
    public string? FileName { get; } = fileName;

    /// <summary>The font file, kept to rasterise the bigger sizes when first asked for.</summary>
    public byte[]? FileData { get; } = fileData;

    public IReadOnlyList<Size> Sizes { get; } = sizes;
}

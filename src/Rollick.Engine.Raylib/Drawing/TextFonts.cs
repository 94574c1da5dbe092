using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Text in the window: a system TrueType font rasterised at a few sizes, each drawn with bilinear filtering
/// at the size nearest above the asked height, so text stays sharp from small labels to big titles. Without
/// a system font, raylib's small built-in font is scaled with the same filtering. Strings are turned into
/// UTF-8 once and kept, so a label drawn every frame costs no allocation.
/// </summary>
internal sealed class TextFonts : IDisposable
{
    private static readonly int[] Sizes = [18, 36, 72, 144];
    private const int MaxCachedStrings = 2048;

    // Clear pixels around each glyph on the atlas, as raylib's own loading leaves.
    private const int GlyphPadding = 4;

    private readonly List<Font> _fonts = [];
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly bool _builtIn;

    private TextFonts(List<Font> fonts, bool builtIn, string description)
    {
        _fonts = fonts;
        _builtIn = builtIn;
        Description = description;
    }

    /// <summary>Which font is in use, for the log.</summary>
    public string Description { get; }

    /// <summary>Rasterises and uploads the fonts now (needs the window).</summary>
    public static TextFonts Load() => Upload(Rasterize());

    /// <summary>
    /// The fonts' glyphs rasterised onto atlas pictures in memory, on any thread: the slow half of loading, which a
    /// window host starts before it opens the window.
    /// </summary>
    public static unsafe RasterizedFonts Rasterize()
    {
        var path = SystemFontFinder.Find();
        if (path is null) return new RasterizedFonts(null, []);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterizedFonts(null, []);
        }
        var codepoints = Codepoints();
        var sizes = new List<RasterizedFonts.Size>();
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            foreach (var size in Sizes)
            {
                var glyphs = RL.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null) break;
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                // Drawing needs only the atlas and each glyph's place and advance: the glyphs' own pictures go now.
                for (var i = 0; i < codepoints.Length; i++)
                {
                    RL.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = default;
                }
                sizes.Add(new RasterizedFonts.Size(size, glyphs, recs, atlas));
            }
        }
        return new RasterizedFonts(Path.GetFileName(path), sizes, codepoints.Length);
    }

    /// <summary>Puts rasterised fonts on the GPU (on the window's thread); the built-in font when there are none.</summary>
    public static unsafe TextFonts Upload(RasterizedFonts rasterized)
    {
        ArgumentNullException.ThrowIfNull(rasterized);
        var fonts = new List<Font>();
        var usable = rasterized.Sizes.Count == Sizes.Length;
        foreach (var size in rasterized.Sizes)
        {
            var texture = usable && size.Atlas.Data is not null ? RL.LoadTextureFromImage(size.Atlas) : default;
            RL.UnloadImage(size.Atlas);
            var font = new Font
            {
                BaseSize = size.Pixels,
                GlyphCount = rasterized.GlyphCount,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = size.Recs,
                Glyphs = size.Glyphs,
            };
            if (texture.Id == 0 || font.GlyphCount == 0) usable = false;
            else RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            fonts.Add(font);
        }
        if (usable && rasterized.FileName is { } name)
            return new TextFonts(fonts, builtIn: false, $"{name} at {string.Join("/", Sizes)} px");
        foreach (var f in fonts) RL.UnloadFont(f);
        var fallback = RL.GetFontDefault();
        RL.SetTextureFilter(fallback.Texture, TextureFilter.Bilinear);
        return new TextFonts([fallback], builtIn: true, "built-in bitmap font (no system TrueType font found)");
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

    // The built-in font is drawn with a little letter spacing, as it is designed; TrueType fonts carry their own.
    private float Spacing(float pixelHeight) => _builtIn ? pixelHeight / 10f : 0f;

    private Font Pick(float pixelHeight)
    {
        for (var i = 0; i < _fonts.Count; i++)
            if (_fonts[i].BaseSize >= pixelHeight * 0.9f) return _fonts[i];
        return _fonts[^1];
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

    public void Dispose()
    {
        if (!_builtIn)
            foreach (var f in _fonts) RL.UnloadFont(f);
        _fonts.Clear();
    }
}

/// <summary>Glyphs rasterised at each size onto an atlas picture in native memory, not yet on the GPU.</summary>
internal sealed unsafe class RasterizedFonts(string? fileName, IReadOnlyList<RasterizedFonts.Size> sizes, int glyphCount = 0)
{
    public readonly struct Size(int pixels, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Pixels { get; } = pixels;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>The font file's name; null when no system font was found or read.</summary>
    public string? FileName { get; } = fileName;

    public IReadOnlyList<Size> Sizes { get; } = sizes;

    public int GlyphCount { get; } = glyphCount;
}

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

    public static TextFonts Load()
    {
        var path = SystemFontFinder.Find();
        if (path is not null)
        {
            try
            {
                var data = File.ReadAllBytes(path);
                var codepoints = Codepoints();
                var fonts = new List<Font>();
                foreach (var size in Sizes)
                {
                    var f = RL.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
                    if (f.Texture.Id == 0 || f.GlyphCount == 0) { fonts.Clear(); break; }
                    RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                    fonts.Add(f);
                }
                if (fonts.Count > 0) return new TextFonts(fonts, builtIn: false, $"{Path.GetFileName(path)} at {string.Join("/", Sizes)} px");
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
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

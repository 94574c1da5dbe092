using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Services;

namespace Rollick.Engine.UI;

/// <summary>
/// Text on an interface object, laid out in its rectangle: aligned left, centre or right and top, middle or
/// bottom, optionally wrapped at word boundaries to the rectangle's width; explicit line breaks always start a
/// new line. Lines that do not fit vertically are still drawn (they overflow), unless the label shrinks to fit:
/// then it is drawn at the largest size from <see cref="MinFontSize"/> to <see cref="FontSize"/> at which every
/// line fits the rectangle's width and the block its height (a number read-out keeps to its box however many
/// digits it shows). The font size is in reference pixels and follows the canvas and object scale; turns do not
/// turn the text. Line layout and the fitted size are kept until the text, size or rectangle changes, so steady
/// frames allocate nothing. A "prefix + number" read-out (<see cref="SetText(string, long)"/>) on a label that
/// does not wrap is spelled into a buffer the label keeps and measured and drawn from there, so a score that
/// changes costs nothing either; its string is made only when <see cref="Text"/> is read.
/// </summary>
public sealed class TextLabel : UIGraphic, IHasText
{
    private string _text = "";

    /// <summary>Height of a line of text in reference pixels.</summary>
    public float FontSize = 36f;

    public HorizontalAlignment HorizontalAlignment = HorizontalAlignment.Left;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Top;

    /// <summary>Break lines at spaces so they fit the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>Draw smaller than <see cref="FontSize"/> (down to <see cref="MinFontSize"/>) when the text would not fit its rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>The smallest size shrinking goes to, in reference pixels; text that does not fit even then overflows.</summary>
    public float MinFontSize = 12f;

    // Each try of a smaller size is this much smaller than the last.
    private const float ShrinkStep = 0.96f;

    // Room for one line from the start, so a label first drawn mid-game (scrolled into view) allocates nothing.
    private readonly List<string> _lines = new(1);
    private readonly List<float> _lineWidths = new(1);
    private int _layoutVersion = -1;
    private bool _layoutSpelled;
    private float _layoutPixelHeight = -1, _layoutWidth = -1;
    private bool _layoutWrap;
    private ITextMeasurer? _layoutMeasurer;
    private bool _wrapped;
    private float _widest;

    // What the fitted height was found for, and the height.
    private int _fitVersion = -1;
    private float _fitMax = -1, _fitMin, _fitWidth, _fitHeight, _fitSpacing;
    private bool _fitWrap;
    private ITextMeasurer? _fitMeasurer;
    private float _fitResult;

    // A "prefix + number" text set by SetText(prefix, number) is spelled into _spelled (its first _spelledLength
    // characters; -1 when the text was set plainly); _text is made from it only when read (_textStale).
    // Made with the label, with room for a prefix of up to 12 characters and any number, so the first read-out
    // in play makes no buffer; a longer prefix makes a longer one.
    private char[] _spelled = new char[32];
    private int _spelledLength = -1;
    private bool _spelledOneLine;
    private bool _textStale;

    // The prefix and number spelled now, so setting them again does nothing.
    private string? _shownPrefix;
    private long _shownNumber;

    // Counts changes of the text, for the layout and fit kept for it.
    private int _version;

    [SceneValue]
    public string Text
    {
        get
        {
            if (_textStale)
            {
                _text = new string(_spelled, 0, _spelledLength);
                _textStale = false;
            }
            return _text;
        }
        set
        {
            _spelledLength = -1;
            _textStale = false;
            _shownPrefix = null;
            _text = value ?? "";
            _version++;
        }
    }

    /// <summary>Shows <paramref name="prefix"/> followed by the number in decimal ("Score: 12").</summary>
    public void SetText(string prefix, long number)
    {
        prefix ??= "";
        if (_shownPrefix is not null && number == _shownNumber && string.Equals(prefix, _shownPrefix, StringComparison.Ordinal))
            return;
        const int longestNumber = 20;   // "-9223372036854775808"
        if (_spelled.Length < prefix.Length + longestNumber) _spelled = new char[prefix.Length + longestNumber];
        prefix.CopyTo(_spelled);
        number.TryFormat(_spelled.AsSpan(prefix.Length), out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
        _spelledLength = prefix.Length + digits;
        _spelledOneLine = !prefix.Contains('\n');
        _textStale = true;
        _shownPrefix = prefix;
        _shownNumber = number;
        _version++;
    }

    /// <summary>The lines of the last layout (for tests and measuring).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (_layoutSpelled && _lines.Count == 1) _lines[0] = Text;   // laid out from the buffer: spelled out now
            return _lines;
        }
    }

    // A read-out is laid out, measured and drawn from the buffer when it is one line that is never broken.
    private bool UsesSpelled => _spelledLength >= 0 && _spelledOneLine && !Wrap;

    private ReadOnlySpan<char> Spelled => _spelled.AsSpan(0, _spelledLength);

    private int TextLength => _spelledLength >= 0 ? _spelledLength : _text.Length;

    /// <summary>
    /// The size the text is drawn at in reference pixels: <see cref="FontSize"/>, or less when it shrinks to fit,
    /// as measured by the runtime's text measurer against the rectangle's reference size.
    /// </summary>
    public float FittedFontSize
    {
        get
        {
            _ = Text;
            if (!ShrinkToFit) return FontSize;
            var rect = Rect;
            var size = rect.LocalMax - rect.LocalMin;
            return FitPixelHeight(Runtime.TextMeasurer, FontSize, MinFontSize, size.X, size.Y);
        }
    }

    internal override void Draw(UIDrawer drawer)
    {
        if (TextLength == 0) return;
        var color = Color * StateTint;
        if (color.A <= 0f) return;
        var rect = Rect;
        var world = rect.Transform.WorldMatrix;
        var scaleX = new Vector2(world.M11, world.M12).Length();
        var scaleY = new Vector2(world.M21, world.M22).Length();
        var pixelHeight = FontSize * scaleY;
        if (pixelHeight <= 0.5f) return;
        var screenRect = rect.ComputeScreenRect();
        var width = (rect.LocalMax.X - rect.LocalMin.X) * scaleX;
        if (ShrinkToFit)
            pixelHeight = FitPixelHeight(drawer.Backend, pixelHeight, MinFontSize * scaleY, width, (rect.LocalMax.Y - rect.LocalMin.Y) * scaleY);
        Layout(drawer.Backend, pixelHeight, width);

        var lineStep = pixelHeight * LineSpacing;
        var blockHeight = pixelHeight + lineStep * (_lines.Count - 1);
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Middle => screenRect.Y + (screenRect.Height - blockHeight) / 2,
            VerticalAlignment.Bottom => screenRect.Y + screenRect.Height - blockHeight,
            _ => screenRect.Y,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var lineWidth = _lineWidths[i];
            var x = HorizontalAlignment switch
            {
                HorizontalAlignment.Center => screenRect.X + (screenRect.Width - lineWidth) / 2,
                HorizontalAlignment.Right => screenRect.X + screenRect.Width - lineWidth,
                _ => screenRect.X,
            };
            var at = new Vector2(x, top + i * lineStep);
            if (_layoutSpelled) drawer.Backend.DrawText(Spelled, at, pixelHeight, color);
            else if (_lines[i].Length > 0) drawer.Backend.DrawText(_lines[i], at, pixelHeight, color);
        }
    }

    /// <summary>
    /// Splits the text into lines for a pixel height and width; does nothing when they are unchanged, or when only
    /// the width changed and no line was or would be broken. Text without breaks that fits is its own single line,
    /// so a label whose size is animated allocates nothing.
    /// </summary>
    internal void Layout(ITextMeasurer backend, float pixelHeight, float width)
    {
        var sameContent = _layoutVersion == _version && _layoutPixelHeight == pixelHeight
            && _layoutWrap == Wrap && ReferenceEquals(_layoutMeasurer, backend);
        if (sameContent && (_layoutWidth == width || !Wrap || (!_wrapped && width >= _widest))) return;
        _layoutVersion = _version;
        _layoutPixelHeight = pixelHeight;
        _layoutWidth = width;
        _layoutWrap = Wrap;
        _layoutMeasurer = backend;
        _lines.Clear();
        _lineWidths.Clear();
        _wrapped = false;
        _widest = 0;
        _layoutSpelled = UsesSpelled;
        if (_layoutSpelled)
        {
            AddLine("", _spelledLength == 0 ? 0f : backend.MeasureText(Spelled, pixelHeight).X);
            return;
        }

        var text = Text;
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            var stop = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var paragraph = start == 0 && stop == text.Length ? text : text[start..stop];
            LayoutParagraph(backend, paragraph, pixelHeight, width);
            if (newline < 0) break;
            start = newline + 1;
        }
    }

    private void LayoutParagraph(ITextMeasurer backend, string paragraph, float pixelHeight, float width)
    {
        var full = paragraph.Length == 0 ? 0f : backend.MeasureText(paragraph, pixelHeight).X;
        if (!Wrap || full <= width)
        {
            AddLine(paragraph, full);
            return;
        }
        _wrapped = true;
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && backend.MeasureText(candidate, pixelHeight).X > width)
            {
                AddLine(current, backend.MeasureText(current, pixelHeight).X);
                current = word;
            }
            else current = candidate;
        }
        AddLine(current, current.Length == 0 ? 0f : backend.MeasureText(current, pixelHeight).X);
    }

    /// <summary>
    /// The largest pixel height from <paramref name="min"/> to <paramref name="max"/> at which the text fits a
    /// width and height; worked out again only when the text, the sizes, the wrapping or the measurer changed.
    /// </summary>
    internal float FitPixelHeight(ITextMeasurer measurer, float max, float min, float width, float height)
    {
        if (_fitVersion == _version && _fitMax == max && _fitMin == min && _fitWidth == width && _fitHeight == height
            && _fitWrap == Wrap && _fitSpacing == LineSpacing && ReferenceEquals(_fitMeasurer, measurer))
            return _fitResult;
        _fitVersion = _version;
        _fitMax = max;
        _fitMin = min;
        _fitWidth = width;
        _fitHeight = height;
        _fitWrap = Wrap;
        _fitSpacing = LineSpacing;
        _fitMeasurer = measurer;
        _fitResult = Fit(measurer, max, min, width, height);
        return _fitResult;
    }

    private float Fit(ITextMeasurer measurer, float max, float min, float width, float height)
    {
        // A rectangle with no room, or no room to shrink, leaves the size as it is.
        if (TextLength == 0 || width <= 0f || height <= 0f || min >= max) return max;
        if (Fits(measurer, max, width, height)) return max;
        // Unwrapped text grows in proportion to its size, so the first guess is near the answer; font
        // rasterisers that do not scale exactly, and wrapped text, step down from there.
        var h = max * ShrinkStep;
        if (!Wrap && _widest > 0f) h = MathF.Min(h, max * MathF.Min(width / _widest, height / BlockHeight(max)) * 0.999f);
        h = MathF.Max(h, min);
        while (h > min && !Fits(measurer, h, width, height)) h = MathF.Max(min, h * ShrinkStep);
        Layout(measurer, h, width); // the lines at the size found (at the minimum they were not laid out yet)
        return h;
    }

    private bool Fits(ITextMeasurer measurer, float pixelHeight, float width, float height)
    {
        Layout(measurer, pixelHeight, width);
        return _widest <= width && BlockHeight(pixelHeight) <= height;
    }

    private float BlockHeight(float pixelHeight) => pixelHeight + pixelHeight * LineSpacing * (_lines.Count - 1);

    private void AddLine(string line, float lineWidth)
    {
        _lines.Add(line);
        _lineWidths.Add(lineWidth);
        _widest = MathF.Max(_widest, lineWidth);
    }
}

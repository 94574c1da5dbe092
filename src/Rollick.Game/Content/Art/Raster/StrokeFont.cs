/*
 * Turns text into thick line shapes from a glyph table written as short path strings. Build has
 * Parse turn the table into polylines in font units once, in the static initializer, and nothing
 * here changes them afterwards. Layout walks the text with a pen in font units, looks up each
 * character with Find, and bakes pen offset and matrix into the points of one StrokeShape per
 * glyph. Measure adds up the same Advance values, which lets DrawCentered work out the left edge
 * before it lays out and fills the shapes.
 */
using System.Globalization;
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art.Raster;

/// <summary>
/// A small round-stroke font of our own: each glyph is a few polylines on a grid where capitals are 6 units
/// tall, small letters 4, with the baseline at 0 and y pointing up. Drawn thick it makes the logo's friendly
/// letters; drawn thin it labels the developer sprite sheet and the wheel's prizes.
/// Glyph paths use M x,y (move), L x,y (line to), A cx,cy,rx,ry,from,to (arc, degrees counter-clockwise from +x)
/// and O cx,cy,rx,ry (whole ellipse).
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Must match the table in Build, whose capitals reach up to y = 6, because it is the divisor
    /// that gives pixels per font unit.
    /// </summary>
    public const float CapHeight = 6f;
    private const float Gap = 1.7f;
    private const float SpaceAdvance = 3f;

    private static readonly Dictionary<char, Glyph> Glyphs = Build();

    /// <summary>
    /// Width leaves out the gap. Points within one stroke are joined by lines, separate strokes are
    /// not.
    /// </summary>
    private sealed record Glyph(float Width, Vector2[][] Strokes);

    /// <summary>Width of the text in font units.</summary>
    public static float Measure(string text)
    {
        var w = 0f;
        foreach (var ch in text) w += Advance(ch);
        // Nothing follows the last glyph, so its gap comes off: "AB" is 4 + 1.7 + 4 + 1.7 - 1.7 =
        // 9.7 units. Without the length check an empty text would measure -1.7.
        return text.Length > 0 ? w - Gap : 0f;
    }

    /// <summary>
    /// One stroke shape per visible glyph of <paramref name="text"/>, its baseline starting at font-space
    /// origin, mapped to the canvas by <paramref name="fontToCanvas"/> (which should flip y) and drawn
    /// <paramref name="width"/> canvas pixels thick.
    /// </summary>
    public static List<Shape> Layout(string text, Matrix3x2 fontToCanvas, float width)
    {
        var shapes = new List<Shape>();
        var pen = 0f;
        foreach (var ch in text)
        {
            // A space or unknown character adds no shape but still moves the pen, so the list can
            // be shorter than the text.
            if (Find(ch) is { } g)
            {
                var lines = new List<Vector2[]>();
                foreach (var stroke in g.Strokes)
                {
                    var pts = new Vector2[stroke.Length];
                    // The pen counts in font units, so it is added before the matrix scales
                    // everything.
                    for (var i = 0; i < stroke.Length; i++) pts[i] = Vector2.Transform(stroke[i] + new Vector2(pen, 0), fontToCanvas);
                    lines.Add(pts);
                }
                // The thickness bypasses the matrix: a larger scale gives taller letters, not
                // thicker lines.
                shapes.Add(new StrokeShape(lines, width));
            }
            pen += Advance(ch);
        }
        return shapes;
    }

    /// <summary>Maps font units to canvas pixels: capitals <paramref name="capPixels"/> tall, baseline at (x, baseline).</summary>
    public static Matrix3x2 Placement(float x, float baseline, float capPixels)
    {
        var s = capPixels / CapHeight;
        // The scale applies first, the move second. With capPixels 60, s is 10 and the cap line
        // (0, 6) lands at (x, baseline - 60).
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(x, baseline);
    }

    /// <summary>Draws text centred on (cx, baseline) with an optional outline; the quick path for labels.</summary>
    public static void DrawCentered(Canvas canvas, string text, float cx, float baseline, float capPixels, float width, Paint fill, float outline = 0f, Color? outlineColor = null)
    {
        var s = capPixels / CapHeight;
        // "AB" at capPixels 60 is 9.7 * 10 = 97 pixels wide, so it starts at cx - 48.5. Stroke
        // thickness is not counted.
        var shapes = Layout(text, Placement(cx - Measure(text) * s * 0.5f, baseline, capPixels), width);
        if (outline > 0f)
        {
            // The outlines of the whole text go down before the fills; otherwise a letter's
            // outline could cover the fill of its left neighbour.
            foreach (var sh in shapes) canvas.Fill(sh.Grow(outline), outlineColor ?? Palette.Ink);
        }
        foreach (var sh in shapes) canvas.Fill(sh, fill);
    }

    /// <summary>The drawn width of one glyph in font units (0 for a single upright stroke), or -1 when the font lacks it.</summary>
    public static float GlyphWidth(char ch) => Find(ch)?.Width ?? -1f;

    /// <summary>
    /// A zero-width glyph such as 'I' still advances 1.7 units. A character missing from the table
    /// is spaced like a blank and does not throw.
    /// </summary>
    private static float Advance(char ch) => Find(ch) is { } g ? g.Width + Gap : SpaceAdvance;

    private static Glyph? Find(char ch)
    {
        if (Glyphs.TryGetValue(ch, out var g)) return g;
        // The exact character has priority; the capital stands in only when the table has no small
        // form.
        return Glyphs.TryGetValue(char.ToUpperInvariant(ch), out g) ? g : null;
    }

    private static Dictionary<char, Glyph> Build()
    {
        // W is typed by hand and not checked against the path, so change both together or the
        // spacing goes off. Dots are lines of no length, such as "M0,0 L0,0", which StrokeShape
        // turns into a round dot.
        var src = new (char Ch, float W, string Path)[]
        {
            ('A', 4, "M0,0 L2,6 L4,0 M0.7,2 L3.3,2"),
            ('B', 4, "M0,3 L0,6 L2.5,6 A2.5,4.5,1.5,1.5,90,-90 L0,3 L2.5,3 A2.5,1.5,1.5,1.5,90,-90 L0,0 L0,3"),
            ('C', 4, "A2,3,2,3,45,315"),
            ('D', 4, "M0,0 L0,6 L1.5,6 A1.5,3,2.5,3,90,-90 L0,0"),
            ('E', 3.6f, "M3.6,6 L0,6 L0,0 L3.6,0 M0,3 L2.8,3"),
            ('F', 3.6f, "M3.6,6 L0,6 L0,0 M0,3 L2.8,3"),
            ('G', 4, "A2,3,2,3,40,360 L2.3,3"),
            ('H', 4, "M0,0 L0,6 M4,0 L4,6 M0,3 L4,3"),
            ('I', 0, "M0,0 L0,6"),
            ('J', 3, "M3,6 L3,1.5 A1.5,1.5,1.5,1.5,0,-180"),
            ('K', 4, "M0,0 L0,6 M3.8,6 L0,2.2 M1.3,3.4 L4,0"),
            ('L', 3.5f, "M0,6 L0,0 L3.5,0"),
            ('M', 5, "M0,0 L0,6 L2.5,2.5 L5,6 L5,0"),
            ('N', 4, "M0,0 L0,6 L4,0 L4,6"),
            ('O', 4, "O2,3,2,3"),
            ('P', 4, "M0,0 L0,6 L2.5,6 A2.5,4.5,1.5,1.5,90,-90 L0,3"),
            ('Q', 4.2f, "O2,3,2,3 M2.6,1.2 L4.2,-0.4"),
            ('R', 4, "M0,0 L0,6 L2.5,6 A2.5,4.5,1.5,1.5,90,-90 L0,3 M2.2,3 L4,0"),
            ('S', 4, "A2,4.5,1.9,1.5,20,270 A2,1.5,2,1.5,90,-160"),
            ('T', 4, "M0,6 L4,6 M2,6 L2,0"),
            ('U', 4, "M0,6 L0,2 A2,2,2,2,180,360 L4,6"),
            ('V', 4, "M0,6 L2,0 L4,6"),
            ('W', 5, "M0,6 L1.3,0 L2.5,4 L3.7,0 L5,6"),
            ('X', 4, "M0,0 L4,6 M0,6 L4,0"),
            ('Y', 4, "M0,6 L2,3 L4,6 M2,3 L2,0"),
            ('Z', 4, "M0,6 L4,6 L0,0 L4,0"),
            ('a', 3.6f, "O1.8,2,1.8,2 M3.6,4 L3.6,0"),
            ('b', 3.6f, "M0,6 L0,0 O1.8,2,1.8,2"),
            ('c', 3.6f, "A2,2,2,2,45,315"),
            ('d', 3.6f, "O1.8,2,1.8,2 M3.6,6 L3.6,0"),
            ('e', 3.7f, "M0.1,2 L3.7,2 A1.9,2,1.8,2,0,315"),
            ('f', 3, "A2.2,5,1,1,30,180 L1.2,0 M0,4 L2.6,4"),
            ('g', 3.6f, "O1.8,2,1.8,2 M3.6,4 L3.6,-0.5 A1.8,-0.5,1.8,1.5,0,-160"),
            ('h', 3.6f, "M0,6 L0,0 M0,2.2 A1.8,2.2,1.8,1.8,180,0 L3.6,0"),
            ('i', 0, "M0,4 L0,0 M0,5.8 L0,5.8"),
            ('j', 1.2f, "M1.2,4 L1.2,-0.8 A0,-0.8,1.2,1.2,0,-150 M1.2,5.8 L1.2,5.8"),
            ('k', 3.4f, "M0,6 L0,0 M3.2,4 L0,1.4 M1.2,2.3 L3.4,0"),
            ('l', 0, "M0,6 L0,0"),
            ('m', 5.2f, "M0,4 L0,0 M0,2.5 A1.3,2.5,1.3,1.5,180,0 L2.6,0 M2.6,2.5 A3.9,2.5,1.3,1.5,180,0 L5.2,0"),
            ('n', 3.6f, "M0,4 L0,0 M0,2.2 A1.8,2.2,1.8,1.8,180,0 L3.6,0"),
            ('o', 3.8f, "O1.9,2,1.9,2"),
            ('p', 3.6f, "M0,4 L0,-2 O1.8,2,1.8,2"),
            ('q', 3.6f, "O1.8,2,1.8,2 M3.6,4 L3.6,-2"),
            ('r', 3, "M0,4 L0,0 M0,2.2 A2,2.2,2,1.8,180,60"),
            ('s', 3.4f, "A1.7,3,1.6,1,20,270 A1.7,1,1.7,1,90,-160"),
            ('t', 2.8f, "M1.2,5.5 L1.2,1 A2.2,1,1,1,180,300 M0,4 L2.6,4"),
            ('u', 3.6f, "M0,4 L0,1.8 A1.8,1.8,1.8,1.8,180,360 M3.6,4 L3.6,0"),
            ('v', 3.6f, "M0,4 L1.8,0 L3.6,4"),
            ('w', 4.8f, "M0,4 L1.2,0 L2.4,3 L3.6,0 L4.8,4"),
            ('x', 3.4f, "M0,4 L3.4,0 M0,0 L3.4,4"),
            ('y', 3.6f, "M0,4 L1.8,0 M3.6,4 L1.2,-2"),
            ('z', 3.4f, "M0,4 L3.4,4 L0,0 L3.4,0"),
            ('0', 3.8f, "O1.9,3,1.9,3"),
            ('1', 2.4f, "M0,4.8 L1.6,6 L1.6,0"),
            ('2', 4, "A2,4.2,1.9,1.8,160,-20 L0,0 L4,0"),
            ('3', 4, "A2,4.5,1.8,1.5,150,-90 A2,1.5,2,1.5,90,-150"),
            ('4', 4, "M3,0 L3,6 L0,1.8 L4,1.8"),
            ('5', 4, "M3.8,6 L0.5,6 L0.3,3.3 A2,2,1.9,2,140,-145"),
            ('6', 4, "M3.2,6 L0.27,3 O2,2,2,2"),
            ('7', 4, "M0,6 L4,6 L1.4,0"),
            ('8', 4, "O2,4.5,1.7,1.5 O2,1.5,2,1.5"),
            ('9', 4, "M0.8,0 L3.73,3 O2,4,2,2"),
            ('-', 3, "M0,3 L3,3"),
            ('+', 3.6f, "M0,3 L3.6,3 M1.8,1.2 L1.8,4.8"),
            ('_', 4, "M0,-0.6 L4,-0.6"),
            ('.', 0, "M0,0 L0,0"),
            (',', 0.6f, "M0.6,0.3 L0,-1"),
            (':', 0, "M0,0 L0,0 M0,3.5 L0,3.5"),
            ('!', 0, "M0,6 L0,2 M0,0 L0,0"),
            ('?', 3.6f, "A1.8,4.3,1.8,1.7,160,-60 L1.8,1.8 M1.8,0 L1.8,0"),
            ('/', 3, "M0,0 L3,6"),
        };
        var d = new Dictionary<char, Glyph>();
        // If a character is listed twice, the later entry wins silently.
        foreach (var (ch, w, path) in src) d[ch] = new Glyph(w, Parse(path));
        return d;
    }

    private static Vector2[][] Parse(string path)
    {
        var strokes = new List<Vector2[]>();
        List<Vector2>? current = null;
        foreach (var token in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The invariant culture keeps "2.5" readable on systems that use a decimal comma.
            var v = token[1..].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            switch (token[0])
            {
                case 'M':
                    // Stores the polyline in progress, whose points would be lost when current is
                    // replaced.
                    if (current is { Count: > 0 }) strokes.Add([.. current]);
                    current = [new Vector2(v[0], v[1])];
                    break;
                case 'L':
                    (current ??= []).Add(new Vector2(v[0], v[1]));
                    break;
                case 'A':
                    // An arc continues the current polyline, so a straight line joins the previous
                    // point to its start. With no move before it, as in 'C', it begins a polyline
                    // itself.
                    current ??= [];
                    // One step per 12 degrees or so, but at least 6: the 270 degrees of 'C' give
                    // 22 steps and 23 points.
                    var steps = Math.Max(6, (int)(MathF.Abs(v[5] - v[4]) / 12f));
                    for (var i = 0; i <= steps; i++)
                    {
                        // The sweep keeps its sign, so 90 to -90 runs clockwise: in 'D' from (1.5,
                        // 6) through (4, 3) to (1.5, 0).
                        var a = (v[4] + (v[5] - v[4]) * i / steps) * MathF.PI / 180f;
                        current.Add(new Vector2(v[0] + v[2] * MathF.Cos(a), v[1] + v[3] * MathF.Sin(a)));
                    }
                    break;
                case 'O':
                    if (current is { Count: > 0 }) strokes.Add([.. current]);
                    current = [];
                    // Makes 33 points, the last meeting the first, because polylines are not
                    // closed for us.
                    for (var i = 0; i <= 32; i++)
                    {
                        var a = i * MathF.PI / 16f;
                        current.Add(new Vector2(v[0] + v[2] * MathF.Cos(a), v[1] + v[3] * MathF.Sin(a)));
                    }
                    strokes.Add([.. current]);
                    // Whatever follows must start afresh and not trail a line from the ellipse.
                    current = null;
                    break;
                default:
                    // Parse runs in the static initializer, so this reaches the caller wrapped in
                    // a TypeInitializationException.
                    throw new FormatException($"glyph path command '{token}'");
            }
        }
        // No command follows the last polyline to store it, so it is stored here.
        if (current is { Count: > 0 }) strokes.Add([.. current]);
        return [.. strokes];
    }
}

/*
 * Draws the game's title on a canvas in two passes. A layout pass walks the title from left to
 * right, collects the stroke shapes of the ordinary letters and notes where the "o" belongs. A
 * painting pass then lays down shadows, ink outlines and coloured faces in that order, and BallArt
 * draws the character in the reserved spot.
 */
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Characters;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>
/// The title "Rollick" in fat round strokes of our stroke font, each letter its own candy colour and a
/// little tilted, with the first character rolling in as the "o".
/// </summary>
internal static class LogoArt
{
    private const string Title = "Rollick";

    /// <summary>
    /// Indexed by a letter's position in Title, so a longer title needs more entries here.
    /// </summary>
    private static readonly Color[] LetterColours =
    [
        Color.FromHex("#FF8A2B"), Color.FromHex("#EF4A3F"), Color.FromHex("#FFD23F"), Color.FromHex("#5CCB3F"),
        Color.FromHex("#2EC4B6"), Color.FromHex("#3FA7FF"), Color.FromHex("#A05CFF"),
    ];

    public static void Logo(Canvas c)
    {
        const float unit = 30f;
        const float stroke = 46f;
        const float outline = 11f;
        const float spacing = 2.7f;
        var baseline = c.Height - 78f;
        var widths = Title.Select(ch => MathF.Max(StrokeFont.GlyphWidth(ch), 0f)).ToArray();
        // Widths and spacing are in font units and become pixels only when multiplied by unit;
        // spacing counts the gaps between letters, six for seven letters.
        var total = widths.Sum() + spacing * (Title.Length - 1);
        var x = c.CenterX - total * unit * 0.5f;

        var letters = new List<(Shape Shape, int Index)>();
        var ball = (X: 0f, Y: 0f, R: 0f);
        for (var i = 0; i < Title.Length; i++)
        {
            var lift = i % 2 == 0 ? 0f : -12f;
            var tilt = i % 2 == 0 ? -5f : 5f;
            var centreX = x + widths[i] * unit * 0.5f;
            if (Title[i] == 'o')
            {
                // The radius is 2 * 30 + 23 + 4 = 87 px: two units, half a stroke and a little
                // extra.
                ball = (centreX, baseline - 2f * unit + lift, 2f * unit + stroke * 0.5f + 4f);
            }
            else
            {
                foreach (var g in StrokeFont.Layout(Title[i].ToString(), StrokeFont.Placement(x, baseline + lift, StrokeFont.CapHeight * unit), stroke))
                    letters.Add((g.Rotate(tilt, centreX, baseline - 3f * unit), i));
            }
            x += (widths[i] + spacing) * unit;
        }

        // Shadows, outlines and faces go down in separate loops, so one letter's outline cannot
        // cover its neighbour's face.
        foreach (var (s, _) in letters) c.Fill(s.Grow(outline).Translate(0, 14f), Palette.Shadow, soft: 6f, opacity: 0.35f);
        c.Fill(Shape.Circle(ball.X, ball.Y + 14f, ball.R), Palette.Shadow, soft: 6f, opacity: 0.35f);
        foreach (var (s, _) in letters) c.Fill(s.Grow(outline), Palette.Ink);
        foreach (var (s, i) in letters)
        {
            var col = LetterColours[i];
            var b = s.Bounds;
            c.Fill(s, Paint.Vertical(b.Y0, b.Y1, Palette.Shade(col, 0.45f), col, Palette.Shade(col, -0.2f)));
            c.Fill(s.Grow(-stroke * 0.3f).Translate(-4f, -7f).Intersect(s), Palette.White, opacity: 0.4f);
        }
        BallArt.DrawBody(c, ball.X, ball.Y, ball.R, CharacterStyle.All[0]);
        BallArt.DrawFace(c, ball.X, ball.Y, ball.R, Expression.Normal);
    }
}

/*
 * Draws a list of sprites into one new texture for viewing. Render first gives each sprite a
 * column, row and span, because the sheet's height depends on the row count, then paints backdrop,
 * picture and label cell by cell on a Canvas, and last copies the pixels into the texture. Checker
 * paints the backdrop, and the constants tie both passes to one grid.
 */
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art.Atlas;

/// <summary>
/// A developer's overview of the whole art set: every sprite on a labelled grid over a light checkerboard
/// (so transparency shows), wide sprites spanning several cells.
/// </summary>
internal static class SpriteSheet
{
    private const int CellWidth = 150;
    private const int PictureHeight = 120;
    private const int LabelHeight = 22;
    private const int Columns = 12;
    private const int Margin = 16;
    private const int TitleHeight = 70;

    public static Texture Render(IReadOnlyList<Sprite> sprites)
    {
        var cells = new List<(Sprite Sprite, int Column, int Row, int Span)>();
        int col = 0, row = 0;
        foreach (var s in sprites)
        {
            var aspect = s.Region.Width / (float)s.Region.Height;
            // The width a sprite would have at full picture height sets its span: 512x128 gives 4
            // * 120 / 150 = 3.2, so 3 cells. The cap has to stay within Columns, or a wide sprite
            // would overrun even an empty row.
            var span = Math.Clamp((int)MathF.Round(aspect * PictureHeight / CellWidth), 1, 4);
            if (col + span > Columns) { col = 0; row++; }
            cells.Add((s, col, row, span));
            col += span;
        }
        var width = Margin * 2 + Columns * CellWidth;
        // row is the index of the last row, hence the + 1; an empty list still gives one blank
        // row.
        var height = TitleHeight + Margin + (row + 1) * (PictureHeight + LabelHeight + 8);
        var sheet = new Canvas(width, height);
        sheet.Clear(Color.FromHex("#F4F1FA"));
        StrokeFont.DrawCentered(sheet, $"Rollick art: {sprites.Count} sprites", width / 2f, 48, 28, 4.5f, Paint.Solid(Palette.Ink));

        foreach (var (sprite, column, r, span) in cells)
        {
            var x = Margin + column * CellWidth;
            var y = TitleHeight + r * (PictureHeight + LabelHeight + 8);
            var cellW = span * CellWidth - 8;
            Checker(sheet, x, y, cellW, PictureHeight);
            var region = sprite.Region;
            var src = Canvas.FromRgba(sprite.Texture.Rgba, sprite.Texture.Width, region.X, region.Y, region.Width, region.Height);
            // The cap of 1 means sprites are shrunk to fit but never enlarged, with at least 4
            // pixels free on each side.
            var scale = MathF.Min(1f, MathF.Min((cellW - 8f) / region.Width, (PictureHeight - 8f) / region.Height));
            var dx = x + (cellW - region.Width * scale) / 2f;
            var dy = y + (PictureHeight - region.Height * scale) / 2f;
            sheet.Draw(src, MathF.Round(dx), MathF.Round(dy), scale);
            var label = sprite.Name;
            var cap = 10f;
            var fit = (cellW - 6f) / (StrokeFont.Measure(label) * cap / StrokeFont.CapHeight);
            if (fit < 1f) cap *= fit;
            StrokeFont.DrawCentered(sheet, label, x + cellW / 2f, y + PictureHeight + 15f, cap, 1.6f, Paint.Solid(Palette.Ink));
        }
        var texture = new Texture("spritesheet", width, height);
        sheet.CopyTo(texture.Rgba, width, 0, 0);
        return texture;
    }

    private static void Checker(Canvas c, int x, int y, int w, int h)
    {
        var light = Paint.Solid(Color.FromHex("#C9C4D6"));
        var dark = Paint.Solid(Color.FromHex("#B3ADC4"));
        const int square = 12;
        for (var j = 0; j < h; j += square)
        {
            for (var i = 0; i < w; i += square)
            {
                var cell = Shape.Rect(x + i, y + j, Math.Min(square, w - i), Math.Min(square, h - j));
                // Both offsets are multiples of 12, so the quotient is column plus row: i = 12, j
                // = 24 gives 3, which is odd and dark.
                c.Fill(cell, ((i + j) / square) % 2 == 0 ? light : dark, soft: 0.01f);
            }
        }
    }
}

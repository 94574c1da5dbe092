/*
 * Checks where the wheel's prize labels sit and which way they read, by sending points and
 * directions of the text through the matrix from LabelPlacement.
 */
using System.Globalization;
using System.Numerics;
using Rollick.Game.Content.Art;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Rewards;

namespace Rollick.Game.Tests.Content;

public sealed class WheelArtTests
{
    private const float Cx = 256f, Cy = 256f, Radius = 140f;

    // Sector k is centred k x 45 degrees counter-clockwise from the top; canvas y grows downwards.
    [Theory]
    [InlineData(0, 1)]    // top
    [InlineData(1, -1)]   // upper left
    [InlineData(2, -1)]   // left
    [InlineData(3, -1)]   // lower left
    [InlineData(4, 1)]    // bottom
    [InlineData(5, 1)]    // lower right
    [InlineData(6, 1)]    // right
    [InlineData(7, 1)]    // upper right
    public void Each_label_runs_along_its_sectors_radius_never_upside_down_and_names_what_the_sector_pays(int k, int readsOutwards)
    {
        var text = WheelArt.Prizes[k].ToString(CultureInfo.InvariantCulture);
        var m = WheelArt.LabelPlacement(k, text, Cx, Cy, Radius, WheelArt.LabelCap);
        // Because y grows downwards, -90 degrees is the top and subtracting turns
        // counter-clockwise: k = 2 gives -180 degrees, the left.
        var mid = (-90f - k * 45f) * MathF.PI / 180f;
        var outwards = new Vector2(MathF.Cos(mid), MathF.Sin(mid));

        var centre = Vector2.Transform(new Vector2(StrokeFont.Measure(text) * 0.5f, StrokeFont.CapHeight * 0.5f), m);
        Assert.True(Vector2.Distance(new Vector2(Cx, Cy) + outwards * Radius, centre) < 0.01f, $"label centred at {centre}");

        // TransformNormal ignores the matrix's translation, and normalizing removes its scale, so
        // only the direction is left.
        var reading = Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitX, m));
        Assert.Equal(readsOutwards, Vector2.Dot(reading, outwards), 3);

        var up = Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, m));
        // In the top and bottom sectors the text runs vertically and its letters' tops point
        // sideways, so up.Y is about zero and needs the small tolerance.
        Assert.True(up.Y < 0.01f, $"sector {k}: the tops of its letters point down the screen ({up})");

        Assert.Equal(FortuneWheelManager.PrizeFor(-45 * k), WheelArt.Prizes[k]);
    }
}

/*
 * Fills shapes on small canvases and reads the alpha and colour of the pixels back. One test
 * compares the summed coverage with the area from geometry, the others look at single pixels on
 * edges, in interiors and under the Atop blend.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Tests.Content;

public sealed class CanvasTests
{
    /// <summary>
    /// Areas come from formulas, not from the rasteriser. The rounded box loses (4 - π)r² at its
    /// corners: 6000 - 0.858 * 225 is about 5807. Sizes here must agree with those in Make.
    /// </summary>
    public static TheoryData<string, double> Shapes => new()
    {
        { "circle", Math.PI * 40 * 40 },
        { "rounded box", 100 * 60 - (4 - Math.PI) * 15 * 15 },
        { "ellipse", Math.PI * 70 * 25 },
        { "triangle", 0.5 * 120 * 90 },
        { "ring", Math.PI * (45 * 45 - 35 * 35) },
    };

    /// <summary>
    /// A name without its own arm falls through to the ring, whose band reaches 5 to each side of
    /// radius 40.
    /// </summary>
    private static Shape Make(string name) => name switch
    {
        "circle" => Shape.Circle(64.3f, 70.1f, 40),
        "rounded box" => Shape.Rect(13.5f, 31.2f, 100, 60, 15),
        "ellipse" => Shape.Ellipse(70, 64, 70, 25, 30),
        "triangle" => Shape.Polygon(new Vector2(10, 110), new Vector2(130, 110), new Vector2(40, 20)),
        _ => Shape.Circle(70, 70, 40).Shell(10),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Filled_area_matches_the_shape(string name, double area)
    {
        // Sums coverage over the whole canvas: catches wrong distances, lost edge blocks and double-filled interiors.
        var c = new Canvas(150, 140);
        c.Fill(Make(name), Color.White);
        double covered = 0;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                covered += c.GetPixel(x, y).A;
        Assert.InRange(covered, area * 0.99, area * 1.01);
    }

    [Fact]
    public void Edges_are_antialiased_and_interiors_solid()
    {
        var c = new Canvas(40, 40);
        c.Fill(Shape.Rect(10, 10, 20.5f, 20), Color.Red);
        Assert.Equal(1f, c.GetPixel(20, 20).A, 3);
        // The rectangle spans x from 10 to 30.5, so it covers half of pixel 30.
        Assert.Equal(0.5f, c.GetPixel(30, 20).A, 2);
        Assert.Equal(0f, c.GetPixel(35, 20).A, 3);
    }

    [Fact]
    public void Atop_paints_only_where_something_is_drawn()
    {
        var c = new Canvas(40, 20);
        c.Fill(Shape.Rect(0, 0, 20, 20), Color.Red);
        c.Fill(Shape.Rect(0, 0, 40, 20), Color.Blue, blend: BlendMode.Atop);
        Assert.Equal(Color.Blue, c.GetPixel(10, 10));
        Assert.Equal(0f, c.GetPixel(30, 10).A, 3);
    }
}

/*
 * Packs several sets of rectangles onto atlas pages and checks the geometry of the result. The set
 * names from Sizes drive the theory, which tests bounds, overlap and repeatability. Two facts then
 * check how full the sprite pages are and that an oversized rectangle is refused.
 */
using Rollick.Game.Content.Art;
using Rollick.Game.Content.Art.Atlas;

namespace Rollick.Game.Tests.Content;

public sealed class SkylinePackerTests
{
    private const int Padding = 2;

    public static TheoryData<string> Sets() => ["the game's sprites", "random sizes", "one size", "too many for a page"];

    private static (int Width, int Height)[] Sizes(string set) => set switch
    {
        "the game's sprites" => [.. SpriteCatalog.All().Select(d => (d.Width, d.Height))],
        "random sizes" => [.. Enumerable.Range(0, 300).Select(i => (7 + i * 37 % 200, 5 + i * 53 % 150))],
        "one size" => [.. Enumerable.Repeat((60, 40), 200)],
        _ => [.. Enumerable.Repeat((250, 250), 40)],
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_rectangle_lies_on_its_page_with_its_padding_clear_of_the_others(string set)
    {
        var sizes = Sizes(set);
        var page = set == "the game's sprites" ? AtlasBuilder.PageSize : 1024;
        var (places, heights) = new SkylinePacker(page, page, Padding).Pack(sizes);

        var padded = places.Select((p, i) => (p.Page, X0: p.X - Padding, Y0: p.Y - Padding, X1: p.X + sizes[i].Width + Padding, Y1: p.Y + sizes[i].Height + Padding)).ToArray();
        for (var i = 0; i < padded.Length; i++)
        {
            var a = padded[i];
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= page && a.Y1 <= heights[a.Page], $"{i} leaves page {a.Page}: {a}");
            // Each pair is compared once. The strict comparisons let padded boxes share an edge,
            // which still leaves 2 + 2 pixels between the rectangles themselves.
            for (var j = i + 1; j < padded.Length; j++)
            {
                var b = padded[j];
                Assert.False(a.Page == b.Page && a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"{i} and {j} overlap: {a} {b}");
            }
        }
        Assert.Equal(places, new SkylinePacker(page, page, Padding).Pack(sizes).Placements);   // the same every time
    }

    [Fact]
    public void The_game_sprites_fill_their_pages()
    {
        var sizes = Sizes("the game's sprites");
        var (_, heights) = new SkylinePacker(AtlasBuilder.PageSize, AtlasBuilder.PageSize, Padding).Pack(sizes);
        var used = sizes.Sum(s => (long)(s.Width + 2 * Padding) * (s.Height + 2 * Padding));
        var pages = heights.Sum(h => (long)AtlasBuilder.PageSize * h);
        Assert.True(used >= 0.9 * pages, $"{used} of {pages} pixels used ({heights.Count} pages)");
    }

    /// <summary>
    /// 253 fits in 256 by itself, but with 2 pixels of padding on both sides it needs 257.
    /// </summary>
    [Fact]
    public void A_rectangle_bigger_than_a_page_is_refused() =>
        Assert.Throws<ArgumentException>(() => new SkylinePacker(256, 256, Padding).Pack([(10, 10), (253, 10)]));
}

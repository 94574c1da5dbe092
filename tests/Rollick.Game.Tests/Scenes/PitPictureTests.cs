using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// A gap in the track must read as a hole: behind the ground, the length of the track and from its surface down
/// past the bottom of the view, the dark inside of a pit is drawn in front of the backdrop, so no gap shows the
/// green of the hills behind it.
/// </summary>
public sealed class PitPictureTests
{
    [Fact]
    public void Every_gap_in_Level1_shows_the_dark_of_a_pit_and_not_the_hills()
    {
        var s = new SceneSession("Level1");
        s.Frames(2);
        var pit = s.Find("Track/Pits").GetComponent<SpriteRenderer>()!;
        var ground = s.Runtime.FindAllByTag(GameTags.Ground).Select(g => g.GetComponent<Collider>()!.Bounds).ToList();
        var view = Camera.FindMain(s.Runtime)!.ViewBounds;

        Assert.True(pit.Bounds.Min.X <= ground.Min(g => g.Min.X) && pit.Bounds.Max.X >= ground.Max(g => g.Max.X),
            $"the pits {pit.Bounds.Min.X}..{pit.Bounds.Max.X} do not run the length of the track");
        Assert.Equal(0f, pit.Bounds.Max.Y, 3);
        Assert.True(pit.Bounds.Min.Y <= view.Min.Y, $"the pits end at y {pit.Bounds.Min.Y}, above the bottom of the view {view.Min.Y}");

        var backdrop = Camera.FindMain(s.Runtime)!.Object.FindChild("Backdrop")!.GetComponentsInChildren<SpriteRenderer>();
        var groundPictures = s.Runtime.FindAllByTag(GameTags.Ground).SelectMany(g => g.GetComponentsInChildren<SpriteRenderer>());
        Assert.True(pit.SortingOrder > backdrop.Max(r => r.SortingOrder), "the pits are drawn behind the backdrop");
        Assert.True(pit.SortingOrder < groundPictures.Min(r => r.SortingOrder), "the pits are drawn over the ground");

        // The picture itself: dark earth, far darker than the hills' green it stands in front of.
        var art = new Canvas(128, 4 * 128);
        TileArt.PitTile(art);
        var hills = Luminance(Color.FromHex("#6FC451"));
        double sum = 0;
        for (var y = 0; y < art.Height; y++)
            for (var x = 0; x < art.Width; x += 8) sum += Luminance(art.GetPixel(x, y));
        var mean = sum / (art.Height * (art.Width / 8));
        Assert.True(mean < 0.25 * hills, $"the pit's mean luminance {mean:0.000} is not dark beside the hills' {hills:0.000}");
    }

    private static double Luminance(Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
}

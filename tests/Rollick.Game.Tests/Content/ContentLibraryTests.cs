/*
 * Checks the registered sprites and sounds as a whole: names, places on the atlas, looks and
 * formats. The tests share one lazily filled Assets and look things up by the prefixes "Sprite/",
 * "Texture/atlas" and "Audio/". Looks are judged by numbers: the helpers at the end read pixels
 * relative to a sprite's region and boil them down to counts, mean colours or average differences,
 * which the tests hold against thresholds. The sprite sheet test stands apart and writes a file to
 * a temporary folder.
 */
using Rollick.Engine.Audio;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Game.Content;
using Rollick.Game.Content.Art;
using Rollick.Game.Content.Sound;

namespace Rollick.Game.Tests.Content;

public sealed class ContentLibraryTests
{
    /// <summary>
    /// Static, so registration happens once although xUnit makes a new instance for every case. The
    /// tests share the result and must only read it.
    /// </summary>
    private static readonly Lazy<Assets> Registered = new(() =>
    {
        var a = new Assets();
        ContentLibrary.RegisterAll(a);
        return a;
    });

    private static Assets Assets => Registered.Value;

    /// <summary>The names scenes and behaviours are written against.</summary>
    public static TheoryData<string> RequiredSprites()
    {
        var names = new TheoryData<string>();
        // Sixteen characters with four faces each give 64 names, from "ball0" to "ball15_dead".
        for (var k = 0; k < 16; k++)
            foreach (var suffix in new[] { "", "_up", "_down", "_dead" }) names.Add($"ball{k}{suffix}");
        foreach (var n in new[]
        {
            "tile_grass", "tile_dirt", "platform_left", "platform_mid", "platform_right", "platform_float",
            "spikes", "saw", "walker", "flyer", "missile", "rocket", "shark", "laser_emitter", "laser_beam",
            "coin", "coin_1", "coin_2", "coin_3", "diamond", "heart", "portal", "flag_down", "flag_up",
            "power_health", "power_shield", "power_jump", "power_missile", "power_magnet",
            "bg_sky", "bg_hills_far", "bg_hills_near", "bg_clouds", "bg_sunset_sky", "bg_sea_far", "bg_sea_near", "bg_sunset_clouds",
            "panel", "button_green", "button_orange", "button_blue", "button_red", "button_grey",
            "button_round_green", "button_round_orange", "button_round_blue", "button_round_red", "button_round_grey",
            "icon_star", "icon_star_empty", "icon_lock", "icon_coin", "icon_pause", "icon_play", "icon_home", "icon_reload",
            "icon_arrow_left", "icon_arrow_right", "icon_close", "icon_music", "icon_speaker", "sound_bar_on", "sound_bar_off",
            "icon_gift", "wheel", "wheel_pointer", "icon_cart", "logo", "pixel", "soft_circle",
            "fx_dust", "fx_spark", "fx_burst_0", "fx_sparkle", "fx_ring",
        }) names.Add(n);
        return names;
    }

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void Required_sprite_is_registered_drawn_and_inside_its_atlas(string name)
    {
        var sprite = Assets.Load<Sprite>("Sprite/" + name);
        Assert.NotNull(sprite);
        var r = sprite.Region;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= sprite.Texture.Width && r.Y + r.Height <= sprite.Texture.Height, $"{name} region {r} leaves its atlas");
        // The texture has to be the very object registered as an atlas page; an equal copy would
        // not do.
        Assert.Contains(Assets.All, kv => kv.Key.StartsWith("Texture/atlas", StringComparison.Ordinal) && ReferenceEquals(kv.Value, sprite.Texture));
        // A region of 100 by 100 needs more than 200 visible pixels.
        Assert.True(Opaque(sprite) > r.Width * r.Height * 0.02, $"{name} is almost empty");
        var b = sprite.Border;
        // X and Z are taken from the width, Y and W from the height. The comparison is strict, so
        // some middle is left to stretch.
        Assert.True(b.X + b.Z < r.Width && b.Y + b.W < r.Height, $"{name} 9-slice border leaves no middle");
    }

    [Fact]
    public void Every_documented_name_is_generated()
    {
        // Collects the public string constants by reflection, so a newly added constant is checked
        // without touching this test. Static readonly fields are not literals and are passed over.
        static IEnumerable<string> Constants(Type t) =>
            t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);

        // The set makes a name count once even if it is both a constant and the result of a Ball
        // method.
        var sprites = Constants(typeof(SpriteNames)).Concat(Enumerable.Range(0, SpriteNames.CharacterCount)
            .SelectMany(k => new[] { SpriteNames.Ball(k), SpriteNames.BallUp(k), SpriteNames.BallDown(k), SpriteNames.BallDead(k) })).ToHashSet();
        // Comparing both sides sorted catches a documented name that is not generated as well as a
        // generated one that is not documented.
        Assert.Equal(sprites.Order(), ContentLibrary.AllSpriteNames.Order());
        Assert.Equal(Constants(typeof(SoundNames)).Order(), SoundNames.All.Order());
    }

    [Fact]
    public void Sprites_do_not_overlap_on_their_atlas()
    {
        var sprites = Assets.All.Select(kv => kv.Value).OfType<Sprite>().ToList();
        Assert.Equal(ContentLibrary.AllSpriteNames.Count, sprites.Count);
        foreach (var page in sprites.GroupBy(s => s.Texture))
        {
            var list = page.ToList();
            for (var i = 0; i < list.Count; i++)
                for (var j = i + 1; j < list.Count; j++)
                {
                    var (a, b) = (list[i].Region, list[j].Region);
                    // Two regions are apart if one ends before the other begins on either axis.
                    // Touching is allowed: one over 0 to 64 and one from 64 on do not overlap.
                    var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                    Assert.True(apart, $"{list[i].Name} overlaps {list[j].Name}");
                }
        }
    }

    [Fact]
    public void A_ball_is_one_world_unit_across()
    {
        var ball = Assets.Load<Sprite>("Sprite/ball0")!;
        // Counts the solid pixels along the middle row, where the ball is widest. At 100 pixels
        // per unit, 98 to 102 would pass.
        var row = ball.Region.Y + ball.Region.Height / 2;
        var solid = Enumerable.Range(ball.Region.X, ball.Region.Width).Count(x => ball.Texture.GetPixel(x, row).A > 0.5f);
        Assert.InRange(solid / ball.PixelsPerUnit, 0.98f, 1.02f);
    }

    [Fact]
    public void Sixteen_characters_with_distinct_looks_and_faces()
    {
        Assert.Equal(16, ContentLibrary.CharacterNames.Count);
        // Names are tied to characters by position, so the order of the first five is checked as
        // well.
        Assert.Equal(["Ball", "Ember", "Frost", "Moss", "Dusk"], ContentLibrary.CharacterNames.Take(5));
        Assert.Equal(16, ContentLibrary.CharacterNames.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(ContentLibrary.CharacterNames, n => Assert.Matches("^[A-Z][a-z]+$", n));

        // One mean colour per character, compared over all 120 pairs.
        var means = Enumerable.Range(0, 16).Select(k => Mean(Assets.Load<Sprite>($"Sprite/ball{k}")!)).ToArray();
        for (var i = 0; i < 16; i++)
            for (var j = i + 1; j < 16; j++)
                Assert.True(Distance(means[i], means[j]) > 0.05f, $"ball{i} and ball{j} look alike");

        // The four faces of one character differ from each other.
        for (var k = 0; k < 16; k++)
        {
            var faces = new[] { "", "_up", "_down", "_dead" }.Select(s => Assets.Load<Sprite>($"Sprite/ball{k}{s}")!).ToArray();
            // Six pairs for each character, and each pair must differ visibly in more than 100
            // pixels.
            for (var i = 0; i < 4; i++)
                for (var j = i + 1; j < 4; j++)
                    Assert.True(Differing(faces[i], faces[j]) > 100, $"{faces[i].Name} and {faces[j].Name} show the same face");
        }
    }

    [Theory]
    [InlineData("tile_grass")]
    [InlineData("tile_dirt")]
    [InlineData("platform_mid")]
    [InlineData("bg_sky")]
    [InlineData("bg_hills_far")]
    [InlineData("bg_hills_near")]
    [InlineData("bg_clouds")]
    [InlineData("bg_sea_far")]
    [InlineData("bg_sea_near")]
    [InlineData("bg_sunset_clouds")]
    public void Tiling_pictures_join_sideways_without_a_seam(string name)
    {
        // Across the seam (last column to first) the picture changes no more than between the columns beside it.
        var s = Assets.Load<Sprite>("Sprite/" + name)!;
        var w = s.Region.Width;
        // The largest of twelve steps between neighbouring columns, six at each end: 0 to 1 up to
        // 5 to 6, and w-7 to w-6 up to w-2 to w-1.
        var local = Enumerable.Range(1, 6).SelectMany(k => new[] { ColumnStep(s, k - 1, k), ColumnStep(s, w - k - 1, w - k) }).Max();
        var seam = ColumnStep(s, w - 1, 0);
        // The limit grows with the picture's own detail: a local step of 0.01 allows 0.017. The
        // constant leaves a little room where the columns beside the seam are identical.
        Assert.True(seam <= local * 1.5f + 0.002f, $"{name} shows a seam: {seam} against {local} beside it");
    }

    [Fact]
    public void Dirt_tile_also_repeats_upwards()
    {
        var s = Assets.Load<Sprite>("Sprite/tile_dirt")!;
        var h = s.Region.Height;
        // The same measure as for the sideways seam, taken over rows at the top and bottom.
        var local = Enumerable.Range(1, 6).SelectMany(k => new[] { RowStep(s, k - 1, k), RowStep(s, h - k - 1, h - k) }).Max();
        Assert.True(RowStep(s, h - 1, 0) <= local * 1.5f + 0.002f);
    }

    [Fact]
    public void Grass_tile_sits_on_the_dirt_tile_without_a_line()
    {
        var grass = Assets.Load<Sprite>("Sprite/tile_grass")!;
        var dirt = Assets.Load<Sprite>("Sprite/tile_dirt")!;
        var step = 0f;
        // Compares the grass tile's last row with the dirt tile's first, column by column, so the
        // dirt tile must be at least as wide as the grass tile.
        for (var x = 0; x < grass.Region.Width; x++)
            step += Diff(Pixel(grass, x, grass.Region.Height - 1), Pixel(dirt, x, 0));
        Assert.True(step / grass.Region.Width < 0.08f, "the grass tile's bottom does not meet the dirt tile's top");
    }

    [Fact]
    public void Wheel_sectors_sit_at_multiples_of_45_degrees_with_eight_distinct_colours()
    {
        var wheel = Assets.Load<Sprite>("Sprite/wheel")!;
        var c = wheel.Region.Width / 2f;
        var colours = new List<Color>();
        for (var k = 0; k < 8; k++)
        {
            // Near the rim just inside the face, on the sector's centre line and beside it within the sector.
            var samples = new[] { 0f, 15f, -15f }.Select(off =>
            {
                // Angle 0 points up and angles grow anticlockwise, as both offsets are subtracted
                // and y runs downwards. For k = 2 the angle is 90 degrees, giving x = 0.18c and y
                // = c, the left side.
                var a = (k * 45f + off) * MathF.PI / 180f;
                var x = (int)(c - MathF.Sin(a) * c * 0.82f);
                var y = (int)(c - MathF.Cos(a) * c * 0.82f);
                return Pixel(wheel, x, y);
            }).ToArray();
            // A sector reaches 22.5 degrees to each side of its centre line, so samples 15 degrees
            // off still lie inside it, unless the wheel is turned.
            Assert.True(Diff(samples[0], samples[1]) < 0.15f && Diff(samples[0], samples[2]) < 0.15f, $"sector {k} is not centred on {k * 45} degrees");
            colours.Add(samples[0]);
        }
        for (var i = 0; i < 8; i++)
            for (var j = i + 1; j < 8; j++)
                Assert.True(Distance(colours[i], colours[j]) > 0.15f, $"sectors {i} and {j} share a colour");
    }

    [Fact]
    public void Every_sound_is_registered_as_44k_mono()
    {
        // The count catches clips registered beyond the listed names, which the loop alone would
        // not notice.
        Assert.Equal(SoundNames.All.Count, Assets.All.Count(kv => kv.Key.StartsWith("Audio/", StringComparison.Ordinal)));
        foreach (var name in SoundNames.All)
        {
            var clip = Assets.Load<AudioClip>("Audio/" + name);
            Assert.NotNull(clip);
            Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        }
    }

    [Fact]
    public void Sprite_sheet_is_written_as_a_png()
    {
        // The folder does not exist yet, so writing the sheet has to create it.
        var path = Path.Combine(Path.GetTempPath(), $"rollick-sheet-{Guid.NewGuid():N}", "sheet.png");
        try
        {
            ContentLibrary.WriteSpriteSheet(path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(0x89, bytes[0]);
            Assert.Equal("PNG"u8.ToArray(), bytes[1..4]);
            Assert.True(bytes.Length > 100_000, "the sheet is suspiciously small");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// Takes coordinates within the sprite and shifts them to its place on the atlas. Going past
    /// the region would read whatever lies next to it on the page.
    /// </summary>
    private static Color Pixel(Sprite s, int x, int y) => s.Texture.GetPixel(s.Region.X + x, s.Region.Y + y);

    private static int Opaque(Sprite s)
    {
        var n = 0;
        for (var y = 0; y < s.Region.Height; y++)
            for (var x = 0; x < s.Region.Width; x++)
                if (Pixel(s, x, y).A > 0.1f) n++;
        return n;
    }

    /// <summary>
    /// Weights each pixel by its alpha, so transparent surroundings do not pull the mean towards
    /// their hidden colour. The sprite needs some pixel with alpha above zero, as the sum of
    /// weights is the divisor.
    /// </summary>
    private static Color Mean(Sprite s)
    {
        float r = 0, g = 0, b = 0, w = 0;
        for (var y = 0; y < s.Region.Height; y++)
            for (var x = 0; x < s.Region.Width; x++)
            {
                var p = Pixel(s, x, y);
                r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; w += p.A;
            }
        return new Color(r / w, g / w, b / w);
    }

    /// <summary>
    /// Straight-line distance in RGB, leaving alpha out. Black to white is √3, about 1.73.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Mean difference of the four channels, alpha included. Opaque black against opaque white
    /// gives 0.75, not 1, because their alphas agree.
    /// </summary>
    private static float Diff(Color a, Color b) => (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A)) / 4f;

    /// <summary>
    /// Walks the size of the first sprite, so the second must be at least as large.
    /// </summary>
    private static int Differing(Sprite a, Sprite b)
    {
        var n = 0;
        for (var y = 0; y < a.Region.Height; y++)
            for (var x = 0; x < a.Region.Width; x++)
                if (Diff(Pixel(a, x, y), Pixel(b, x, y)) > 0.1f) n++;
        return n;
    }

    /// <summary>
    /// Averaged over the height, so the thresholds hold for sprites of any size. The columns need
    /// not be neighbours: the seam test passes the last and the first.
    /// </summary>
    private static float ColumnStep(Sprite s, int x0, int x1)
    {
        var sum = 0f;
        for (var y = 0; y < s.Region.Height; y++) sum += Diff(Pixel(s, x0, y), Pixel(s, x1, y));
        return sum / s.Region.Height;
    }

    private static float RowStep(Sprite s, int y0, int y1)
    {
        var sum = 0f;
        for (var x = 0; x < s.Region.Width; x++) sum += Diff(Pixel(s, x, y0), Pixel(s, x, y1));
        return sum / s.Region.Width;
    }
}

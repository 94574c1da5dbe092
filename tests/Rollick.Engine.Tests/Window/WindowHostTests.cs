/*
 * Opens real windows for a few frames and checks what they show: colours in saved screenshots,
 * measured text and frame timing. Each test makes sure of a display, builds a WindowHost and a
 * GameRuntime on the host's clock, attaches the two, sets up its scene and then calls Run, which
 * comes back once FrameLimit is reached. The sprite tests take their sample points from the
 * camera's WorldToScreen and compare them through AssertColour, so drawing and camera mapping have
 * to agree.
 */
using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Raylib.Hosting;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Testing;
using Xunit.Abstractions;

namespace Rollick.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests(ITestOutputHelper output)
{
    /// <summary>
    /// These three colours differ from one another by far more than AssertColour's tolerance in at
    /// least one channel, so none can pass for another.
    /// </summary>
    private static readonly Color Background = Color.FromBytes(20, 30, 60);
    private static readonly Color Left = Color.FromBytes(230, 40, 40);
    private static readonly Color Right = Color.FromBytes(40, 90, 230);

    /// <summary>A 64×64 picture, red on its left half and blue on its right, 1.5 world units across.</summary>
    private static Sprite TwoTone()
    {
        var t = new Texture("two-tone", 64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                t.SetPixel(x, y, x < 32 ? Left : Right);
        // 64 pixels at 64 / 1.5, about 42.7 pixels per unit, come out 1.5 units wide. Each half is
        // therefore 0.75 units, and a point 0.35 from the centre lies near the middle of its half.
        return Sprite.Whole("two-tone", t, pixelsPerUnit: 64f / 1.5f);
    }

    private sealed record Pose(string Name, Vector3 Euler, Vector3 Scale, bool FlipX);

    // Each goes through a different path of the window's quad drawing: axis-aligned, turned, mirrored,
    // squashed by a turn about y, and a parallelogram (turn about z then x) that is not a rectangle.
    private static readonly Pose[] Poses =
    [
        new("plain", Vector3.Zero, Vector3.One, false),
        new("turned", new Vector3(0, 0, 120), Vector3.One, false),
        new("mirrored", Vector3.Zero, Vector3.One, true),
        new("squashed", new Vector3(0, 55, 0), Vector3.One, false),
        new("slanted", new Vector3(50, 0, 40), Vector3.One, false),
        new("scaled mirrored", new Vector3(0, 0, 30), new Vector3(-1.2f, 1.2f, 1), false),
    ];

    [WindowFact]
    public void A_window_shows_each_sprite_where_the_camera_maps_it_with_its_picture_the_right_way_round()
    {
        VirtualDisplay.Ensure();
        // The process id keeps test processes that run at the same time from writing over each
        // other's picture.
        var shot = Path.Combine(Path.GetTempPath(), $"rollick-window-{Environment.ProcessId}.png");
        using var host = new WindowHost(new HostOptions { FrameLimit = 4, ScreenWidth = 640, ScreenHeight = 360, ScreenshotAtExit = shot });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        host.Attach(runtime);
        // Attach alone has to give the runtime the window's size, since no frame has run yet.
        Assert.Equal(new Vector2(640, 360), runtime.ScreenSize);

        var camObj = runtime.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        // The camera stands off the origin, so drawing that ignored its position would miss the
        // sample points below.
        camObj.Transform.Position = new Vector3(1, 0.5f, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        var sprite = TwoTone();
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < Poses.Length; i++)
        {
            var obj = runtime.CreateObject(Poses[i].Name);
            // The centres run from x = -6.5 to 6.5 in steps of 2.6, on two alternating rows. The
            // widest pose is the 1.2 scale turned by 30 degrees, 1.8 × (0.87 + 0.5), about 2.46
            // units across, so neighbours do not overlap and a sample point sees one picture only.
            obj.Transform.Position = new Vector3(-6.5f + 2.6f * i, 0.5f + (i % 2) * 0.8f, 0);
            obj.Transform.LocalEulerAngles = Poses[i].Euler;
            obj.Transform.LocalScale = Poses[i].Scale;
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.FlipX = Poses[i].FlipX;
            renderers.Add(r);
        }

        Assert.Equal(4, host.Run(runtime));
        // No sound device here or there is one: either way the game runs, and a missing device is said once.
        var audio = runtime.Module<AudioModule>().Backend;
        var noDevice = runtime.Log.Lines.Count(l => l.Contains("Audio device did not open", StringComparison.Ordinal));
        Assert.Equal(audio is NullAudioBackend ? 1 : 0, noDevice);
        // The host is still open here, so Run itself must have written the picture before it
        // returned.
        var image = PngReader.Read(shot);
        output.WriteLine($"screenshot {shot}: {image.Width}x{image.Height}");
        Assert.Equal((640, 360), (image.Width, image.Height));

        AssertColour(image, new Vector2(3, 3), Background, "corner");
        foreach (var r in renderers)
        {
            // A point 0.35 units into each half of the picture, through the object's own transform and the camera.
            var mirror = r.FlipX ? -1f : 1f;
            // FlipX swaps the halves inside the picture without touching the transform, so the red
            // sample moves from x = -0.35 to 0.35. The pose mirrored by a negative scale needs no
            // such sign: TransformPoint applies the scale, and -0.35 × -1.2 = 0.42 already puts
            // the point on the other side.
            var leftPoint = camera.WorldToScreen(r.Transform.TransformPoint(new Vector3(-0.35f * mirror, 0, 0)));
            var rightPoint = camera.WorldToScreen(r.Transform.TransformPoint(new Vector3(0.35f * mirror, 0, 0)));
            AssertColour(image, leftPoint, Left, r.Object.Name + " left half");
            AssertColour(image, rightPoint, Right, r.Object.Name + " right half");
        }
    }

    [WindowFact]
    public void A_tiled_run_shows_the_picture_once_per_tile_and_its_cut_last_column_shows_the_picture_s_left_part()
    {
        VirtualDisplay.Ensure();
        var shot = Path.Combine(Path.GetTempPath(), $"rollick-tiled-{Environment.ProcessId}.png");
        using var host = new WindowHost(new HostOptions { FrameLimit = 3, ScreenWidth = 640, ScreenHeight = 360, ScreenshotAtExit = shot });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        host.Attach(runtime);
        var camObj = runtime.CreateObject("Main Camera");
        camObj.Tag = Tags.MainCamera;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        // Three whole tiles of 1.5 units, then 0.6 units of a fourth: only the red left part of its picture.
        var run = runtime.CreateObject("run");
        run.Transform.Position = new Vector3(-3, -0.75f, 0);
        var r = run.AddComponent<SpriteRenderer>();
        // A zero pivot puts the object's position at the lower left corner of the run, which then
        // covers x from -3 to 2.1 and y from -0.75 to 0.75. The sample points below are worked out
        // from that corner.
        r.Sprite = TwoTone() with { Pivot = Vector2.Zero };
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(5.1f, 1.5f);

        host.Run(runtime);
        var image = PngReader.Read(shot);

        for (var i = 0; i < 3; i++)
        {
            // The colours change 0.75 units into each tile, so 0.4 and 1.1 fall well inside the
            // red and the blue half. Tile 1, for example, starts at x = -1.5 and is sampled at
            // -1.1 and -0.4.
            AssertColour(image, camera.WorldToScreen(new Vector3(-3 + 1.5f * i + 0.4f, 0, 0)), Left, $"tile {i} left half");
            AssertColour(image, camera.WorldToScreen(new Vector3(-3 + 1.5f * i + 1.1f, 0, 0)), Right, $"tile {i} right half");
        }
        // The fourth tile starts at -3 + 3 × 1.5 = 1.5 and is cut at 2.1. Its 0.6 units end before
        // the blue half would begin at 0.75, so the middle of the column has to be red.
        AssertColour(image, camera.WorldToScreen(new Vector3(1.5f + 0.3f, 0, 0)), Left, "cut column");
        AssertColour(image, camera.WorldToScreen(new Vector3(2.1f + 0.2f, 0, 0)), Background, "past the run's end");
        // The top edge lies at y = 0.75, so this point is 0.2 units above it and shows a run that
        // was drawn too tall or repeated upwards.
        AssertColour(image, camera.WorldToScreen(new Vector3(0, 0.95f, 0)), Background, "above the run");
    }

    [WindowFact]
    public void A_window_that_releases_uploaded_pixels_still_draws_and_screenshots_and_drops_only_what_it_uploaded()
    {
        VirtualDisplay.Ensure();
        var shot = Path.Combine(Path.GetTempPath(), $"rollick-release-{Environment.ProcessId}.png");
        using var host = new WindowHost(new HostOptions
        {
            FrameLimit = 3, ScreenWidth = 320, ScreenHeight = 180, ScreenshotAtExit = shot, ReleaseUploadedPixels = true,
        });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        host.Attach(runtime);
        var camObj = runtime.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        var sprite = TwoTone();
        // Registered as an asset but given to no renderer, so it is never drawn and has to keep
        // its pixels after the run.
        var unused = new Texture("unused", 8, 8);
        runtime.Assets.Register("Texture/two-tone", sprite.Texture);
        runtime.Assets.Register("Texture/unused", unused);
        var obj = runtime.CreateObject("Picture");
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;

        host.Run(runtime);
        Assert.False(sprite.Texture.HasPixels);
        Assert.True(unused.HasPixels);
        // With the pixels released, a read has to fail with the texture's name in the message and
        // not hand back a made-up colour. MarkChanged has to refuse as well, as there are no
        // pixels left to upload again.
        var error = Assert.Throws<InvalidOperationException>(() => sprite.Texture.GetPixel(0, 0));
        Assert.Contains("two-tone", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(sprite.Texture.MarkChanged);

        // The last frame is drawn again for the screenshot from the GPU copy alone.
        var image = PngReader.Read(shot);
        AssertColour(image, camera.WorldToScreen(new Vector3(-0.35f, 0, 0)), Left, "left half");
        AssertColour(image, camera.WorldToScreen(new Vector3(0.35f, 0, 0)), Right, "right half");
    }

    [WindowFact]
    public void Text_drawn_by_a_screen_layer_is_legible_size_and_colour_and_requested_screenshots_are_taken()
    {
        VirtualDisplay.Ensure();
        var shot = Path.Combine(Path.GetTempPath(), $"rollick-text-{Environment.ProcessId}.png");
        using var host = new WindowHost(new HostOptions { FrameLimit = 3, ScreenWidth = 480, ScreenHeight = 270 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        host.Attach(runtime);
        runtime.CreateObject("cam").AddComponent<Camera>().BackgroundColor = Color.Black;
        var layer = new TextLayer("Coins 1234", 40);
        host.Renderer!.ScreenLayers.Add(layer);
        // Requested before the loop starts. This host has no ScreenshotAtExit, so the picture read
        // after Run depends on this request being carried out.
        host.RequestScreenshot(shot);

        host.Run(runtime);
        var image = PngReader.Read(shot);
        output.WriteLine($"text measured {layer.Measured}; font: {host.Backend?.FontDescription}");

        // The measured box is about as tall as asked and wide enough for the letters.
        Assert.InRange(layer.Measured.Y, 36f, 60f);
        Assert.InRange(layer.Measured.X, 120f, 400f);
        // Inside the box some pixels are the text's colour; outside the box all stay the background.
        var lit = 0;
        var stray = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                // The background is black, so a green value above half marks a pixel that the text
                // covers well. Faint edge pixels count neither as lit nor as stray.
                var bright = c.G > 0.5f;
                // The box starts at (20, 20), where TextLayer draws, and has 2 pixels to spare on
                // its right and bottom edges. If the drawing position changes, these numbers must
                // change with it.
                var inside = x >= 20 && x <= 20 + layer.Measured.X + 2 && y >= 20 && y <= 20 + layer.Measured.Y + 2;
                if (bright && inside) lit++;
                if (bright && !inside) stray++;
            }
        Assert.True(lit > 300, $"only {lit} text pixels");
        Assert.Equal(0, stray);
    }

    [WindowFact]
    public void The_biggest_font_size_goes_up_when_text_first_asks_for_it_and_measures_as_tall_as_asked()
    {
        VirtualDisplay.Ensure();
        using var host = new WindowHost(new HostOptions { FrameLimit = 3, ScreenWidth = 480, ScreenHeight = 270 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        host.Attach(runtime);
        if (!host.Backend!.FontDescription.Contains(" px", StringComparison.Ordinal)) return; // no system font: one built-in size
        // Read after Attach but before any frame, so it counts the sizes loaded at the start. The
        // 120 pixel text is not drawn until Run, which has to raise the count from 3 to 4.
        var before = host.Backend.LoadedFontSizes;
        var layer = new TextLayer("Go 7", 120f);
        host.Renderer!.ScreenLayers.Add(layer);

        host.Run(runtime);
        Assert.Equal(3, before);
        Assert.Equal(4, host.Backend.LoadedFontSizes);
        Assert.InRange(layer.Measured.Y, 110f, 180f);
        Assert.InRange(layer.Measured.X, 150f, 480f);
    }

    [WindowFact]
    public void Frames_are_held_to_the_target_frame_rate_and_the_clock_follows_the_wall()
    {
        VirtualDisplay.Ensure();
        using var host = new WindowHost(new HostOptions { FrameLimit = 13, ScreenWidth = 320, ScreenHeight = 180 });
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        ErrorWatch.On(runtime);
        host.Attach(runtime);
        runtime.Time.TargetFrameRate = 30;
        // Started after Attach, so the time taken to open the window cannot help the run reach its
        // lower bound.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Run(runtime);
        watch.Stop();
        // Twelve frame periods at least separate the first frame from the last; a generous ceiling for busy machines.
        Assert.InRange(watch.Elapsed.TotalSeconds, 12 / 30.0 - 0.01, 3.0);
        // The clock that the host supplies has to report the same span as the stopwatch: at least
        // 12 / 30 - 0.01 = 0.39 seconds. A clock that stood still or counted only the work inside
        // frames would fall short.
        Assert.InRange(runtime.Time.RealTimeSinceStart, 12 / 30.0 - 0.01, 3.0);
    }

    /// <summary>
    /// Measures and draws one line of text whenever the renderer draws its screen layers. Measured
    /// is overwritten on each draw, so after Run it holds the size from the last one, and it stays
    /// zero if the layer was never drawn.
    /// </summary>
    private sealed class TextLayer(string text, float pixelHeight) : IScreenLayer
    {
        public Vector2 Measured;

        public void Draw(IDrawBackend backend)
        {
            Measured = backend.MeasureText(text, pixelHeight);
            backend.DrawText(text, new Vector2(20, 20), pixelHeight, Color.Green);
        }
    }

    /// <summary>
    /// Compares one pixel of the picture with an expected colour. The point is rounded to the
    /// nearest pixel and checked against the picture's edges first, so a point that maps off the
    /// screen fails as a bad position and not as a bad colour.
    /// </summary>
    private static void AssertColour(Texture image, Vector2 at, Color expected, string what)
    {
        var x = (int)MathF.Round(at.X);
        var y = (int)MathF.Round(at.Y);
        Assert.InRange(x, 0, image.Width - 1);
        Assert.InRange(y, 0, image.Height - 1);
        var c = image.GetPixel(x, y);
        // Each channel may be off by up to 12 of 255, so an expected red of 230 accepts 218 to
        // 242.
        var close = Math.Abs(c.R8 - expected.R8) <= 12 && Math.Abs(c.G8 - expected.G8) <= 12 && Math.Abs(c.B8 - expected.B8) <= 12;
        Assert.True(close, $"{what} at ({x},{y}): expected {expected.R8},{expected.G8},{expected.B8}, got {c.R8},{c.G8},{c.B8}");
    }
}

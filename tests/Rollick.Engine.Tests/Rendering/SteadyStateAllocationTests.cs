/*
 * Measures that drawing settled scenes allocates no managed memory. Both tests build a world over
 * a backend that only counts, run some frames so that first-time work is done, then compare the
 * current thread's allocated bytes before and after a measured stretch. The first moves sprites,
 * tiled runs and particles under a still camera; the second moves the camera over a still track.
 * Quad counts are asserted next to the zero, because a scene that drew nothing would allocate
 * nothing as well.
 */
using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SteadyStateAllocationTests
{
    /// <summary>Counts calls without keeping anything, so only the renderer's own allocations show.</summary>
    private sealed class CountingBackend : IDrawBackend
    {
        /// <summary>
        /// Counts sprite quads and solid particle quads together; GroundQuads is the part of them
        /// drawn with the sprite named "ground". Neither is reset between frames.
        /// </summary>
        public int Quads;
        public int GroundQuads;
        public Vector2 ScreenSize => new(1280, 720);
        public void BeginFrame(Color clear) { }
        public void BeginWorld(Vector2 cameraCenter, float halfHeight) { }
        public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint)
        {
            Quads++;
            if (sprite.Name == "ground") GroundQuads++;
        }
        public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) => Quads++;
        public void EndWorld() { }
        public void BeginScreen() { }
        public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color) { }
        public Vector2 MeasureText(string text, float pixelHeight) => Vector2.Zero;
        public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => Vector2.Zero;
        public void SetClip(RectF? screenRect) { }
        public void EndScreen() { }
        public void EndFrame() { }
    }

    [Fact]
    public void Drawing_moving_sprites_tiled_runs_and_running_particles_allocates_nothing_per_frame()
    {
        var world = new FrameDriver();
        var backend = new CountingBackend();
        world.Runtime.Renderer = new SceneRenderer(backend);
        world.Runtime.CreateObject("cam").AddComponent<Camera>();
        var sprite = RenderWorld.UnitSprite("s");
        var moving = new List<SpriteRenderer>();
        for (var i = 0; i < 200; i++)
        {
            var r = world.Runtime.CreateObject($"s{i}").AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // Three sorting orders spread over the list, so creation order alone never gives the
            // draw order.
            r.SortingOrder = i % 3;
            moving.Add(r);
        }
        // Runs of ground with cut last columns and rows, moving under the camera.
        var ground = RenderWorld.UnitSprite("ground");
        var runs = new List<SpriteRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var run = world.Runtime.CreateObject($"run{i}").AddComponent<SpriteRenderer>();
            run.Sprite = ground;
            run.DrawMode = SpriteDrawMode.Tiled;
            // With one-unit tiles, 40.5 × 2.25 takes 41 columns and 3 rows, the last column cut to
            // a half and the last row to a quarter; each further run is one column longer.
            run.Size = new Vector2(40.5f + i, 2.25f);
            runs.Add(run);
        }
        var e = world.Runtime.CreateObject("sparks").AddComponent<ParticleEmitter>();
        e.EmissionRate = 120;
        e.Bursts = [new ParticleBurst(0.5f, 20)];
        e.Duration = 1f;
        e.MaxParticles = 300;
        var music = world.Runtime.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("m", new float[44100]);
        music.Loop = true;

        void Step(int frame)
        {
            // The z value (i + frame) % 4 changes on each frame, so the sprites need sorting anew
            // each time, while x stays within ±6 and y between -5 and 4.
            for (var i = 0; i < moving.Count; i++)
                moving[i].Transform.Position = new Vector3(MathF.Sin(frame * 0.1f + i) * 6, (i % 10) - 5, (i + frame) % 4);
            // Runs slide left from x 20 towards -20 and then jump back, which happens about every
            // 133 frames and so falls within the measured stretch too.
            for (var i = 0; i < runs.Count; i++)
                runs[i].Transform.Position = new Vector3(20 - (frame * 0.3f % 40), i * 3 - 6, 0);
            world.Frame();
        }

        for (var f = 0; f < 120; f++) Step(f);   // warm up: lists grow to their working size
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 120; f < 240; f++) Step(f);
        // Read before the assertions, whose interpolated messages may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(backend.Quads > 200 * 120, $"only {backend.Quads} quads drawn");
        Assert.True(backend.GroundQuads > 100 * 120, $"only {backend.GroundQuads} tiles drawn");
        // Live particles at the end show that the emitter was still running while allocations were
        // counted.
        Assert.True(e.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_view_first_reaching_runs_of_ground_and_more_sprites_than_ever_allocates_nothing()
    {
        var world = new FrameDriver();
        var backend = new CountingBackend();
        world.Runtime.Renderer = new SceneRenderer(backend);
        var cam = world.Runtime.CreateObject("cam").AddComponent<Camera>();
        cam.Size = 5f;
        var ground = RenderWorld.UnitSprite("ground");
        var sprite = RenderWorld.UnitSprite("s");
        // A track ahead of the view, laid out at the load: runs with cut last columns, and a crowd of still sprites
        // at its end, more of them in view at once than anywhere before.
        for (var i = 0; i < 12; i++)
        {
            var run = world.Runtime.CreateObject($"run{i}").AddComponent<SpriteRenderer>();
            run.Sprite = ground;
            run.DrawMode = SpriteDrawMode.Tiled;
            // Takes 8 columns and 2 rows of tiles, with the last column cut to a half and the
            // upper row to a quarter.
            run.Size = new Vector2(7.5f, 1.25f);
            run.Transform.Position = new Vector3(i * 10f, -3f, 0f);
        }
        for (var i = 0; i < 300; i++)
        {
            var r = world.Runtime.CreateObject($"s{i}").AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // Integer division makes a block of 15 columns and 20 rows, x from 200 to 207 and y
            // from -4 to 3.6, which fits whole into the view once the camera reaches the end.
            r.Transform.Position = new Vector3(200f + i % 15 * 0.5f, i / 15 * 0.4f - 4f, 0f);
        }
        // The first run is drawn before the count, so every path has run once.
        world.Frames(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 0.5 are exact in a float, so the loop does end on 204, after 409 frames. The
        // view is about 8.89 units wide to either side, so the crowd first comes into sight near x
        // 191, well inside the measured stretch.
        for (var x = 0f; x <= 204f; x += 0.5f)
        {
            cam.Transform.Position = new Vector3(x, 0f, -10f);
            world.Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(backend.GroundQuads > 0 && backend.Quads > 300, $"{backend.GroundQuads} tiles and {backend.Quads} quads drawn");
        Assert.Equal(0, allocated);
    }
}

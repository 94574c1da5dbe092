using System.Diagnostics;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Raylib.Drawing;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Transform = Rollick.Engine.Objects.Transform;

namespace Rollick.Bench.Sprites;

/// <summary>
/// N moving sprites (1k, 10k, 50k; fixed seed), bouncing inside the window, drawn two ways in one window:
/// through our runtime (a behaviour moves the transforms, the scene renderer sorts and culls, the raylib
/// backend draws) and through a bare raylib loop that moves plain vectors and draws the same quads from the
/// same texture. Both run unthrottled; rounds alternate so drift in the machine hits both alike. Reports
/// milliseconds per frame (whole frame, including the buffer swap) and the ratio ours / bare. Needs a display
/// (run under xvfb-run); frame times there are those of a software renderer.
/// </summary>
public static class SpriteBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int SpritePixels = 32;
    private const int WarmUpFrames = 20;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(2);
    private const int Rounds = 4;
    private static readonly int[] Counts = [1_000, 10_000, 50_000];

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run -a -s \"-screen 0 1920x1080x24\")");
            return;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "Rollick sprite benchmark");
        RL.SetTargetFPS(0);
        try
        {
            var texture = BallTexture();
            using var backend = new RaylibDrawBackend();
            Console.WriteLine($"window {Width}x{Height}, sprite {SpritePixels}x{SpritePixels} px, renderer: {Rlgl.GetVersion()}");
            Console.WriteLine("ms per frame: whole frame (submit = moving sprites and issuing draws; present = batch flush and buffer swap)");
            Console.WriteLine("sprites | ours whole | bare whole | ratio | ours submit | bare submit | submit ratio | ours B/frame");
            foreach (var n in Counts) Measure(n, texture, backend);
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static void Measure(int count, Texture texture, RaylibDrawBackend backend)
    {
        var framesPerRound = count >= 50_000 ? 25 : count >= 10_000 ? 60 : 200;
        var ours = new OursScene(count, texture, backend);
        var bare = new BareScene(count, backend.UploadedTexture(texture));

        // Long enough for the JIT to settle on its optimised code (it recompiles hot methods in the background).
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || warm.Elapsed < WarmUpTime; i++) { ours.Frame(); bare.Frame(); }

        var oursTime = TimeSpan.Zero;
        var bareTime = TimeSpan.Zero;
        ours.Present = bare.Present = TimeSpan.Zero;
        long oursBytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < framesPerRound; i++) ours.Frame();
            oursTime += watch.Elapsed;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            watch.Restart();
            for (var i = 0; i < framesPerRound; i++) bare.Frame();
            bareTime += watch.Elapsed;
        }
        var frames = framesPerRound * Rounds;
        var oursMs = oursTime.TotalMilliseconds / frames;
        var bareMs = bareTime.TotalMilliseconds / frames;
        var oursSubmit = oursMs - ours.Present.TotalMilliseconds / frames;
        var bareSubmit = bareMs - bare.Present.TotalMilliseconds / frames;
        if (ours.DrawnLastFrame != count) throw new InvalidOperationException($"ours drew {ours.DrawnLastFrame} of {count} sprites");
        Console.WriteLine($"{count,7} | {oursMs,10:F3} | {bareMs,10:F3} | {oursMs / bareMs,5:F2} | {oursSubmit,11:F3} | {bareSubmit,11:F3} | {oursSubmit / bareSubmit,12:F2} | {oursBytes / (double)frames,12:F1}");
        ours.Dispose();
    }

    /// <summary>A shaded ball on transparent ground, the size one sprite is drawn at.</summary>
    private static Texture BallTexture()
    {
        var t = new Texture("ball", SpritePixels, SpritePixels);
        var r = SpritePixels / 2f;
        for (var y = 0; y < SpritePixels; y++)
            for (var x = 0; x < SpritePixels; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                if (d > 1f) continue;
                var shade = 1f - 0.5f * d;
                t.SetPixel(x, y, new Rollick.Engine.Rendering.Color(shade, 0.6f * shade + 0.2f, 0.3f, 1f));
            }
        return t;
    }

    /// <summary>Positions and velocities from one seed, the same for both ways of drawing.</summary>
    private static (Vector2[] Positions, Vector2[] Velocities) Start(int count)
    {
        var random = new Random(20251223);
        var p = new Vector2[count];
        var v = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            p[i] = new Vector2(random.Next(SpritePixels, Width - SpritePixels), random.Next(SpritePixels, Height - SpritePixels));
            v[i] = new Vector2(random.Next(-240, 240), random.Next(-240, 240)) / 60f;
        }
        return (p, v);
    }

    // Moves one sprite a frame's worth and bounces it off the window's edges (both scenes share this rule).
    private static void Step(ref Vector2 p, ref Vector2 v)
    {
        p += v;
        const float half = SpritePixels / 2f;
        if (p.X < half || p.X > Width - half) v.X = -v.X;
        if (p.Y < half || p.Y > Height - half) v.Y = -v.Y;
    }

    /// <summary>Our path: sprite renderers on scene objects, a camera whose world unit is one pixel, y up.</summary>
    private sealed class OursScene : IDisposable
    {
        private readonly ManualClock _clock = new();
        private readonly GameRuntime _runtime;
        private readonly SceneRenderer _renderer;

        public OursScene(int count, Texture texture, RaylibDrawBackend backend)
        {
            _runtime = new GameRuntime(new RuntimeOptions { Clock = _clock });
            _runtime.ScreenSize = new Vector2(Width, Height);
            _renderer = new SceneRenderer(new PresentTimer(backend, this));
            _runtime.Renderer = _renderer;
            var cam = _runtime.CreateObject("camera");
            cam.Transform.Position = new Vector3(Width / 2f, Height / 2f, -10);
            var camera = cam.AddComponent<Camera>();
            camera.Size = Height / 2f;
            camera.BackgroundColor = Rollick.Engine.Rendering.Color.FromBytes(245, 245, 245);

            var sprite = Sprite.Whole("ball", texture, pixelsPerUnit: 1f);
            var (positions, velocities) = Start(count);
            var transforms = new Transform[count];
            for (var i = 0; i < count; i++)
            {
                var obj = _runtime.CreateObject("ball");
                obj.AddComponent<SpriteRenderer>().Sprite = sprite;
                transforms[i] = obj.Transform;
            }
            var mover = _runtime.CreateObject("mover").AddComponent<Mover>();
            mover.Transforms = transforms;
            mover.Positions = positions;
            mover.Velocities = velocities;
        }

        public int DrawnLastFrame => _renderer.LastQuadCount;

        public TimeSpan Present;

        public void Frame()
        {
            _clock.Advance(1 / 60.0);
            _runtime.RunFrame();
        }

        public void Dispose() => _runtime.Shutdown();
    }

    /// <summary>Moves the sprites as the bare loop does, writing world positions (y up) into their transforms.</summary>
    private sealed class Mover : Behaviour
    {
        public Transform[] Transforms = [];
        public Vector2[] Positions = [];
        public Vector2[] Velocities = [];

        protected internal override void OnFrame()
        {
            for (var i = 0; i < Transforms.Length; i++)
            {
                Step(ref Positions[i], ref Velocities[i]);
                Transforms[i].LocalPosition = new Vector3(Positions[i].X, Height - Positions[i].Y, 0);
            }
        }
    }

    /// <summary>Passes every call through and times the end of the frame (batch flush and buffer swap).</summary>
    private sealed class PresentTimer(RaylibDrawBackend inner, OursScene scene) : IDrawBackend
    {
        public Vector2 ScreenSize => inner.ScreenSize;
        public void BeginFrame(Rollick.Engine.Rendering.Color clear) => inner.BeginFrame(clear);
        public void BeginWorld(Vector2 cameraCenter, float halfHeight) => inner.BeginWorld(cameraCenter, halfHeight);
        public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Rollick.Engine.Rendering.Color tint) =>
            inner.DrawQuad(sprite, bottomLeft, bottomRight, topRight, topLeft, tint);
        public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Rollick.Engine.Rendering.Color color) =>
            inner.DrawSolidQuad(bottomLeft, bottomRight, topRight, topLeft, color);
        public void EndWorld() => inner.EndWorld();
        public void BeginScreen() => inner.BeginScreen();
        public void DrawText(string text, Vector2 topLeft, float pixelHeight, Rollick.Engine.Rendering.Color color) => inner.DrawText(text, topLeft, pixelHeight, color);
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Rollick.Engine.Rendering.Color color) => inner.DrawText(text, topLeft, pixelHeight, color);
        public Vector2 MeasureText(string text, float pixelHeight) => inner.MeasureText(text, pixelHeight);
        public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => inner.MeasureText(text, pixelHeight);
        public void SetClip(RectF? screenRect) => inner.SetClip(screenRect);
        public void EndScreen() => inner.EndScreen();

        public void EndFrame()
        {
            var start = Stopwatch.GetTimestamp();
            inner.EndFrame();
            scene.Present += Stopwatch.GetElapsedTime(start);
        }
    }

    /// <summary>The baseline: plain arrays and one textured-rectangle call per sprite.</summary>
    private sealed class BareScene(int count, Texture2D texture)
    {
        private readonly Vector2[] _positions = Start(count).Positions;
        private readonly Vector2[] _velocities = Start(count).Velocities;

        public TimeSpan Present;

        public void Frame()
        {
            for (var i = 0; i < _positions.Length; i++) Step(ref _positions[i], ref _velocities[i]);
            RL.BeginDrawing();
            RL.ClearBackground(new RlColor(245, 245, 245, 255));
            var source = new Rectangle(0, 0, SpritePixels, SpritePixels);
            for (var i = 0; i < _positions.Length; i++)
            {
                var p = _positions[i];
                var dest = new Rectangle(p.X - SpritePixels / 2f, p.Y - SpritePixels / 2f, SpritePixels, SpritePixels);
                RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, RlColor.White);
            }
            var start = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            Present += Stopwatch.GetElapsedTime(start);
        }
    }
}

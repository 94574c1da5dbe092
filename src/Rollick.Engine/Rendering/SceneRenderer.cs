using System.Numerics;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Draws a frame (step 8): clears to the main camera's background, draws every visible sprite renderer and
/// particle emitter the camera can see (of a tiled sprite, the tiles it can see), in order of sorting order,
/// then z (farther first), then creation order, and then the screen layers (the interface). Without a camera
/// the world is not drawn. What is far from the view is never visited: <see cref="RenderingModule"/> hands over
/// only what meets the view, sorted. Allocates nothing per frame.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    private static readonly Color NoCameraBackground = Color.Black;

    public SceneRenderer(IDrawBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    public IDrawBackend Backend { get; }

    /// <summary>Drawn in screen space after the world, in list order (later on top).</summary>
    public List<IScreenLayer> ScreenLayers { get; } = [];

    /// <summary>World quads drawn in the last frame (after culling): sprites plus particles.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>Drawables the rendering module handed over for the last frame: those whose rectangle meets the view.</summary>
    public int LastVisitedCount { get; private set; }

    /// <summary>Drawables handed over for the last frame but skipped because the camera could not see them.</summary>
    public int LastCulledCount { get; private set; }

    public void Render(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = Backend;
        var rendering = runtime.Module<RenderingModule>();
        var camera = rendering.MainCamera;
        LastQuadCount = 0;
        LastCulledCount = 0;
        LastVisitedCount = 0;

        backend.BeginFrame(camera?.BackgroundColor ?? NoCameraBackground);
        if (camera is not null && camera.Size > 0)
        {
            // The backend's screen may differ from the runtime's for a moment after a resize: cull with the backend's.
            var screen = backend.ScreenSize;
            var aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
            var center = camera.Center;
            var view = WorldBounds.FromCenter(center, new Vector2(2f * camera.Size * aspect, 2f * camera.Size));
            backend.BeginWorld(center, camera.Size);
            var entries = rendering.VisibleEntries(view);
            LastVisitedCount = entries.Count;
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.DrawActive) continue;
                if (e is SpriteRenderer sprite) DrawSprite(backend, rendering, sprite, view);
                else if (e is ParticleEmitter particles) DrawParticles(backend, particles, view);
            }
            backend.EndWorld();
        }

        backend.BeginScreen();
        for (var i = 0; i < ScreenLayers.Count; i++) ScreenLayers[i].Draw(backend);
        backend.EndScreen();
        backend.EndFrame();
    }

    private void DrawSprite(IDrawBackend backend, RenderingModule rendering, SpriteRenderer renderer, WorldBounds view)
    {
        if (!renderer.Visible || renderer.Sprite is not { } sprite) return;
        var bounds = renderer.Bounds;
        // A still sprite whose picture or flips changed covers another rectangle than the grid holds: re-file it.
        if (renderer.InGrid && bounds != renderer.IndexedBounds) rendering.Unindex(renderer);
        if (!view.Intersects(bounds)) { LastCulledCount++; return; }
        renderer.GetWorldCorners(out var bl, out var br, out var tr, out var tl);
        var tint = renderer.Color * renderer.MaterialColor;
        if (tint.A <= 0f) return;
        if (renderer.IsTiled)
        {
            LastQuadCount += TiledSpriteDrawer.Draw(backend, renderer, sprite, view, tint);
            return;
        }
        backend.DrawQuad(sprite, bl, br, tr, tl, tint);
        LastQuadCount++;
    }

    private void DrawParticles(IDrawBackend backend, ParticleEmitter emitter, WorldBounds view)
    {
        if (emitter.ParticleCount == 0) return;
        if (!view.Intersects(emitter.Bounds)) { LastCulledCount++; return; }
        var particles = emitter.Particles;
        var sprite = emitter.Sprite;
        var aspect = emitter.SpriteAspect();
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Progress;
            var h = (emitter.StartSize + (emitter.EndSize - emitter.StartSize) * t) * 0.5f;
            var w = h * aspect;
            var color = Color.Lerp(emitter.StartColor, emitter.EndColor, t);
            if (color.A <= 0f || h <= 0f) continue;
            var c = p.Position;
            var bl = new Vector2(c.X - w, c.Y - h);
            var br = new Vector2(c.X + w, c.Y - h);
            var tr = new Vector2(c.X + w, c.Y + h);
            var tl = new Vector2(c.X - w, c.Y + h);
            if (sprite is not null) backend.DrawQuad(sprite, bl, br, tr, tl, color);
            else backend.DrawSolidQuad(bl, br, tr, tl, color);
            LastQuadCount++;
        }
    }
}

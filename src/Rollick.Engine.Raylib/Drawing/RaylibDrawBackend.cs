using System.Numerics;
using Rollick.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Color = Rollick.Engine.Rendering.Color;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Draws the engine's primitives into the raylib window. World corners are turned into window pixels here
/// (y flipped, the camera's scale and centre applied), so both passes draw in the same pixel space. A quad
/// whose corners form a rectangle (any turn about z, any squash from turns about x or y, mirrored or not)
/// goes through one textured-rectangle call; other shapes are sent vertex by vertex. Quads from one texture
/// (an atlas) follow each other into the same batch. Needs an open window.
/// </summary>
public sealed class RaylibDrawBackend : IDrawBackend, IDisposable
{
    private readonly TextureUploads _textures;
    private readonly TextFonts _fonts;
    private Texture2D _white;
    private Rectangle _whiteRegion;
    private Vector2 _screen;
    private bool _inWorld;
    private bool _inFrame;
    private bool _clipped;
    private float _scale = 1f;
    private Vector2 _offset;
    private string? _screenshotPath;

    /// <param name="releaseUploadedPixels">drop each texture's memory copy once it is on the GPU</param>
    public RaylibDrawBackend(bool releaseUploadedPixels = false) : this(releaseUploadedPixels, null) { }

    /// <param name="releaseUploadedPixels">drop each texture's memory copy once it is on the GPU</param>
    /// <param name="fonts">the fonts rasterised ahead (while the window opened); null rasterises them here</param>
    internal RaylibDrawBackend(bool releaseUploadedPixels, Task<RasterizedFonts>? fonts)
    {
        _textures = new TextureUploads(releaseUploadedPixels);
        _fonts = fonts is null ? TextFonts.Load() : TextFonts.Upload(fonts.GetAwaiter().GetResult());
        _white = RL.GetShapesTexture();
        _whiteRegion = RL.GetShapesTextureRectangle();
    }

    /// <summary>The font text is drawn with (for the log).</summary>
    public string FontDescription => _fonts.Description;

    /// <summary>Font sizes on the GPU now (the biggest go up when text first asks for them).</summary>
    internal int LoadedFontSizes => _fonts.LoadedSizes;

    /// <summary>Textures on the GPU now.</summary>
    public int UploadedTextures => _textures.Count;

    /// <summary>Where the last screenshot went and whether it was written, once one was taken.</summary>
    public (string Path, bool Written)? LastScreenshot { get; private set; }

    public Vector2 ScreenSize => _inFrame ? _screen : new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The GPU copy of a texture (uploading it if needed), for baselines that draw with raylib directly.</summary>
    internal Texture2D UploadedTexture(Texture texture) => _textures.Get(texture);

    /// <summary>Gets textures ready for upload ahead of their first use (see <see cref="TextureUploads.Prepare"/>).</summary>
    public void PrepareTextures(IReadOnlyList<Texture> textures) => _textures.Prepare(textures);

    /// <summary>Saves the next frame drawn as PNG when it ends.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void BeginFrame(Color clear)
    {
        if (_inFrame) EndFrame();   // a frame whose drawing failed half-way is closed first
        _screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.BeginDrawing();
        _inFrame = true;
        // Mirrored quads reverse their winding; nothing here is ever seen from behind on purpose.
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(ToRl(clear));
    }

    public void BeginWorld(Vector2 cameraCenter, float halfHeight)
    {
        _inWorld = true;
        _scale = halfHeight > 0 ? _screen.Y / (2f * halfHeight) : 1f;
        // screen = (world - centre) * (scale, -scale) + screen / 2
        _offset = new Vector2(_screen.X * 0.5f - cameraCenter.X * _scale, _screen.Y * 0.5f + cameraCenter.Y * _scale);
    }

    public void EndWorld() => _inWorld = false;

    public void BeginScreen() => _inWorld = false;

    public void EndScreen()
    {
        if (_clipped) SetClip(null);
    }

    public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint)
    {
        var gpu = _textures.Get(sprite.Texture);
        var r = sprite.Region;
        DrawTextured(gpu, new Rectangle(r.X, r.Y, r.Width, r.Height), bottomLeft, bottomRight, topRight, topLeft, ToRl(tint));
    }

    public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) =>
        DrawTextured(_white, _whiteRegion, bottomLeft, bottomRight, topRight, topLeft, ToRl(color));

    public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color) =>
        _fonts.Draw(text, topLeft, pixelHeight, ToRl(color));

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color) =>
        _fonts.Draw(text, topLeft, pixelHeight, ToRl(color));

    public Vector2 MeasureText(string text, float pixelHeight) => _fonts.Measure(text, pixelHeight);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => _fonts.Measure(text, pixelHeight);

    public void SetClip(RectF? screenRect)
    {
        if (_clipped) RL.EndScissorMode();
        _clipped = false;
        if (screenRect is not { } r) return;
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
        _clipped = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_clipped) SetClip(null);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshot = (path, ScreenCapture.Save(path));
        }
        RL.EndDrawing();
        _inFrame = false;
        _inWorld = false;
    }

    private void DrawTextured(Texture2D texture, Rectangle source, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, RlColor color)
    {
        if (_inWorld)
        {
            bl = ToScreen(bl);
            br = ToScreen(br);
            tr = ToScreen(tr);
            tl = ToScreen(tl);
        }
        var top = tr - tl;        // along the picture's top edge
        var down = bl - tl;       // from its top-left corner down its left edge
        var width2 = top.LengthSquared();
        var height2 = down.LengthSquared();
        if (width2 < 1e-6f || height2 < 1e-6f) return;   // edge-on: nothing to see
        var dot = Vector2.Dot(top, down);
        var closes = Vector2.DistanceSquared(br - bl, top) <= 1e-4f * width2 + 1e-6f;
        if (closes && dot * dot <= 1e-6f * width2 * height2)
        {
            var width = MathF.Sqrt(width2);
            var height = MathF.Sqrt(height2);
            var rotation = top.Y == 0f && top.X > 0f ? 0f : MathF.Atan2(top.Y, top.X) * (180f / MathF.PI);
            if (top.X * down.Y - top.Y * down.X > 0f)
            {
                RL.DrawTexturePro(texture, source, new Rectangle(tl.X, tl.Y, width, height), Vector2.Zero, rotation, color);
            }
            else
            {
                // Mirrored: start at the bottom-left corner, whose "down" leads to the top-left, with the picture upside down.
                source.Height = -source.Height;
                RL.DrawTexturePro(texture, source, new Rectangle(bl.X, bl.Y, width, height), Vector2.Zero, rotation, color);
            }
            return;
        }
        DrawVertices(texture, source, bl, br, tr, tl, color);
    }

    private static void DrawVertices(Texture2D texture, Rectangle source, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, RlColor color)
    {
        var u0 = source.X / texture.Width;
        var u1 = (source.X + source.Width) / texture.Width;
        var v0 = source.Y / texture.Height;
        var v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Vector2 ToScreen(Vector2 world) => new(world.X * _scale + _offset.X, _offset.Y - world.Y * _scale);

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}

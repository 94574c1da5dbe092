using Rollick.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Our textures on the GPU: uploaded on first use, keyed by <see cref="Texture.Id"/>, uploaded again when
/// the texture's version changes. The last texture asked for is remembered so a run of quads from one
/// atlas costs no lookup.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    private readonly Dictionary<int, Uploaded> _byId = [];
    private Texture? _last;
    private Uploaded _lastUploaded;

    private struct Uploaded
    {
        public Texture2D Gpu;
        public int Version;
    }

    public int Count => _byId.Count;

    public Texture2D Get(Texture texture)
    {
        if (ReferenceEquals(texture, _last) && _lastUploaded.Version == texture.Version) return _lastUploaded.Gpu;
        if (!_byId.TryGetValue(texture.Id, out var up) || up.Version != texture.Version)
        {
            if (up.Gpu.Id != 0) RL.UnloadTexture(up.Gpu);
            up = new Uploaded { Gpu = Upload(texture), Version = texture.Version };
            _byId[texture.Id] = up;
        }
        _last = texture;
        _lastUploaded = up;
        return up.Gpu;
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        var pixels = AlphaBleed.Bleed(texture.Rgba, texture.Width, texture.Height);
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var up in _byId.Values)
            if (up.Gpu.Id != 0) RL.UnloadTexture(up.Gpu);
        _byId.Clear();
        _last = null;
    }
}

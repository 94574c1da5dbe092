using Rollick.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Our textures on the GPU: uploaded on first use, keyed by <see cref="Texture.Id"/>, uploaded again when
/// the texture's version changes. The last texture asked for is remembered so a run of quads from one
/// atlas costs no lookup. When told to release pixels, a texture's memory copy is bled in place (on worker
/// threads, ahead of use, see <see cref="Prepare"/>) and dropped once it is on the GPU.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    private readonly Dictionary<int, Uploaded> _byId = [];
    private readonly Dictionary<int, Task?> _bleeding = [];
    private readonly bool _releasePixels;

    public TextureUploads(bool releasePixels = false) => _releasePixels = releasePixels;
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
            if (_releasePixels) ReleasePixels(texture);
        }
        _last = texture;
        _lastUploaded = up;
        return up.Gpu;
    }

    /// <summary>
    /// Drops the memory copy and hands its memory back to the system at once: a collection that only marked it
    /// free would keep the process as large as its start-up was, and an atlas page is megabytes. This happens once
    /// per texture, the first time it is drawn.
    /// </summary>
    private static void ReleasePixels(Texture texture)
    {
        texture.ReleasePixels();
        Hosting.MemoryHandBack.Now();
    }

    /// <summary>
    /// Starts bleeding, on worker threads, the textures that will be dropped after upload, so a first use waits at
    /// most for its own texture. Textures whose pixels are kept are bled into a copy at upload instead.
    /// </summary>
    public void Prepare(IReadOnlyList<Texture> textures)
    {
        if (!_releasePixels) return;
        foreach (var t in textures)
        {
            if (!t.HasPixels || _byId.ContainsKey(t.Id) || _bleeding.ContainsKey(t.Id)) continue;
            var pixels = t.Rgba;
            var (width, height) = (t.Width, t.Height);
            _bleeding[t.Id] = Task.Run(() => AlphaBleed.BleedInPlace(pixels, width, height));
        }
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        byte[] pixels;
        if (!_releasePixels) pixels = AlphaBleed.Bleed(texture.Rgba, texture.Width, texture.Height);
        else
        {
            pixels = texture.Rgba;
            if (_bleeding.TryGetValue(texture.Id, out var bleeding)) bleeding?.GetAwaiter().GetResult();
            else AlphaBleed.BleedInPlace(pixels, texture.Width, texture.Height);
            _bleeding[texture.Id] = null;
        }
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

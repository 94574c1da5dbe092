namespace Rollick.Engine.Rendering;

/// <summary>
/// A picture in memory: straight-alpha RGBA bytes, row 0 at the top. The window host uploads it
/// to the GPU on first use and keys the upload by <see cref="Id"/>. A window run may drop the memory copy once
/// the picture is on the GPU (<see cref="ReleasePixels"/>); reading or changing the pixels after that is a fault.
/// </summary>
public sealed class Texture : IAsset
{
    private static int _nextId;
    private byte[]? _rgba;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba ?? new byte[width * height * 4];
        if (_rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => _rgba ?? throw new InvalidOperationException(
        $"the pixels of texture '{Name}' were released once it was on the GPU; keep them (the window host's option) to read them");

    /// <summary>The memory copy of the pixels is still here (not released after upload).</summary>
    public bool HasPixels => _rgba is not null;

    /// <summary>Bumped when the pixels change after upload, so the host uploads again.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        if (_rgba is null) throw new InvalidOperationException($"texture '{Name}' cannot change: its pixels were released");
        Version++;
    }

    /// <summary>Drops the memory copy of the pixels (the GPU has its own). Only the host that uploaded it should.</summary>
    public void ReleasePixels() => _rgba = null;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Rgba[i] = c.R8; Rgba[i + 1] = c.G8; Rgba[i + 2] = c.B8; Rgba[i + 3] = c.A8;
    }
}

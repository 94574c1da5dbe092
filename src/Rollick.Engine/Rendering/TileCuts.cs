namespace Rollick.Engine.Rendering;

/// <summary>
/// The cut copies of a tiled renderer's sprite: its last column (the picture's left part), its last row (the
/// picture's bottom part, as tiles are laid from the bottom) and the corner where both meet. Made again only
/// when the sprite or the cut changes, so a steady frame allocates nothing.
/// </summary>
internal sealed class TileCuts
{
    private Sprite? _source;
    private float _widthFraction = -1f;
    private float _heightFraction = -1f;

    public Sprite Column { get; private set; } = null!;
    public Sprite Row { get; private set; } = null!;
    public Sprite Corner { get; private set; } = null!;

    /// <summary>Whether the last column, and the last row, shows only part of a tile.</summary>
    public bool CutsColumn => _widthFraction < 1f;
    public bool CutsRow => _heightFraction < 1f;

    /// <param name="widthFraction">the part of the picture's width the last column shows, in (0, 1].</param>
    /// <param name="heightFraction">the part of its height the last row shows, in (0, 1].</param>
    public void Update(Sprite source, float widthFraction, float heightFraction)
    {
        if (ReferenceEquals(source, _source) && widthFraction == _widthFraction && heightFraction == _heightFraction) return;
        _source = source;
        _widthFraction = widthFraction;
        _heightFraction = heightFraction;
        var r = source.Region;
        var width = Pixels(widthFraction, r.Width);
        var height = Pixels(heightFraction, r.Height);
        // Texture rows run downward from the top, so the picture's bottom part is the region's last rows.
        var bottom = r.Y + r.Height - height;
        Column = source with { Region = new RectI(r.X, r.Y, width, r.Height) };
        Row = source with { Region = new RectI(r.X, bottom, r.Width, height) };
        Corner = source with { Region = new RectI(r.X, bottom, width, height) };
    }

    private static int Pixels(float fraction, int whole) => Math.Clamp((int)MathF.Round(fraction * whole), 1, Math.Max(whole, 1));
}

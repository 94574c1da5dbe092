using System.Numerics;
using System.Runtime.CompilerServices;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// Turns interface geometry (local reference pixels of an object, y up) into screen-space draw calls
/// (pixels, y down). Parts of a sprite (9-slice cells, fills) are drawn through sub-sprites made once per
/// region and kept, so steady frames allocate nothing.
/// </summary>
internal sealed class UIDrawer
{
    private static readonly ConditionalWeakTable<Sprite, Dictionary<RectI, Sprite>> SubSprites = new();

    public IDrawBackend Backend { get; private set; } = null!;
    public float ScreenHeight { get; private set; }

    public void Begin(IDrawBackend backend, float screenHeight)
    {
        Backend = backend;
        ScreenHeight = screenHeight;
    }

    public Vector2 ToScreen(in Matrix4x4 world, Vector2 local) => UIRect.ToScreen(world, local, ScreenHeight);

    /// <summary>A local axis-aligned rectangle, showing a fraction (u0..u1, v0..v1; v up) of the sprite, or solid when no sprite.</summary>
    public void DrawLocalRect(in Matrix4x4 world, Vector2 min, Vector2 max, Sprite? sprite, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        DrawLocalQuad(world, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), sprite, uvMin, uvMax, color);
    }

    /// <summary>Four local corners (bottom-left, bottom-right, top-right, top-left) showing a fraction of the sprite.</summary>
    public void DrawLocalQuad(in Matrix4x4 world, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Sprite? sprite, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (color.A <= 0f) return;
        var sbl = ToScreen(world, bl);
        var sbr = ToScreen(world, br);
        var str = ToScreen(world, tr);
        var stl = ToScreen(world, tl);
        if (sprite is null)
        {
            Backend.DrawSolidQuad(sbl, sbr, str, stl, color);
            return;
        }
        var part = uvMin == Vector2.Zero && uvMax == Vector2.One ? sprite : SubSprite(sprite, uvMin, uvMax);
        if (part is null) return;
        Backend.DrawQuad(part, sbl, sbr, str, stl, color);
    }

    /// <summary>The part of a sprite between two fractions of its region (v up); null when it has no pixels.</summary>
    internal static Sprite? SubSprite(Sprite sprite, Vector2 uvMin, Vector2 uvMax)
    {
        var r = sprite.Region;
        var x0 = (int)MathF.Round(r.X + uvMin.X * r.Width);
        var x1 = (int)MathF.Round(r.X + uvMax.X * r.Width);
        var y0 = (int)MathF.Round(r.Y + (1 - uvMax.Y) * r.Height);
        var y1 = (int)MathF.Round(r.Y + (1 - uvMin.Y) * r.Height);
        if (x1 <= x0 || y1 <= y0) return null;
        var region = new RectI(x0, y0, x1 - x0, y1 - y0);
        if (region == r) return sprite;
        var table = SubSprites.GetValue(sprite, static _ => new Dictionary<RectI, Sprite>());
        lock (table)
        {
            if (!table.TryGetValue(region, out var part))
            {
                part = sprite with { Region = region, Border = default };
                table[region] = part;
            }
            return part;
        }
    }
}

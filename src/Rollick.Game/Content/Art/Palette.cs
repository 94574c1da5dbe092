using Rollick.Engine.Rendering;

namespace Rollick.Game.Content.Art;

/// <summary>The shared colours that hold the art set together: one outline ink, one shadow, a few bright accents.</summary>
internal static class Palette
{
    /// <summary>The dark plum every outline, mouth and pupil is drawn in.</summary>
    public static readonly Color Ink = Color.FromHex("#2B1E3A");
    public static readonly Color Shadow = new(0.12f, 0.07f, 0.2f);
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Cream = Color.FromHex("#FFF6E3");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldLight = Color.FromHex("#FFF0A0");
    public static readonly Color GoldDark = Color.FromHex("#E08A1E");
    public static readonly Color Cheek = Color.FromHex("#FF6F91");
    public static readonly Color Mouth = Color.FromHex("#7A1F3D");
    public static readonly Color Tongue = Color.FromHex("#FF7A93");
    public static readonly Color Metal = Color.FromHex("#C7CEDB");
    public static readonly Color MetalLight = Color.FromHex("#F4F7FB");
    public static readonly Color MetalDark = Color.FromHex("#7D879C");
    public static readonly Color Grass = Color.FromHex("#6CD23F");
    public static readonly Color GrassLight = Color.FromHex("#A8F060");
    public static readonly Color GrassDark = Color.FromHex("#3E9B2C");
    public static readonly Color Dirt = Color.FromHex("#B7763F");
    public static readonly Color DirtLight = Color.FromHex("#D39455");
    public static readonly Color DirtDark = Color.FromHex("#8A522B");
    public static readonly Color Danger = Color.FromHex("#FF4B4B");

    /// <summary>Mixes toward white (t &gt; 0) or toward the ink (t &lt; 0), keeping alpha.</summary>
    public static Color Shade(Color c, float t) =>
        t >= 0 ? Color.Lerp(c, White.WithAlpha(c.A), t) : Color.Lerp(c, Ink.WithAlpha(c.A), -t);
}

/*
 * Builds the parts of an advertising overlay as children of a given parent, each sized and placed
 * through its UIRect. Nothing is stored here, so a caller that wants to change a part later must
 * keep the returned object or component.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;

namespace Rollick.Engine.Services.Advertising;

/// <summary>The interface pieces the stand-in's overlay is built of: labels and tinted shapes that never take a press.</summary>
internal static class StandInAdWidgets
{
    /// <summary>Shapes smaller than this across are stretched whole instead of nine-sliced (their corners would overlap).</summary>
    private const float SliceMinimum = 72f;

    public static SceneObject Group(GameRuntime runtime, SceneObject parent, string name, Vector2 position)
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = UIRect.Of(obj);
        // The size is zero and no graphic is added, so the group only carries a position for what
        // is parented to it.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = position;
        return obj;
    }

    public static Image Shape(GameRuntime runtime, SceneObject parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size)
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = UIRect.Of(obj);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // The shorter side decides: 300 by 72 is sliced, 300 by 71 is stretched whole.
        image.NineSlice = MathF.Min(size.X, size.Y) >= SliceMinimum;
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(GameRuntime runtime, SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string text = "")
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = UIRect.Of(obj);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Long text stays on one line and shrinks instead, down to a third of the requested size:
        // 36 may become 12.
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = fontSize / 3f;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }
}

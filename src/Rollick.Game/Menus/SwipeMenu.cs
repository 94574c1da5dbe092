using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Menus;

/// <summary>
/// A swipe menu on a horizontal scrollbar: one stop per child at i / (n − 1); let go, and the bar eases a tenth
/// of the way to the stop it is nearest each frame, that child grows to full size and the others shrink to 0.8.
/// It needs two children or more (with fewer there are no gaps between stops) and does nothing until then.
/// </summary>
public sealed class SwipeMenu : Behaviour
{
    private const float Ease = 0.1f, OtherScale = 0.8f;

    public Scrollbar? Scrollbar;
    public float scrollpos;
    public float[] pos = [];

    protected override void OnFrame()
    {
        var children = Object.Children;
        var n = children.Count;
        if (n < 2 || Scrollbar.LiveOrNull() is not { } bar) return;
        if (pos.Length != n) pos = new float[n];
        var spacing = 1f / (n - 1);
        for (var i = 0; i < n; i++) pos[i] = i * spacing;

        if (Input.PointerHeld) scrollpos = bar.Value;
        else
        {
            for (var i = 0; i < n; i++)
                if (Near(i, spacing)) bar.Value = Lerp(bar.Value, pos[i], Ease);
        }

        for (var i = 0; i < n; i++)
        {
            if (!Near(i, spacing)) continue;
            for (var j = 0; j < n; j++)
            {
                var child = children[j].Transform;
                var s = child.LocalScale;
                var to = j == i ? 1f : OtherScale;
                child.LocalScale = new Vector3(Lerp(s.X, to, Ease), Lerp(s.Y, to, Ease), 0f);
            }
        }
    }

    private bool Near(int i, float spacing) => pos[i] - spacing / 2 < scrollpos && scrollpos < pos[i] + spacing / 2;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

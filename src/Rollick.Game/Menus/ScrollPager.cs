using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Menus;

/// <summary>
/// Arrow buttons beside a scrolling row: each press moves the row by <see cref="Step"/> reference pixels, held
/// inside its ends. The row's hidden entries are then reachable without dragging, with the keys or a pad too
/// (those only reach what is shown).
/// </summary>
public sealed class ScrollPager : Behaviour
{
    public ScrollView? View;

    /// <summary>How far one press moves the row.</summary>
    public float Step = 300f;

    /// <summary>Shows entries further left (earlier).</summary>
    public void Previous() => Move(Step);

    /// <summary>Shows entries further right (later).</summary>
    public void Next() => Move(-Step);

    private void Move(float dx)
    {
        if (View is { IsLive: true } view) view.ScrollBy(new System.Numerics.Vector2(dx, 0));
        else Log.Warn($"Scroll pager '{Object.Path}': no row to move");
    }
}

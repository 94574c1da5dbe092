using Rollick.Engine.Objects;

namespace Rollick.Engine.UI;

/// <summary>
/// Which objects belong to a canvas layer's tree, read the same way by drawing and by hit testing so the two
/// never disagree about what is on screen.
/// </summary>
internal static class LayerTree
{
    /// <summary>
    /// Reads a node of the tree under <paramref name="root"/>: its rectangle (brought up to date) and whether a
    /// mask clips what lies below it. False when the walk stops here: the object is inactive, or it holds a
    /// nested canvas that is switched off or draws as a layer of its own.
    /// </summary>
    public static bool Enter(SceneObject obj, Canvas root, out UIRect? rect, out bool masked)
    {
        rect = null;
        masked = false;
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r: rect = r; break;
                case RectMask m when m.Enabled: masked = true; break;
                case Canvas c when !ReferenceEquals(c, root) && (!c.Enabled || c.OverrideSorting): return false;
            }
        }
        rect?.SyncAnchors();
        return true;
    }
}

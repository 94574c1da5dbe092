using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.UI;

/// <summary>
/// The last pointer walk's answer, kept while nothing the walk read has changed, so a pointer that stays put over
/// an interface that stays put is not walked again every frame (the hover, press and click answers are the same).
/// What the walk reads is of two kinds. Objects' own state (switched on or off, children and components added,
/// removed, reordered or switched, transforms moved) is reported by the objects the walk has reached
/// (<see cref="SceneObject.WatchedByInterface"/>, counted in <see cref="GameRuntime.InterfaceChanges"/>). Public
/// fields nothing reports (a rectangle's anchors, pivot and size, a graphic's raycast switch, a nested canvas's own
/// sorting) are kept as read and compared. The pointer, the screen size and the canvas layers in order are compared
/// too. A walk that itself changed something (a rectangle brought up to date moves its object) is not kept: the
/// next frame walks again and finds it settled.
/// </summary>
internal sealed class PointerHitCache
{
    // Room for a large interface's walk, so the first big screen does not grow the lists in play.
    private readonly List<Canvas> _layers = new(8);
    private readonly List<FieldsRead> _fields = new(256);
    private bool _valid;
    private Vector2 _point, _screen;
    private int _changes;
    private UIGraphic? _hit;

    /// <summary>The kept answer, when nothing it depends on has changed since it was walked.</summary>
    public bool TryGet(GameRuntime runtime, List<Canvas> layers, Vector2 point, out UIGraphic? hit)
    {
        hit = _hit;
        if (!_valid || runtime.InterfaceChanges != _changes || point != _point || runtime.ScreenSize != _screen
            || layers.Count != _layers.Count)
            return false;
        for (var i = 0; i < layers.Count; i++)
            if (!ReferenceEquals(layers[i], _layers[i])) return false;
        foreach (ref readonly var read in CollectionsMarshal.AsSpan(_fields))
            if (!read.Unchanged()) return false;
        return true;
    }

    /// <summary>Starts recording a walk.</summary>
    public void Begin(GameRuntime runtime, List<Canvas> layers, Vector2 point)
    {
        _valid = false;
        _hit = null;
        _fields.Clear();
        _layers.Clear();
        for (var i = 0; i < layers.Count; i++)
        {
            _layers.Add(layers[i]);
            layers[i].Object.WatchedByInterface = true;
        }
        _point = point;
        _screen = runtime.ScreenSize;
        _changes = runtime.InterfaceChanges;
    }

    /// <summary>An object the walk reaches, before it reads it.</summary>
    public void Visit(SceneObject obj)
    {
        obj.WatchedByInterface = true;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r: _fields.Add(FieldsRead.Of(r)); break;
                case Canvas c: _fields.Add(FieldsRead.Of(c)); break;
                case UIGraphic g: _fields.Add(FieldsRead.Of(g)); break;
            }
        }
    }

    /// <summary>Ends the walk: its answer is kept unless the walk itself changed something.</summary>
    public void End(GameRuntime runtime, UIGraphic? hit)
    {
        _hit = hit;
        _valid = runtime.InterfaceChanges == _changes;
    }

    public void Clear()
    {
        _valid = false;
        _hit = null;
        _fields.Clear();
        _layers.Clear();
    }

    private enum Part : byte { Rect, Canvas, Graphic }

    /// <summary>The unreported fields of one component, as the walk read them.</summary>
    private readonly struct FieldsRead
    {
        private readonly Component _part;
        private readonly Part _kind;
        private readonly bool _flag;
        private readonly Vector2 _a, _b, _c, _d;

        private FieldsRead(Component part, Part kind, Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool flag)
        {
            (_part, _kind, _flag) = (part, kind, flag);
            (_a, _b, _c, _d) = (a, b, c, d);
        }

        public static FieldsRead Of(UIRect r) => new(r, Part.Rect, r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta, false);
        public static FieldsRead Of(Canvas c) => new(c, Part.Canvas, default, default, default, default, c.OverrideSorting);
        public static FieldsRead Of(UIGraphic g) => new(g, Part.Graphic, default, default, default, default, g.RaycastTarget);

        // The kind says the type: no type test per field in the check made every frame.
        public bool Unchanged()
        {
            switch (_kind)
            {
                case Part.Rect:
                    var r = Unsafe.As<UIRect>(_part);
                    return r.AnchorMin == _a && r.AnchorMax == _b && r.Pivot == _c && r.SizeDelta == _d;
                case Part.Canvas:
                    return Unsafe.As<Canvas>(_part).OverrideSorting == _flag;
                default:
                    return Unsafe.As<UIGraphic>(_part).RaycastTarget == _flag;
            }
        }
    }
}

using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.UI;

/// <summary>
/// The interface's share of the frame. Right after input (frame step 1): canvases fit the screen, grids lay out,
/// then the primary pointer is hit-tested — topmost first: higher canvas sort order, then later siblings and
/// children over their parents; only active, enabled graphics marked as raycast targets whose rectangle holds
/// the pointer, and nothing outside a <see cref="RectMask"/>. From the graphic hit, the nearest control up the
/// parent chain takes the press: a click is down and up over the same interactable button; moving the pointer
/// further than <see cref="DragThreshold"/> while held over a scroll view turns the press into a drag (no click);
/// a scrollbar drags from the press. A press also sets <see cref="Selected"/> (the pressed control, or nothing).
/// A press that lands on an interactable control (a button or scrollbar that is interactable now, or a scroll
/// view that can drag) is claimed for the interface on its down frame, so play's pointer reads never see it
/// (<see cref="InputState.PointerDown"/>). Graphics that only block (labels, icons, panels, a button that is not
/// interactable) take no press away from play: a tap on the score read-out is still a jump.
/// Keys and a gamepad drive the same controls through a focus (see <see cref="FocusNavigator"/>), and the mouse
/// wheel scrolls the scroll view under the pointer.
/// Before drawing (step 7): scroll views move (inertia, springing back) on unscaled time and grids lay out again.
/// The interface draws as a screen layer of the scene renderer.
/// </summary>
public sealed class UIEventSystem : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Interface;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _layers = [];
    private readonly List<GridLayout> _grids = [];
    private readonly List<ScrollView> _scrollViews = [];
    private readonly InterfaceLayer _layer;
    private int _nextCanvasOrder;

    private Selectable? _pressed;
    private Selectable? _hovered;
    private IDragTarget? _dragCandidate;
    private IDragTarget? _dragging;
    private Vector2 _pressPosition;
    private SceneObject? _selected;

    private readonly FocusNavigator _focus;
    private readonly PointerHitCache _hitCache = new();

    /// <summary>Reference pixels a scroll view moves per notch of the mouse wheel.</summary>
    public const float WheelStep = 120f;

    public UIEventSystem(GameRuntime runtime) : base(runtime)
    {
        _layer = new InterfaceLayer(this);
        _focus = new FocusNavigator(this);
    }

    /// <summary>Whether keys and the gamepad move the focus and press buttons (the game switches it off while a level is played, where those keys steer and jump).</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The control the keys would press, while its focus frame shows; null otherwise.</summary>
    public Selectable? FocusedControl => _focus.Visible ? _focus.Focused : null;

    /// <summary>Screen pixels the pointer must move while held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The currently selected interface object (the last pressed control); null when none or no longer live.</summary>
    public SceneObject? Selected
    {
        get => _selected is { IsLive: true } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public UIGraphic? PointerTarget { get; private set; }

    /// <summary>Whether the pointer is over an interface graphic this frame.</summary>
    public bool IsPointerOverInterface => PointerTarget is not null;

    /// <summary>The control being dragged (a scroll view or scrollbar), or null.</summary>
    public Component? Dragging => _dragging as Component;

    /// <summary>Canvas layers in drawing order (lowest first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Layers => _layers;

    public IScreenLayer ScreenLayer => _layer;

    // ---- registration ------------------------------------------------------------------------

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = _nextCanvasOrder++;
        _canvases.Add(canvas);
        EnsureScreenLayer();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
    internal void AddGrid(GridLayout grid) { if (!_grids.Contains(grid)) _grids.Add(grid); }
    internal void RemoveGrid(GridLayout grid) => _grids.Remove(grid);
    internal void AddScrollView(ScrollView view) { if (!_scrollViews.Contains(view)) _scrollViews.Add(view); }
    internal void RemoveScrollView(ScrollView view) => _scrollViews.Remove(view);

    private void EnsureScreenLayer()
    {
        if (Runtime.Renderer is SceneRenderer renderer && !renderer.ScreenLayers.Contains(_layer))
            renderer.ScreenLayers.Add(_layer);
    }

    // ---- frame hooks -------------------------------------------------------------------------

    protected internal override void AfterInput()
    {
        if (_canvases.Count > 0) EnsureScreenLayer();
        Layout();
        HandlePointer();
        HandleWheel();
        _focus.Step(Runtime.Input, KeyboardNavigation);
    }

    private void HandleWheel()
    {
        var notches = Runtime.Input.WheelDelta;
        if (notches == 0f || FindDragTarget(PointerTarget) is not ScrollView view) return;
        // Wheel up shows what is above (or to the left of) the view: the content moves down (right).
        view.ScrollBy(view.Vertical ? new Vector2(0, -notches * WheelStep) : new Vector2(notches * WheelStep, 0));
    }

    /// <summary>The control that would take a press at that point (topmost), or null.</summary>
    internal Selectable? SelectableAt(Vector2 screenPoint) => FindSelectable(HitTest(screenPoint));

    protected internal override void BeforeDraw()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < _scrollViews.Count; i++)
        {
            var view = _scrollViews[i];
            try { view.Step(dt); }
            catch (Exception e) { Runtime.ReportHandlerFault(view, "scroll", e); }
        }
        Layout();
    }

    protected internal override void SceneUnloaded()
    {
        _pressed = null;
        _hovered = null;
        _dragCandidate = null;
        _dragging = null;
        _selected = null;
        PointerTarget = null;
        _hitCache.Clear();
        _focus.Clear();
        KeyboardNavigation = true;
    }

    /// <summary>Fits canvases to the screen, orders the canvas layers and lays out grids.</summary>
    public void Layout()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].ApplyScreen();
        _layers.Clear();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsLayer) _layers.Add(_canvases[i]);
        // Stable insertion sort: sort order, then the order canvases were switched on.
        for (var i = 1; i < _layers.Count; i++)
        {
            var item = _layers[i];
            var j = i - 1;
            while (j >= 0 && Compare(_layers[j], item) > 0) { _layers[j + 1] = _layers[j]; j--; }
            _layers[j + 1] = item;
        }
        for (var i = 0; i < _grids.Count; i++) _grids[i].Apply();
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    // ---- hit testing ------------------------------------------------------------------------

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, y down), or null.</summary>
    public UIGraphic? HitTest(Vector2 screenPoint) => HitTest(screenPoint, null);

    private UIGraphic? HitTest(Vector2 screenPoint, PointerHitCache? reads)
    {
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            var canvas = _layers[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = HitTree(canvas.Object, canvas, screenPoint, reads);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The pointer's walk, skipped when nothing it would read has changed since the last one.</summary>
    private UIGraphic? PointerHit(Vector2 point)
    {
        if (_hitCache.TryGet(Runtime, _layers, point, out var kept)) return kept;
        _hitCache.Begin(Runtime, _layers, point);
        var hit = HitTest(point, _hitCache);
        _hitCache.End(Runtime, hit);
        return hit;
    }

    /// <summary>The button a click at that point would reach: null when nothing, a non-button, or a button that is not interactable is on top.</summary>
    public Button? ButtonAt(Vector2 screenPoint) =>
        FindSelectable(HitTest(screenPoint)) is Button { IsInteractableNow: true } b ? b : null;

    private static UIGraphic? HitTree(SceneObject obj, Canvas root, Vector2 point, PointerHitCache? reads)
    {
        reads?.Visit(obj);
        if (!LayerTree.Enter(obj, root, out var rect, out var masked)) return null;
        var components = obj.Components;
        if (!masked || rect is null || rect.ContainsScreenPointSynced(point))
        {
            var children = obj.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitTree(children[i], root, point, reads);
                if (hit is not null) return hit;
            }
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UIGraphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.Rect.ContainsScreenPointSynced(point))
                return g;
        }
        return null;
    }

    private static Selectable? FindSelectable(UIGraphic? hit)
    {
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsActiveAndEnabled: true } s) return s;
        }
        return null;
    }

    private static IDragTarget? FindDragTarget(UIGraphic? hit)
    {
        for (var o = hit?.Object; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IDragTarget { CanDrag: true } d) return d;
        }
        return null;
    }

    // ---- pointer ---------------------------------------------------------------------------

    private void HandlePointer()
    {
        var input = Runtime.Input;
        var point = input.PointerPosition;
        var hit = PointerHit(point);
        PointerTarget = hit;
        var under = FindSelectable(hit);

        if (input.AnyPointerDown)
        {
            _pressed = under is { IsInteractableNow: true } ? under : null;
            _dragCandidate = FindDragTarget(hit);
            if (_pressed is not null || _dragCandidate is not null) input.ClaimPointer();
            _pressPosition = point;
            _selected = _pressed?.Object;
            if (_dragCandidate is ScrollView view) view.StopMovement();
            if (_pressed is Scrollbar bar && ReferenceEquals(_dragCandidate, bar)) StartDrag(bar, point);
        }
        else if (input.AnyPointerHeld)
        {
            if (_dragging is null && _dragCandidate is { CanDrag: true } candidate
                && Vector2.Distance(point, _pressPosition) >= DragThreshold)
            {
                StartDrag(candidate, _pressPosition);
                if (_pressed is Button) _pressed = null;
            }
            if (_dragging is { } d)
            {
                try { d.Drag(point); }
                catch (Exception e) { Runtime.ReportHandlerFault(d, "drag", e); }
            }
        }
        else if (input.AnyPointerUp)
        {
            var clicked = _dragging is null && _pressed is Button { IsInteractableNow: true } b && ReferenceEquals(under, b) ? b : null;
            if (_dragging is { } d)
            {
                try { d.EndDrag(point); }
                catch (Exception e) { Runtime.ReportHandlerFault(d, "drag end", e); }
            }
            _dragging = null;
            _dragCandidate = null;
            _pressed = null;
            clicked?.OnClick.Invoke(Runtime);
        }

        UpdateTints(under, input.AnyPointerHeld);
    }

    private void StartDrag(IDragTarget target, Vector2 from)
    {
        _dragging = target;
        try { target.BeginDrag(from); }
        catch (Exception e) { Runtime.ReportHandlerFault(target, "drag begin", e); }
    }

    private void UpdateTints(Selectable? under, bool held)
    {
        var hovered = held ? (ReferenceEquals(under, _pressed) ? under : null) : under;
        if (_hovered is not null && !ReferenceEquals(_hovered, hovered) && !ReferenceEquals(_hovered, _pressed))
            _hovered.SetPointerState(false, false);
        if (_pressed is not null && !ReferenceEquals(_pressed, hovered)) _pressed.SetPointerState(false, false);
        hovered?.SetPointerState(true, held && ReferenceEquals(hovered, _pressed));
        _hovered = hovered;
    }
}

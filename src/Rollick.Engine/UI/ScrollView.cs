using Rollick.Engine.Maths;
using Rollick.Engine.Objects;
using System.Numerics;

namespace Rollick.Engine.UI;

/// <summary>
/// A viewport the player drags a larger content rectangle through. Dragging moves <see cref="Content"/>'s
/// anchored position on the enabled axes; on release, with <see cref="Inertia"/>, the content keeps moving with
/// <see cref="Velocity"/> (content-parent reference pixels per second), which decays by
/// <see cref="DecelerationRate"/> per second. <see cref="Movement"/> decides what the viewport's edges do.
/// Scrolling runs on unscaled time, so it works while the game is paused. What is below the viewport is
/// clipped to it (a <see cref="RectMask"/> is added to the viewport). Linked scrollbars show and set the
/// normalized position.
/// </summary>
public sealed class ScrollView : Component, IDragTarget
{
    public UIRect? Content;

    /// <summary>The visible window; its own rectangle when unset.</summary>
    public UIRect? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Share of the speed kept after one second of free movement (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Clip drawing to the viewport.</summary>
    public bool ClipToViewport = true;

    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;

    /// <summary>Raised when a drag of the content begins (bind e.g. Method "Scrolling" with Argument true).</summary>
    public InterfaceEvent OnDragBegin = new();

    /// <summary>Raised when the drag ends.</summary>
    public InterfaceEvent OnDragEnd = new();

    /// <summary>Raised with the normalized position whenever the content moved this frame.</summary>
    public event Action<Vector2>? PositionChanged;

    private Vector2 _velocity;
    private Vector2 _dragStartPointer, _dragStartContent;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private Scrollbar? _boundHorizontal, _boundVertical;
    private readonly Action<float> _onHorizontalBar, _onVerticalBar;

    public ScrollView()
    {
        _onHorizontalBar = v => SetNormalizedAxis(0, v);
        _onVerticalBar = v => SetNormalizedAxis(1, v);
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>The content's anchored position (reference pixels in the content's parent).</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set { if (Content is { } c) c.AnchoredPosition = value; }
    }

    /// <summary>0..1 per axis: x 0 shows the content's left edge, y 0 its bottom edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedAxis(0), GetNormalizedAxis(1));
        set
        {
            SetNormalizedAxis(0, value.X);
            SetNormalizedAxis(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedAxis(0);
        set => SetNormalizedAxis(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedAxis(1);
        set => SetNormalizedAxis(1, value);
    }

    public UIRect ViewRect => Viewport is { IsLive: true } v ? v : UIRect.Of(Object);

    /// <summary>Moves the content by that many reference pixels, held inside its bounds (the mouse wheel).</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is not { IsLive: true } content) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        _velocity = Vector2.Zero;
        var position = content.AnchoredPosition + delta;
        position += CalculateOffset(delta);
        SetContent(position);
        UpdateScrollbars();
    }

    /// <summary>Stops inertia and springing at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnCreated()
    {
        _ = UIRect.Of(Object);
        if (ClipToViewport && ViewRect.Object.GetComponent<RectMask>() is null) ViewRect.Object.AddComponent<RectMask>();
    }

    protected internal override void OnEnabled() => Runtime.Module<UIEventSystem>().AddScrollView(this);

    protected internal override void OnDisabled()
    {
        Runtime.Module<UIEventSystem>().RemoveScrollView(this);
        if (IsDragging) EndDragInternal();
        BindScrollbars(null, null);
    }

    // ---- dragging -------------------------------------------------------------------------

    bool IDragTarget.CanDrag => IsActiveAndEnabled && Content is { IsLive: true } && (Horizontal || Vertical);

    void IDragTarget.BeginDrag(Vector2 screenPoint)
    {
        if (Content is not { IsLive: true } content || content.ParentRect is not { } parent) return;
        _velocity = Vector2.Zero;
        _dragStartPointer = parent.ScreenToLocal(screenPoint);
        _dragStartContent = content.AnchoredPosition;
        IsDragging = true;
        OnDragBegin.Invoke(Runtime);
    }

    void IDragTarget.Drag(Vector2 screenPoint)
    {
        if (!IsDragging || Content is not { IsLive: true } content || content.ParentRect is not { } parent) return;
        var pointer = parent.ScreenToLocal(screenPoint);
        var delta = pointer - _dragStartPointer;
        var position = _dragStartContent + delta;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;

        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            GetBounds(out var viewMin, out var viewMax, out _, out _);
            var viewSize = viewMax - viewMin;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContent(position);
        UpdateScrollbars();
    }

    void IDragTarget.EndDrag(Vector2 screenPoint) => EndDragInternal();

    private void EndDragInternal()
    {
        IsDragging = false;
        OnDragEnd.Invoke(Runtime);
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    // ---- frame step (after behaviours, before drawing) ---------------------------------------

    internal void Step(float dt)
    {
        if (HorizontalScrollbar != _boundHorizontal || VerticalScrollbar != _boundVertical)
            BindScrollbars(HorizontalScrollbar, VerticalScrollbar);
        if (Content is not { IsLive: true } content) return;
        var position = content.AnchoredPosition;
        if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!IsDragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                for (var axis = 0; axis < 2; axis++)
                {
                    var v = Get(_velocity, axis);
                    var off = Get(offset, axis);
                    var p = Get(position, axis);
                    if (Movement == ScrollMovement.Elastic && off != 0)
                    {
                        p = Approach.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    Set(ref _velocity, axis, v);
                    Set(ref position, axis, p);
                }
                if (!Horizontal) { _velocity.X = 0; position.X = content.AnchoredPosition.X; }
                if (!Vertical) { _velocity.Y = 0; position.Y = content.AnchoredPosition.Y; }
                if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
                SetContent(position);
            }
            if (IsDragging && Inertia && _hasPrevious)
            {
                var newVelocity = (position - _previousPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Clamp(dt * 10, 0f, 1f));
            }
        }
        UpdateScrollbars();
        if (_hasPrevious && position != _previousPosition) PositionChanged?.Invoke(NormalizedPosition);
        _previousPosition = position;
        _hasPrevious = true;
    }

    private void SetContent(Vector2 position)
    {
        if (Content is { } c && c.AnchoredPosition != position) c.AnchoredPosition = position;
    }

    /// <summary>Content and viewport bounds in the content's parent space.</summary>
    private void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        viewMin = viewMax = contentMin = contentMax = Vector2.Zero;
        if (Content is not { IsLive: true } content || content.ParentRect is not { } parent) return;
        content.SyncChain();
        var local = content.Transform.LocalMatrix;
        Bounds(local, content.LocalMin, content.LocalMax, out contentMin, out contentMax);
        var view = ViewRect;
        if (ReferenceEquals(view, parent))
        {
            viewMin = parent.LocalMin;
            viewMax = parent.LocalMax;
            return;
        }
        view.SyncChain();
        // Squashed to nothing (a panel growing from a zero scale): nothing to keep inside, and no NaN written back.
        if (!MatrixInverse.TryInvert(parent.Transform.WorldMatrix, out var toParent))
        {
            (viewMin, viewMax) = (contentMin, contentMax);
            return;
        }
        Bounds(view.Transform.WorldMatrix * toParent, view.LocalMin, view.LocalMax, out viewMin, out viewMax);
    }

    private static void Bounds(in Matrix4x4 m, Vector2 min, Vector2 max, out Vector2 lo, out Vector2 hi)
    {
        var a = Transform2(m, min);
        var b = Transform2(m, new Vector2(max.X, min.Y));
        var c = Transform2(m, max);
        var d = Transform2(m, new Vector2(min.X, max.Y));
        lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    private static Vector2 Transform2(in Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the viewport's edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        contentMin += delta;
        contentMax += delta;
        var pivot = Content!.Pivot;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var cMin = Get(contentMin, axis);
            var cMax = Get(contentMax, axis);
            var vMin = Get(viewMin, axis);
            var vMax = Get(viewMax, axis);
            var excess = (vMax - vMin) - (cMax - cMin);
            if (excess > 0)
            {
                // Content smaller than the view: it rests where its pivot puts it.
                cMin -= excess * Get(pivot, axis);
                cMax += excess * (1 - Get(pivot, axis));
            }
            var off = cMin > vMin ? vMin - cMin : cMax < vMax ? vMax - cMax : 0f;
            Set(ref offset, axis, off);
        }
        return offset;
    }

    private float GetNormalizedAxis(int axis)
    {
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        var travel = Get(contentMax - contentMin, axis) - Get(viewMax - viewMin, axis);
        if (travel <= 0) return Get(viewMin, axis) > Get(contentMin, axis) ? 1 : 0;
        return (Get(viewMin, axis) - Get(contentMin, axis)) / travel;
    }

    private void SetNormalizedAxis(int axis, float value)
    {
        if (Content is not { IsLive: true } content) return;
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        var travel = Get(contentMax - contentMin, axis) - Get(viewMax - viewMin, axis);
        var wantedMin = Get(viewMin, axis) - value * travel;
        var delta = wantedMin - Get(contentMin, axis);
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = content.AnchoredPosition;
        Set(ref p, axis, Get(p, axis) + delta);
        content.AnchoredPosition = p;
    }

    private void UpdateScrollbars()
    {
        if (HorizontalScrollbar is null && VerticalScrollbar is null) return;
        GetBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        var view = viewMax - viewMin;
        var content = contentMax - contentMin;
        if (HorizontalScrollbar is { IsLive: true } h)
        {
            h.Size = content.X > 0 ? Math.Clamp(view.X / content.X, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(GetNormalizedAxis(0));
        }
        if (VerticalScrollbar is { IsLive: true } v)
        {
            v.Size = content.Y > 0 ? Math.Clamp(view.Y / content.Y, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(GetNormalizedAxis(1));
        }
    }

    private void BindScrollbars(Scrollbar? horizontal, Scrollbar? vertical)
    {
        if (_boundHorizontal is not null) _boundHorizontal.ValueChanged -= _onHorizontalBar;
        if (_boundVertical is not null) _boundVertical.ValueChanged -= _onVerticalBar;
        _boundHorizontal = horizontal;
        _boundVertical = vertical;
        if (horizontal is not null) horizontal.ValueChanged += _onHorizontalBar;
        if (vertical is not null) vertical.ValueChanged += _onVerticalBar;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}

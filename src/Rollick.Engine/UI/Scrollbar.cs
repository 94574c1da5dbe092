using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.UI;

/// <summary>
/// A bar with a handle: <see cref="Value"/> 0..1 places the handle along the bar in <see cref="Direction"/>,
/// <see cref="Size"/> 0..1 is the handle's share of the bar. The handle rectangle (a child of a sliding
/// area, or of the bar) gets its anchors set from value and size. Pressing the bar moves the handle under the
/// pointer (grabbing it where pressed when the press is on the handle) and dragging moves it. A linked
/// <see cref="ScrollView"/> follows the value and writes it back as its content moves.
/// </summary>
public sealed class Scrollbar : Selectable, IDragTarget
{
    private float _value;
    private float _size = 0.2f;
    private float _dragOffset;

    public UIRect? Handle;
    public ScrollbarDirection Direction = ScrollbarDirection.LeftToRight;

    /// <summary>Above 1: the value snaps to that many evenly spaced steps.</summary>
    public int NumberOfSteps;

    /// <summary>Raised with the new value when it changes through <see cref="Value"/> or a drag.</summary>
    public event Action<float>? ValueChanged;

    [SceneValue]
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    [SceneValue]
    public float Size
    {
        get => _size;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _size) return;
            _size = v;
            UpdateHandle();
        }
    }

    public bool IsHorizontal => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
    private bool IsReversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public bool IsDragging { get; private set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        UpdateHandle();
        if (notify) ValueChanged?.Invoke(v);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateHandle();
    }

    /// <summary>Puts the handle's anchors where value and size say.</summary>
    public void UpdateHandle()
    {
        if (Handle is not { IsLive: true } handle) return;
        var axis = IsHorizontal ? 0 : 1;
        var start = _value * (1 - _size);
        if (IsReversed) start = 1 - _size - start;
        var min = handle.AnchorMin;
        var max = handle.AnchorMax;
        if (axis == 0) { min = new Vector2(start, 0); max = new Vector2(start + _size, 1); }
        else { min = new Vector2(0, start); max = new Vector2(1, start + _size); }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    bool IDragTarget.CanDrag => IsInteractableNow;

    void IDragTarget.BeginDrag(Vector2 screenPoint)
    {
        IsDragging = true;
        _dragOffset = 0;
        var area = SlidingArea();
        if (Handle is { IsLive: true } handle && area is not null && handle.ContainsScreenPoint(screenPoint))
        {
            var local = area.ScreenToLocal(screenPoint);
            _dragOffset = Axis(local) - Axis(HandleCenterInArea(handle));
        }
        MoveTo(screenPoint);
    }

    void IDragTarget.Drag(Vector2 screenPoint) => MoveTo(screenPoint);

    void IDragTarget.EndDrag(Vector2 screenPoint) => IsDragging = false;

    private void MoveTo(Vector2 screenPoint)
    {
        var area = SlidingArea();
        if (area is null) return;
        var local = area.ScreenToLocal(screenPoint);
        var areaSize = Axis(area.Size);
        var handleSize = areaSize * _size;
        var travel = areaSize - handleSize;
        if (travel <= 0) return;
        var t = (Axis(local) - _dragOffset - Axis(area.LocalMin) - handleSize / 2) / travel;
        Set(IsReversed ? 1 - t : t, notify: true);
    }

    private UIRect? SlidingArea() => Handle is { IsLive: true } h ? h.ParentRect ?? UIRect.Of(Object) : UIRect.Of(Object);

    private static Vector2 HandleCenterInArea(UIRect handle)
    {
        var p = handle.Transform.LocalPosition;
        return new Vector2(p.X, p.Y) + (handle.LocalMin + handle.LocalMax) / 2;
    }

    private float Axis(Vector2 v) => IsHorizontal ? v.X : v.Y;
}

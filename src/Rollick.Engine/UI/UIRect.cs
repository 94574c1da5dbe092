using System.Drawing;
using System.Numerics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Maths;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// The rectangle of an interface object, in the reference pixels of its canvas. The object's own
/// <see cref="Transform"/> holds where the pivot sits (local position), its scale and its turn; this
/// component adds anchors, pivot and size relative to the parent's rectangle.
/// <para>
/// Interface space: a root canvas is placed so that world positions of interface objects are screen pixels with
/// y UP from the bottom-left corner. <see cref="ComputeScreenRect"/> converts to screen space as input and
/// drawing use it: pixels with y DOWN from the top-left.
/// </para>
/// <para>
/// Anchors are fractions of the parent rectangle ((0,0) its bottom-left, (1,1) its top-right). With both anchors
/// at one point, <see cref="SizeDelta"/> is the size; with anchors apart, the rectangle spans the anchors plus
/// <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point; it is kept
/// when the parent resizes or the anchors or pivot change (the object moves instead). Setting the transform's local
/// position moves the object as well: the anchored position follows.
/// </para>
/// </summary>
public sealed class UIRect : Component, IScreenRect
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size ((0,0) bottom-left).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta = new(100, 100);

    // The anchored position is the stored truth; the transform's local x/y are written from it. A local position
    // changed from outside (a script, an animation, a copy, a re-parent) is read back into it on the next sync.
    private Vector2 _anchored;
    private Vector2 _written;
    private Vector2 _reference;
    private bool _synced;
    private UIRect? _syncedParent;
    private SceneObject? _parentObject;
    private UIRect? _parentRect;
    internal Canvas? DrivingCanvas;

    // Screen-rectangle cache: valid while the transform chain, own geometry and screen height are unchanged.
    private int _cachedVersion = -1;
    private Vector2 _cachedMin, _cachedMax;
    private float _cachedScreenHeight;
    private RectF _cachedScreenRect;

    /// <summary>The pivot's offset from the anchor reference point, in the parent's reference pixels (0 unless set or moved).</summary>
    [SceneValue]
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncAnchors();
            return _anchored;
        }
        set
        {
            SyncAnchors();
            _anchored = value;
            WriteLocalPosition();
        }
    }

    /// <summary>The actual size in reference pixels (anchors span plus <see cref="SizeDelta"/>); setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => ParentSize() * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize() * (AnchorMax - AnchorMin);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Lower-left corner in the object's own local space (the pivot is the origin).</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Upper-right corner in the object's own local space.</summary>
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    /// <summary>The rectangle of the parent interface object, or null at the top of an interface tree.</summary>
    public UIRect? ParentRect
    {
        get
        {
            var parent = Object.Parent;
            if (!ReferenceEquals(parent, _parentObject) || _parentRect is { IsLive: false } || (_parentRect is null && parent is not null))
            {
                _parentObject = parent;
                _parentRect = parent?.GetComponent<UIRect>();
            }
            return _parentRect;
        }
    }

    /// <summary>The rectangle on an object, added when missing: every interface object has one.</summary>
    public static UIRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
    }

    /// <summary>Sets position and size so the rectangle sits at a fixed offset from the parent's top-left corner.</summary>
    public void PlaceFromTopLeft(Vector2 offsetFromTopLeft, Vector2 size)
    {
        AnchorMin = AnchorMax = new Vector2(0, 1);
        SizeDelta = size;
        AnchoredPosition = new Vector2(offsetFromTopLeft.X + Pivot.X * size.X, -(offsetFromTopLeft.Y + (1 - Pivot.Y) * size.Y));
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle in screen pixels, (0,0) top-left, y down: the bounds of the four transformed corners
    /// (exact unless the object is turned).
    /// </summary>
    public RectF ComputeScreenRect()
    {
        SyncChain();
        return ScreenRectSynced();
    }

    /// <summary>The screen rectangle for walks that have already brought this rectangle and its parents up to date.</summary>
    internal RectF ScreenRectSynced()
    {
        var m = Transform.WorldMatrix;
        var version = Transform.Version;
        var min = LocalMin;
        var max = LocalMax;
        var screenHeight = Runtime.ScreenSize.Y;
        if (version == _cachedVersion && min == _cachedMin && max == _cachedMax && screenHeight == _cachedScreenHeight)
            return _cachedScreenRect;

        var a = ToScreen(m, new Vector2(min.X, min.Y), screenHeight);
        var b = ToScreen(m, new Vector2(max.X, min.Y), screenHeight);
        var c = ToScreen(m, new Vector2(max.X, max.Y), screenHeight);
        var d = ToScreen(m, new Vector2(min.X, max.Y), screenHeight);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        _cachedScreenRect = new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        _cachedVersion = version;
        _cachedMin = min;
        _cachedMax = max;
        _cachedScreenHeight = screenHeight;
        return _cachedScreenRect;
    }

    /// <summary>The four corners in screen pixels (y down), in the order bottom-left, bottom-right, top-right, top-left of the rectangle.</summary>
    public void GetScreenCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        SyncChain();
        var m = Transform.WorldMatrix;
        var h = Runtime.ScreenSize.Y;
        var min = LocalMin;
        var max = LocalMax;
        bottomLeft = ToScreen(m, min, h);
        bottomRight = ToScreen(m, new Vector2(max.X, min.Y), h);
        topRight = ToScreen(m, max, h);
        topLeft = ToScreen(m, new Vector2(min.X, max.Y), h);
    }

    /// <summary>Whether a screen point (pixels, y down) falls inside the rectangle, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>Containment for walks that have already brought this rectangle and its parents up to date.</summary>
    internal bool ContainsScreenPointSynced(Vector2 screenPoint)
    {
        var world = new Vector3(screenPoint.X, Runtime.ScreenSize.Y - screenPoint.Y, 0);
        if (!MatrixInverse.TryInvert(Transform.WorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>A screen point (pixels, y down) in this object's local space (reference pixels, y up, pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        SyncChain();
        var world = new Vector3(screenPoint.X, Runtime.ScreenSize.Y - screenPoint.Y, 0);
        if (!MatrixInverse.TryInvert(Transform.WorldMatrix, out var inverse)) return new Vector2(float.NaN);
        var local = Vector3.Transform(world, inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A local point (reference pixels, y up) in screen pixels (y down).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        SyncChain();
        return ToScreen(Transform.WorldMatrix, local, Runtime.ScreenSize.Y);
    }

    bool IScreenRect.TryGetScreenRect(out RectangleF rect)
    {
        if (!IsLive || !Object.ActiveInHierarchy)
        {
            rect = default;
            return false;
        }
        var r = ComputeScreenRect();
        rect = new RectangleF(r.X, r.Y, r.Width, r.Height);
        return r.Width > 0 || r.Height > 0;
    }

    internal static Vector2 ToScreen(in Matrix4x4 world, Vector2 local, float screenHeight)
    {
        var p = Vector3.Transform(new Vector3(local, 0), world);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    /// <summary>Brings this rectangle and its ancestors up to date (canvas size, anchor moves), top first.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        SyncAnchors();
    }

    /// <summary>
    /// Keeps the anchored position when the anchor reference point moved (parent resized, anchors or pivot
    /// changed): the object's local position follows the reference point. A local position set from outside
    /// since the last sync becomes the new anchored position.
    /// </summary>
    internal void SyncAnchors()
    {
        DrivingCanvas?.ApplyScreen();
        var parent = ParentRect;
        var reference = AnchorReference(parent);
        if (!_synced || !ReferenceEquals(parent, _syncedParent))
        {
            // First sync, or a new parent: a local position found now is relative to the current reference.
            _reference = reference;
            _syncedParent = parent;
            _synced = true;
        }
        var p = Transform.LocalPosition;
        var local = new Vector2(p.X, p.Y);
        if (local != _written) _anchored = local - _reference;
        _reference = reference;
        WriteLocalPosition();
    }

    private void WriteLocalPosition()
    {
        var target = _reference + _anchored;
        var p = Transform.LocalPosition;
        if (p.X != target.X || p.Y != target.Y) Transform.LocalPosition = new Vector3(target, p.Z);
        _written = target;
    }

    /// <summary>Where the anchors put the pivot in the parent's local space, before the anchored position.</summary>
    private Vector2 AnchorReference(UIRect? parent)
    {
        if (parent is null) return Vector2.Zero;
        var parentSize = parent.Size;
        var parentMin = -parent.Pivot * parentSize;
        var anchorAtPivot = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return parentMin + parentSize * anchorAtPivot;
    }

    private Vector2 ParentSize()
    {
        if (DrivingCanvas is { } canvas) canvas.ApplyScreen();
        return ParentRect?.Size ?? Vector2.Zero;
    }
}

using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn in screen space over the world. The interface is authored for
/// <see cref="ReferenceSize"/> (1920×1080) pixels. With the default <see cref="CanvasScaleMode.FitReference"/>
/// the scale is min(w/1920, h/1080), so the whole reference area is always visible and centred; the canvas
/// rectangle then covers the whole window (w/scale × h/scale reference pixels), so elements anchored to an edge
/// follow that window edge and centred ones stay centred. Nothing is letterboxed: the spare band on the long
/// side simply belongs to the canvas as well.
/// <para>
/// A root canvas sets its own transform (position at the window centre, scale) and its rectangle's size;
/// put it on a root object. A canvas below another canvas is part of the parent's drawing unless
/// <see cref="OverrideSorting"/> makes it a layer of its own. A switched-off canvas is neither drawn nor hit.
/// Between canvas layers, a higher <see cref="SortOrder"/> is drawn on top and is hit first; equal orders keep the
/// order in which the canvases were switched on.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize = new(1920, 1080);
    public CanvasScaleMode ScaleMode = CanvasScaleMode.FitReference;

    /// <summary>The scale used by <see cref="CanvasScaleMode.ConstantScale"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>For a canvas below another canvas: draw as a layer of its own with its own sort order.</summary>
    public bool OverrideSorting;

    private Vector2 _appliedScreen = new(-1);
    private Vector2 _appliedSize;
    private int _appliedVersion = -1;

    /// <summary>Canvas layers with a higher order draw on top of and are hit before lower ones.</summary>
    public int SortOrder;

    /// <summary>The scale from reference pixels to window pixels last applied.</summary>
    public float Scale { get; private set; } = 1f;

    public UIRect Rect { get; private set; } = null!;

    internal int EnableOrder { get; set; }

    /// <summary>Drawn as its own layer: a root canvas, or one that overrides sorting.</summary>
    public bool IsLayer
    {
        get
        {
            if (OverrideSorting) return true;
            for (var p = Object.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected internal override void OnCreated()
    {
        Rect = UIRect.Of(Object);
        Rect.DrivingCanvas = this;
    }

    protected internal override void OnEnabled() => Runtime.Module<UIEventSystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.Module<UIEventSystem>().RemoveCanvas(this);

    /// <summary>Fits a root canvas to the current screen size; changes nothing (no transform bump) when it already fits.</summary>
    internal void ApplyScreen()
    {
        if (Rect is null) return;
        var screen = Runtime.ScreenSize;
        if (screen == _appliedScreen && Transform.Version == _appliedVersion && Rect.SizeDelta == _appliedSize) return;
        if (!IsLayerRootPlacement()) return;
        var scale = ScaleMode switch
        {
            CanvasScaleMode.MatchWidth => screen.X / ReferenceSize.X,
            CanvasScaleMode.MatchHeight => screen.Y / ReferenceSize.Y,
            CanvasScaleMode.ConstantScale => ScaleFactor,
            _ => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y),
        };
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;
        Scale = scale;
        var size = screen / scale;
        if (Rect.SizeDelta != size) Rect.SizeDelta = size;
        if (Rect.AnchorMin != Rect.AnchorMax) Rect.AnchorMax = Rect.AnchorMin;
        if (Rect.Pivot != new Vector2(0.5f, 0.5f)) Rect.Pivot = new Vector2(0.5f, 0.5f);
        var position = new Vector3(screen.X / 2, screen.Y / 2, 0);
        if (Transform.LocalPosition != position) Transform.LocalPosition = position;
        var scale3 = new Vector3(scale, scale, 1);
        if (Transform.LocalScale != scale3) Transform.LocalScale = scale3;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
        _appliedScreen = screen;
        _appliedVersion = Transform.Version;
        _appliedSize = size;
    }

    // Only a canvas with no interface rectangle above it places itself on the screen. Its rectangle keeps the one
    // above (a nested canvas asks every frame; a look through the parent's components each time added up).
    private bool IsLayerRootPlacement() => Rect.ParentRect is null;
}

using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.World;

/// <summary>
/// A camera's backdrop (a child of the camera holding the sky and the scenery layers) kept covering the view at
/// any window shape. It is laid out for a view <see cref="designedHeight"/> units tall, centred on the camera, and
/// covers <see cref="designedWidth"/> units across; when the view is taller than that (a camera that zooms out for
/// a narrow window) or wider, the backdrop grows by the larger of the two ratios, and its bottom stays on the
/// view's bottom edge, so the scenery keeps its place above the ground.
/// </summary>
public sealed class ViewBackdrop : Behaviour
{
    /// <summary>Height of the view the backdrop is laid out for (twice the camera's size in the scene).</summary>
    public float designedHeight;

    /// <summary>World units the backdrop covers across, centred on the camera, as laid out.</summary>
    public float designedWidth;

    private Camera? _camera;

    /// <summary>The factor the backdrop is drawn at now (1: as designed).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnFirstFrame()
    {
        _camera = Object.Parent?.GetComponent<Camera>();
        if (_camera is null) Log.Warn($"Backdrop '{Object.Path}' is not a child of a camera: left as it is");
        else if (!(designedHeight > 0f)) Log.Warn($"Backdrop '{Object.Path}' has no designed height: left as it is");
    }

    protected override void OnAfterFrame()
    {
        if (_camera is not { } camera || !(designedHeight > 0f)) return;
        var size = camera.Size;
        var half = designedHeight * 0.5f;
        var scale = MathF.Max(size / half, 1f);
        if (designedWidth > 0f) scale = MathF.Max(scale, 2f * size * camera.Aspect / designedWidth);
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The designed bottom edge (half the designed height below the centre) lands on the view's bottom edge.
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0f, scale * half - size, local.Z);
    }
}

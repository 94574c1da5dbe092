using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// Keeps the camera at a horizontal offset from the followed object, at its own depth. With margins set, the view
/// is framed for the window's shape (<see cref="ViewFraming"/>): its size and height follow the shape, and the
/// offset gives way where it would leave too little of the track ahead or the object itself out of view.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>The followed object: the one tagged "Player" from the first frame on, until a portal replaces it.</summary>
    public SceneObject? Player;

    /// <summary>Horizontal distance ahead of the followed object (negative: behind).</summary>
    public float offset;

    /// <summary>World units in front of the followed object that stay in view at any window shape (0: no rule).</summary>
    public float aheadInView;

    /// <summary>World units behind the followed object that stay in view at any window shape.</summary>
    public float behindInView;

    private Camera? _camera;
    private float _designedSize;
    private float _designedBottom;

    private ViewFraming Framing => new(aheadInView, behindInView);

    protected override void OnFirstFrame()
    {
        Player = Runtime.FindByTag(GameTags.Player);
        _camera = GetComponent<Camera>();
        if (_camera is not null)
        {
            _designedSize = _camera.Size;
            _designedBottom = Transform.Position.Y - _designedSize;
        }
        FitView();
        Follow();
    }

    // The size is set in the frame step, so that what fits itself to the view after the frame sees this frame's.
    protected override void OnFrame() => FitView();

    protected override void OnAfterFrame() => Follow();

    private void FitView()
    {
        if (_camera is null || Framing.IsOff) return;
        var size = Framing.SizeFor(_designedSize, _camera.Aspect);
        _camera.Size = size;
        var own = Transform.Position;
        Transform.Position = new Vector3(own.X, _designedBottom + size, own.Z);
    }

    private void Follow()
    {
        if (Player is not { IsLive: true } target) return;
        var ahead = _camera is null ? offset : Framing.OffsetFor(offset, _camera.Size, _camera.Aspect);
        var own = Transform.Position;
        Transform.Position = new Vector3(target.Transform.Position.X + ahead, own.Y, own.Z);
    }
}

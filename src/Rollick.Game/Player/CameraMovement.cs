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
        Frame();
    }

    protected override void OnAfterFrame() => Frame();

    private void Frame()
    {
        var own = Transform.Position;
        var ahead = offset;
        if (_camera is not null && !Framing.IsOff)
        {
            var aspect = _camera.Aspect;
            var size = Framing.SizeFor(_designedSize, aspect);
            _camera.Size = size;
            own.Y = _designedBottom + size;
            ahead = Framing.OffsetFor(offset, size, aspect);
        }
        if (Player is { IsLive: true } target) own.X = target.Transform.Position.X + ahead;
        Transform.Position = own;
    }
}

using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.World;

/// <summary>
/// A parallax layer group: it follows a share (<see cref="Speed"/>) of the camera's sideways motion in the world,
/// and its tiles (its direct children, <see cref="BackgroundSize"/> apart) wrap round as the camera nears either
/// end, so a few tiles cover a whole level. The group works in its own space, so it may sit in the world or under
/// a camera's backdrop that moves and grows with the view (then the sizes are the backdrop's units); a wrapped tile
/// keeps its own height and depth. A group without tiles only follows (and is logged once).
/// </summary>
public sealed class BgScroller : Behaviour
{
    /// <summary>Wrap tiles round.</summary>
    public bool Scrolling;

    /// <summary>Apply the parallax.</summary>
    public bool _Speed;

    /// <summary>Width of one tile: the distance between tile positions.</summary>
    public float BackgroundSize;

    /// <summary>Share of the camera's sideways motion the group follows: 1 stays with the camera, 0 stays in the world.</summary>
    public float Speed;

    /// <summary>
    /// How near the camera may come to the end tile before that end wraps round: half the view, less than this
    /// plus half a tile, is covered. A wider view needs more; it must stay below the width of all tiles but two,
    /// halved, or the wrap would go back and forth.
    /// </summary>
    public float ViewZone = 5f;

    private Transform? camTransform;
    private Transform[] layer = [];
    private int Leftindex, Rightindex;
    private float LastCamX;
    // Where the group was put in the world last frame: a parent that moves with the camera (a backdrop) carries
    // the group along, and the parallax is measured against the world, not the parent.
    private float worldX;

    /// <summary>The tiles from left to right.</summary>
    public IEnumerable<Transform> TilesLeftToRight
    {
        get
        {
            for (var i = 0; i < layer.Length; i++) yield return layer[(Leftindex + i) % layer.Length];
        }
    }

    protected override void OnFirstFrame()
    {
        camTransform = Camera.FindMain(Runtime)?.Transform;
        if (camTransform is not null) LastCamX = camTransform.Position.X;
        worldX = Transform.Position.X;
        var children = Object.Children;
        layer = new Transform[children.Count];
        for (var i = 0; i < layer.Length; i++) layer[i] = children[i].Transform;
        Leftindex = 0;
        Rightindex = layer.Length - 1;
        if (Scrolling && layer.Length == 0) Log.Warn($"Background group '{Object.Path}' has no tiles: it follows the camera and wraps nothing");
    }

    protected override void OnFrame()
    {
        if (camTransform is not { Object.IsLive: true }) return;
        var camera = camTransform.Position;
        if (_Speed)
        {
            worldX += (camera.X - LastCamX) * Speed;
            var position = Transform.Position;
            Transform.Position = new Vector3(worldX, position.Y, position.Z);
        }
        LastCamX = camera.X;
        // A group without tiles has nothing to wrap.
        if (!Scrolling || layer.Length == 0) return;
        // The tiles are laid out in the group's own space; the camera is measured there too.
        var cameraX = Transform.InverseTransformPoint(camera).X;
        CatchUp(cameraX);
        for (var moves = 0; moves < layer.Length && cameraX < layer[Leftindex].LocalPosition.X + ViewZone; moves++) ScrollLeft();
        for (var moves = 0; moves < layer.Length && cameraX > layer[Rightindex].LocalPosition.X - ViewZone; moves++) ScrollRight();
    }

    // A camera that jumped past the whole row (back to a checkpoint) takes the row with it in whole tile steps, so
    // the wrapping below finds it in reach.
    private void CatchUp(float cameraX)
    {
        var left = layer[Leftindex].LocalPosition.X;
        var right = layer[Rightindex].LocalPosition.X;
        if (!(BackgroundSize > 0f) || (cameraX >= left - BackgroundSize && cameraX <= right + BackgroundSize)) return;
        var shift = MathF.Round((cameraX - (left + right) * 0.5f) / BackgroundSize) * BackgroundSize;
        foreach (var tile in layer) tile.LocalPosition += new Vector3(shift, 0f, 0f);
    }

    private void ScrollLeft()
    {
        var tile = layer[Rightindex].LocalPosition;
        layer[Rightindex].LocalPosition = tile with { X = layer[Leftindex].LocalPosition.X - BackgroundSize };
        Leftindex = Rightindex;
        Rightindex--;
        if (Rightindex < 0) Rightindex = layer.Length - 1;
    }

    private void ScrollRight()
    {
        var tile = layer[Leftindex].LocalPosition;
        layer[Leftindex].LocalPosition = tile with { X = layer[Rightindex].LocalPosition.X + BackgroundSize };
        Rightindex = Leftindex;
        Leftindex++;
        if (Leftindex == layer.Length) Leftindex = 0;
    }
}

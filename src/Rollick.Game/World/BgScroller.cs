using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.World;

/// <summary>
/// A parallax layer group: it follows a share (<see cref="Speed"/>) of the camera's sideways motion, and its
/// tiles (its direct children, <see cref="BackgroundSize"/> apart) wrap round as the camera nears either end, so
/// a few tiles cover a whole level. A wrapped tile is placed at world height and depth 0: keep groups there. A
/// group without tiles only follows (and is logged once).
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

    private const float ViewZone = 5f;

    private Transform? camTransform;
    private Transform[] layer = [];
    private int Leftindex, Rightindex;
    private float LastCamX;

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
        var cameraX = camTransform.Position.X;
        if (_Speed) Transform.Position += new Vector3((cameraX - LastCamX) * Speed, 0f, 0f);
        LastCamX = cameraX;
        // A group without tiles has nothing to wrap.
        if (!Scrolling || layer.Length == 0) return;
        CatchUp(cameraX);
        for (var moves = 0; moves < layer.Length && cameraX < layer[Leftindex].Position.X + ViewZone; moves++) ScrollLeft();
        for (var moves = 0; moves < layer.Length && cameraX > layer[Rightindex].Position.X - ViewZone; moves++) ScrollRight();
    }

    // A camera that jumped past the whole row (back to a checkpoint) takes the row with it in whole tile steps, so
    // the wrapping below finds it in reach.
    private void CatchUp(float cameraX)
    {
        var left = layer[Leftindex].Position.X;
        var right = layer[Rightindex].Position.X;
        if (!(BackgroundSize > 0f) || (cameraX >= left - BackgroundSize && cameraX <= right + BackgroundSize)) return;
        var shift = MathF.Round((cameraX - (left + right) * 0.5f) / BackgroundSize) * BackgroundSize;
        foreach (var tile in layer) tile.Position += new Vector3(shift, 0f, 0f);
    }

    private void ScrollLeft()
    {
        layer[Rightindex].Position = new Vector3(layer[Leftindex].Position.X - BackgroundSize, 0f, 0f);
        Leftindex = Rightindex;
        Rightindex--;
        if (Rightindex < 0) Rightindex = layer.Length - 1;
    }

    private void ScrollRight()
    {
        layer[Leftindex].Position = new Vector3(layer[Rightindex].Position.X + BackgroundSize, 0f, 0f);
        Rightindex = Leftindex;
        Leftindex++;
        if (Leftindex == layer.Length) Leftindex = 0;
    }
}

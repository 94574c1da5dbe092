using System.Globalization;
using System.Numerics;
using Rollick.Engine.Maths;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Game.World;

/// <summary>
/// The camera's background: on its first frame each layer of <see cref="levels"/> is tiled across twice the
/// visible half-width with copies of its sprite (overlapping by <see cref="choke"/> to hide seams); then the
/// camera eases to the right by itself, and after each frame the tile that fell off one side of a layer moves to
/// the other side, so the tiles are recycled, never made again. The level controller switches it on at the tap.
/// A layer whose sprite is missing, or narrower than the overlap, is left as it is (and logged once).
/// </summary>
public sealed class BackgroundScroll : Behaviour
{
    private const float SmoothTime = 0.3f;

    /// <summary>The background layers, each carrying a sprite; scene roots, so the tiles stay in the world.</summary>
    public SceneObject?[] levels = [];

    /// <summary>Overlap between neighbouring tiles, in world units.</summary>
    public float choke;

    /// <summary>How far ahead of the camera its easing target lies each frame.</summary>
    public float scrollSpeed;

    private Camera? mainCamera;
    private Vector2 screenBounds;

    // The layers that were tiled: only these are wrapped.
    private readonly List<SceneObject> _tiled = [];

    /// <summary>The world point of the screen's top-right corner, taken on the first frame.</summary>
    public Vector2 ScreenBounds => screenBounds;

    protected override void OnFirstFrame()
    {
        mainCamera = GetComponent<Camera>();
        if (mainCamera is not null)
        {
            var screen = Runtime.ScreenSize;
            var corner = mainCamera.ScreenToWorld(new Vector2(screen.X, 0f), Transform.Position.Z);
            screenBounds = new Vector2(corner.X, corner.Y);
        }
        foreach (var layer in levels)
            if (layer is { IsLive: true }) Tile(layer);
    }

    private void Tile(SceneObject layer)
    {
        var own = layer.GetComponent<SpriteRenderer>();
        if (own?.Sprite is null)
        {
            Log.Warn($"Background layer '{layer.Path}' has no sprite: left untiled");
            return;
        }
        var w = own.Bounds.Size.X - choke;
        if (!(w > 0f))
        {
            Log.Warn($"Background layer '{layer.Path}': its sprite ({Dec(own.Bounds.Size.X)} wide) is no wider than the overlap {Dec(choke)}: left untiled");
            return;
        }
        var n = (int)MathF.Ceiling(2f * screenBounds.X / w);
        if (n < 0) return;
        var layerPosition = layer.Transform.Position;
        var template = Copy(layer);
        for (var i = 0; i <= n; i++)
        {
            var tile = Copy(template);
            tile.SetParent(layer);
            // The tile draws at the layer's own scale: the layer is its parent now.
            tile.Transform.LocalScale = Vector3.One;
            tile.Transform.LocalRotation = Quaternion.Identity;
            tile.Transform.Position = new Vector3(w * i, layerPosition.Y, layerPosition.Z);
            tile.Name = layer.Name + i.ToString(CultureInfo.InvariantCulture);
        }
        Destroy(template);
        Destroy(own);
        _tiled.Add(layer);
    }

    protected override void OnFrame()
    {
        // The easing starts from rest every frame, so each frame moves the same share of scrollSpeed.
        var velocity = 0f;
        var p = Transform.Position;
        var x = Approach.SmoothDamp(p.X, p.X + scrollSpeed, ref velocity, SmoothTime, Time.DeltaTime);
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    protected override void OnAfterFrame()
    {
        var cameraX = Transform.Position.X;
        foreach (var layer in _tiled)
            if (layer.IsLive) Wrap(layer, cameraX);
    }

    // Moves the tile that left the view on one side to the other side: one tile a frame keeps pace with any scroll.
    // A camera that jumped past the whole row (back to a checkpoint) takes the row with it in whole tile steps
    // first, so the view is covered in the frame it lands.
    private void Wrap(SceneObject layer, float cameraX)
    {
        var children = layer.Children;
        if (children.Count == 0) return;
        var h = HalfWidth(children[^1]) - choke;
        if (!(h > 0f)) return;
        var left = children[0].Transform.Position.X;
        var right = children[^1].Transform.Position.X;
        if (cameraX - screenBounds.X > right + h || cameraX + screenBounds.X < left - h)
        {
            var shift = MathF.Round((cameraX - (left + right) * 0.5f) / (2f * h)) * 2f * h;
            foreach (var tile in children) tile.Transform.Position += new Vector3(shift, 0f, 0f);
        }
        for (var moves = 0; moves < children.Count; moves++)
        {
            var first = children[0];
            var last = children[^1];
            h = HalfWidth(last) - choke;
            var lastP = last.Transform.Position;
            var firstP = first.Transform.Position;
            if (cameraX + screenBounds.X > lastP.X + h)
            {
                first.SetAsLastSibling();
                first.Transform.Position = new Vector3(lastP.X + 2f * h, lastP.Y, lastP.Z);
            }
            else if (cameraX - screenBounds.X < firstP.X - h)
            {
                last.SetAsFirstSibling();
                last.Transform.Position = new Vector3(firstP.X - 2f * h, firstP.Y, firstP.Z);
            }
            else return;
        }
    }

    private static float HalfWidth(SceneObject tile) =>
        tile.GetComponent<SpriteRenderer>() is { Sprite: not null } r ? r.Bounds.Size.X * 0.5f : 0f;

    private static string Dec(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

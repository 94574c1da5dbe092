using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Game.World;

/// <summary>
/// Lays platforms from several pools ahead of the avatar: while it stands behind <see cref="GenerateTransform"/>
/// (which rides ahead of the view), one platform a frame, of a random pool, after a random gap, at a height a random
/// step from the last one and held between its own starting height and <see cref="MaxHeightPoint"/>'s; some get a
/// blade on top. The generator walks along with what it lays: it ends each frame at the new platform's right edge.
/// </summary>
public sealed class ObjectPoolPlatformGenerater : Behaviour
{
    /// <summary>A blade stands this high above the platform's centre.</summary>
    public const float BladeHeight = 3.5f;

    /// <summary>One pool per platform kind.</summary>
    public ObjectPooler?[] theObjectPools = [];

    /// <summary>Not read.</summary>
    public SceneObject?[] ThePlatform = [];

    /// <summary>Platforms are laid while the generator is behind (smaller x than) this point.</summary>
    public SceneObject? GenerateTransform;

    /// <summary>The gap drawn for the latest platform.</summary>
    [NotSceneValue] public float distanceBetween;

    /// <summary>Its height is the highest a platform stands.</summary>
    public SceneObject? MaxHeightPoint;

    /// <summary>The largest height step between one platform and the next.</summary>
    public float MaxHeightChange;

    /// <summary>Chance in percent (0 to 100) that a platform gets a blade.</summary>
    public float RandomBladeThreshold;

    /// <summary>The scene's blade generator, found on the first frame; not otherwise used.</summary>
    [NotSceneValue] public BladeGenerater? theBladeGenerate;

    /// <summary>
    /// A blade stands at least this far in from either end of its platform (at the middle of one too short for
    /// that), so a ledge's landing and take-off are never under one. One unit keeps blades anywhere but the ends.
    /// </summary>
    public float BladeEndRoom = 1f;

    /// <summary>Where blades come from.</summary>
    public ObjectPooler? BladePool;

    /// <summary>Range of the gap between platforms (drawn between the two either way round).</summary>
    public float distanceBetweenMin;
    public float distanceBetweenMax;

    /// <summary>Each pool's platform width: its template's box collider size along x (0 without one).</summary>
    [NotSceneValue] public float[] Platformwidth = [];

    /// <summary>The pool chosen for the latest platform.</summary>
    [NotSceneValue] public int PlatformSelector;

    [NotSceneValue] public float minHeight;
    [NotSceneValue] public float maxHeight;

    /// <summary>The height chosen for the latest platform.</summary>
    [NotSceneValue] public float heightChange;

    private bool _stopped;

    /// <summary>Platforms laid so far.</summary>
    public int Placed { get; private set; }

    protected override void OnFirstFrame()
    {
        Platformwidth = new float[theObjectPools.Length];
        for (var i = 0; i < theObjectPools.Length; i++)
            Platformwidth[i] = theObjectPools[i] is { IsLive: true, PooledObject: { IsLive: true } template }
                && template.GetComponent<BoxCollider>() is { } box ? box.Size.X : 0f;
        minHeight = Transform.Position.Y;
        maxHeight = MaxHeightPoint is { IsLive: true } top ? top.Transform.Position.Y : minHeight;
        theBladeGenerate = Runtime.FindFirst<BladeGenerater>();
        if (theObjectPools.Length == 0) Stop("it has no pools, so it lays nothing");
    }

    protected override void OnFrame()
    {
        if (_stopped || GenerateTransform is not { IsLive: true } ahead) return;
        var here = Transform.Position;
        if (here.X >= ahead.Transform.Position.X) return;

        distanceBetween = Random.Range(distanceBetweenMin, distanceBetweenMax);
        PlatformSelector = Random.Range(0, theObjectPools.Length);
        var width = Platformwidth[PlatformSelector];
        // A step that does not move on would lay a platform on the same spot every frame for ever.
        if (width + distanceBetween <= 0f)
        {
            Stop($"a platform {width} wide after a gap of {distanceBetween} does not move it on");
            return;
        }
        // Capped at the top first, then raised to the bottom, so a top below the start gives the start.
        heightChange = here.Y + Random.Range(-MaxHeightChange, MaxHeightChange);
        if (heightChange > maxHeight) heightChange = maxHeight;
        if (heightChange < minHeight) heightChange = minHeight;

        var centre = new Vector3(here.X + width * 0.5f + distanceBetween, heightChange, here.Z);
        Transform.Position = centre;
        var rotation = Transform.Rotation;
        if (theObjectPools[PlatformSelector] is { IsLive: true } pool && pool.GetPooledObject() is { } platform)
        {
            Place(platform, centre, rotation);
            Placed++;
        }
        if (Random.Range(0f, 100f) < RandomBladeThreshold)
        {
            // Drawn whatever the room, so the room moves blades only, never the platforms after them.
            var reach = MathF.Max(0f, width / 2f - BladeEndRoom);
            var offset = Random.Range(-reach, reach);
            if (BladePool is { IsLive: true } blades && blades.GetPooledObject() is { } blade)
                Place(blade, centre + new Vector3(offset, BladeHeight, 0f), rotation);
        }
        Transform.Position = centre + new Vector3(width * 0.5f, 0f, 0f);
    }

    private static void Place(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
    }

    private void Stop(string why)
    {
        _stopped = true;
        Log.Warn($"{Object.Path}: platform generator stopped: {why}");
    }
}

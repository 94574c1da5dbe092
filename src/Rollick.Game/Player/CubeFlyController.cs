using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Rewards;

namespace Rollick.Game.Player;

/// <summary>
/// The flying avatar of flying levels.
/// So far: the shared instance <see cref="_CubeFlyController"/> (the first live one; later ones stay unregistered),
/// the shared <see cref="IsPlay"/> and <see cref="RandomValue"/>, its body <see cref="rb"/>, its colliders,
/// <see cref="respawnPoint"/>, <see cref="hideobj"/> and the revive <see cref="ReSpawn"/> the level controller uses
/// for a rewarded life. Flying, tilting, hits, contacts and the respawn routine come with the flying controller.
/// </summary>
public sealed class CubeFlyController : Behaviour
{
    /// <summary>The first live flying avatar.</summary>
    public static CubeFlyController? _CubeFlyController;

    /// <summary>Whether the flying avatar may move and score.</summary>
    public static bool IsPlay;

    /// <summary>The interstitial counter: 7 whenever a flying avatar is created.</summary>
    public static int RandomValue;

    /// <summary>Taken from the avatar's own object when created.</summary>
    [NotSceneValue] public PhysicsBody? rb;

    /// <summary>Where the avatar reappears after a hit.</summary>
    public Vector3 respawnPoint;

    /// <summary>Parts of the avatar hidden at a hit and shown again when it reappears.</summary>
    public SceneObject?[] hideobj = [];

    private BoxCollider? boxcolliders;
    private CircleCollider? circlecolliders;

    /// <summary>The live flying avatar, or null.</summary>
    public static CubeFlyController? Live => _CubeFlyController is { IsLive: true } c ? c : null;

    protected override void OnCreated()
    {
        boxcolliders = GetComponent<BoxCollider>();
        circlecolliders = GetComponent<CircleCollider>();
        rb = GetComponent<PhysicsBody>();
        if (Live is null) _CubeFlyController = this;
        RandomValue = 7;
    }

    /// <summary>A rewarded life: the avatar revives where it stands (now its respawn point), shown and solid again.</summary>
    public void ReSpawn()
    {
        respawnPoint = Transform.Position;
        if (Random.Range(3, 10) == 8)
        {
            if (LumoAds.Live is { } ads) ads.ShowInterestitialAd();
            Log.Info("Add Random 8");
        }
        foreach (var part in hideobj) part?.SetActive(true);
        if (boxcolliders is not null) boxcolliders.Enabled = true;
        if (circlecolliders is not null) circlecolliders.Enabled = true;
    }
}

using System.Collections;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Game.Rewards;

namespace Rollick.Game.Player;

/// <summary>
/// The flying avatar of flying levels.
/// So far: the shared instance <see cref="_CubeFlyController"/> (the first live one; later ones stay unregistered),
/// the shared <see cref="IsPlay"/> and <see cref="RandomValue"/>, its body and colliders, and what it shares with
/// the ground avatar: the flash after a hit, the damage rule, the hit sequence, the respawn routine and the
/// interstitial counter, plus the revive <see cref="ReSpawn"/> the level controller uses for a rewarded life.
/// Flying, tilting, the press pictures and the contacts come with the flying controller.
/// </summary>
public sealed class CubeFlyController : Behaviour, IHitSteps
{
    private const float HitTurnDegrees = -20f;
    private const float FallGravityScale = 2f;

    /// <summary>The first live flying avatar.</summary>
    public static CubeFlyController? _CubeFlyController;

    /// <summary>Whether the flying avatar may move and score.</summary>
    public static bool IsPlay;

    /// <summary>The interstitial counter: 7 whenever a flying avatar is created.</summary>
    public static int RandomValue;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        _CubeFlyController = null;
        IsPlay = false;
        RandomValue = 0;
    }

    /// <summary>The avatar's picture; it blinks while the avatar flashes after a hit.</summary>
    public SpriteRenderer? flyPlayer;

    /// <summary>Taken from the avatar's own object when created.</summary>
    [NotSceneValue] public PhysicsBody? rb;

    /// <summary>While true, collisions between layers 9 and 10 are ignored.</summary>
    public bool layerCollision;

    /// <summary>The death effect: a copy is made at the avatar on every hit.</summary>
    public SceneObject? deathParticle;

    /// <summary>Parts of the avatar hidden at a hit and shown again when it reappears.</summary>
    public SceneObject?[] hideobj = [];

    /// <summary>Where the avatar reappears after a hit.</summary>
    public Vector3 respawnPoint;

    private BoxCollider? boxcolliders;
    private CircleCollider? circlecolliders;
    private PhysicsWorld? _physics;
    private readonly InterstitialCounter _interstitial = new(InterstitialCounter.FirstHit);

    /// <summary>The live flying avatar, or null.</summary>
    public static CubeFlyController? Live => _CubeFlyController.LiveOrNull();

    private PhysicsWorld Physics => _physics ??= Runtime.Module<PhysicsWorld>();

    private SpriteRenderer? Picture => flyPlayer is { IsLive: true } p ? p : null;

    protected override void OnCreated()
    {
        boxcolliders = GetComponent<BoxCollider>();
        circlecolliders = GetComponent<CircleCollider>();
        rb = GetComponent<PhysicsBody>();
        if (Live is null) _CubeFlyController = this;
        RandomValue = InterstitialCounter.Start;
    }

    /// <summary>One step of the flash countdown and blink while <paramref name="value"/> is true; false does nothing.</summary>
    public bool Invisibilty(bool value)
    {
        if (!value) return false;
        if (GameController.Live is { } gc) HitFlash.Step(gc, Time.DeltaTime, Picture, ref layerCollision);
        return value;
    }

    /// <summary>Ignores collisions between layers 9 and 10 exactly while <see cref="layerCollision"/> is set.</summary>
    public void IgnoreLayer_Coll() => HitFlash.ApplyPassThrough(Physics, layerCollision);

    /// <summary>Takes the damage and starts the flash, unless the avatar still flashes.</summary>
    public void CheckhealthDisplay(int Damage) => AvatarDamage.Apply(Damage, Picture);

    /// <summary>The hit sequence when <paramref name="isDead"/> is true.</summary>
    public void PlayerDeath(bool isDead)
    {
        if (isDead) HitSequence.Run(this);
    }

    /// <summary>Waits 1 s, then reappears at the respawn point and flies on.</summary>
    public IEnumerator WaitForCheckPointReached() => RespawnRoutine.Run(this);

    /// <summary>A rewarded life: the avatar revives where it stands (now its respawn point), shown and solid again.</summary>
    public void ReSpawn()
    {
        respawnPoint = Transform.Position;
        if (Random.Range(3, 10) == 8)
        {
            if (LumoAds.Live is { } ads) ads.ShowInterestitialAd();
            Log.Info("Add Random 8");
        }
        ShowParts(true);
        SetColliders(true);
    }

    public void SetSpawnPos(Vector3 newpos) => respawnPoint = newpos;

    public Vector3 GetPosition() => Transform.Position;

    // Counting from 7, the first obstacle hit of the scene shows an interstitial; later hits never do.
    internal void CountObstacleHit() => RandomValue = _interstitial.Count(RandomValue, Log);

    private void ShowParts(bool shown)
    {
        foreach (var part in hideobj) part?.SetActive(shown);
    }

    private void SetColliders(bool on)
    {
        if (boxcolliders is not null) boxcolliders.Enabled = on;
        if (circlecolliders is not null) circlecolliders.Enabled = on;
    }

    // ---- the shared avatar core ------------------------------------------------------------

    PhysicsBody? IAvatar.Body => rb;

    bool IAvatar.IsPlay
    {
        get => IsPlay;
        set => IsPlay = value;
    }

    // The flying avatar has no character faces: its parts come back with ReSpawn.
    void IAvatar.ShowAlive() { }

    void IAvatar.ShowDead() { }

    SpriteRenderer? IHitSteps.Blinking => Picture;

    float IHitSteps.SettleSeconds => 0f;

    // The sound, a turn and a fall before the damage; disappearing, the death effect and no contacts after it.
    void IHitSteps.HitBegins()
    {
        SoundManager.Live?.DeathMusic();
        Transform.RotateWorld(new Vector3(0f, 0f, HitTurnDegrees));
        if (rb is not null) rb.GravityScale = FallGravityScale;
    }

    void IHitSteps.HitEnds()
    {
        ShowParts(false);
        if (deathParticle is { IsLive: true }) Copy(deathParticle, Transform.Position, Quaternion.Identity);
        SetColliders(false);
    }

    // Solid again, at the respawn point, shown; the fall gravity stays until the next press or release.
    void IHitSteps.Reappear()
    {
        SetColliders(true);
        Transform.Position = respawnPoint;
        ShowParts(true);
    }
}

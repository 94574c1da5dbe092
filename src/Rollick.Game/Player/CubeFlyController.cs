using System.Collections;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Economy;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Game.Rewards;

namespace Rollick.Game.Player;

/// <summary>
/// The flying avatar of flying levels. It glides forward a fixed step per physics step and tilts along its path;
/// holding the play button (pointer, Space, Up or W) turns its gravity round so it rises, letting go lets it fall.
/// Before the tap it hangs in place. Obstacles and kill zones hit it (the first obstacle hit of a scene shows an
/// interstitial), checkpoints move its respawn point, coins go to the wallet. It shares the hit flash, the damage
/// rule, the hit sequence and the 1 s respawn with the ground avatar; the level controller revives it in place
/// for a rewarded life.
/// </summary>
public sealed class CubeFlyController : Behaviour, IHitSteps
{
    private const float HitTurnDegrees = -20f;
    private const float FallGravityScale = 2f;
    private const float RadiansToDegrees = 57.29578f;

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

    /// <summary>Distance moved along the local x axis per physics step (30 units a second at 50 steps).</summary>
    public float Speed = 0.6f;

    /// <summary>Size of the flying gravity: the body's gravity scale in the scene, taken on the first frame.</summary>
    public float gravityScale;

    /// <summary>The avatar's picture; it blinks while the avatar flashes after a hit, and shows the press pictures.</summary>
    public SpriteRenderer? flyPlayer;

    /// <summary>Taken from the avatar's own object when created.</summary>
    [NotSceneValue] public PhysicsBody? rb;

    /// <summary>While true, collisions between layers 9 and 10 are ignored.</summary>
    public bool layerCollision;

    /// <summary>The death effect: a copy is made at the avatar on every hit.</summary>
    public SceneObject? deathParticle;

    /// <summary>Parts of the avatar hidden at a hit and shown again when it reappears.</summary>
    public SceneObject?[] hideobj = [];

    /// <summary>Scene loaded when the avatar touches an end tagged "CompleteLevel".</summary>
    public string WinLevelName = "";

    /// <summary>The avatar's material (unset: the body's); its bounciness is set from <see cref="bouncines"/> on the first frame.</summary>
    public PhysicsMaterial? playerPhysics;

    public float bouncines = 0.3f;

    /// <summary>Where the avatar reappears after a hit: its start, then the last checkpoint.</summary>
    public Vector3 respawnPoint;

    /// <summary>Shown by <see cref="PlayerCubeFly"/>: element 0 when the button goes down, 1 when it goes up.</summary>
    public Sprite?[] Expression = [];

    private Vector3 prevPosition;
    private BoxCollider? boxcolliders;
    private CircleCollider? circlecolliders;
    private PhysicsWorld? _physics;
    private readonly InterstitialCounter _interstitial = new(InterstitialCounter.FirstHit);

    // Kill zones the avatar overlaps now, and whether its last hit was one: a rewarded life must not revive it there.
    private int _killZonesTouched;
    private bool _lastHitByKillZone;

    /// <summary>The live flying avatar, or null.</summary>
    public static CubeFlyController? Live => _CubeFlyController.LiveOrNull();

    private PhysicsWorld Physics => _physics ??= Runtime.Module<PhysicsWorld>();

    private SpriteRenderer? Picture => flyPlayer is { IsLive: true } p ? p : null;

    private static bool Playing => IsPlay && GameController.Live is { _menu: GameState.Playing };

    protected override void OnCreated()
    {
        boxcolliders = GetComponent<BoxCollider>();
        circlecolliders = GetComponent<CircleCollider>();
        rb = GetComponent<PhysicsBody>();
        if (Live is null)
        {
            _CubeFlyController = this;
            // The flag is shared: a level left while flying must not let this avatar glide before its tap.
            IsPlay = false;
        }
        RandomValue = InterstitialCounter.Start;
    }

    protected override void OnFirstFrame()
    {
        if (GameController.Live is { } gc) gc.playercount = 1;
        respawnPoint = Transform.Position;
        // Unset, it is the body's own material (a scene cannot name the material it wrote inline on the body).
        playerPhysics ??= rb?.Material;
        if (playerPhysics is not null) playerPhysics.Bounciness = bouncines;
        if (rb is not null) gravityScale = rb.GravityScale;
        prevPosition = Transform.Position;
        // It hangs in place until the tap-to-play gives it gravity.
        if (rb is not null) rb.GravityScale = 0f;
    }

    // ---- flight ----------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (!Playing) return;
        Transform.LocalPosition += new Vector3(Speed, 0f, 0f);
        var position = Transform.Position;
        Tilt(position - prevPosition);
        prevPosition = position;
    }

    // Faces the way it moved; with no movement it stands level (a zero vector has no direction).
    private void Tilt(Vector3 moved)
    {
        var degrees = moved.LengthSquared() > 0f ? MathF.Atan2(moved.Y, moved.X) * RadiansToDegrees : 0f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    protected override void OnFrame()
    {
        if (!Playing) return;
        Fly();
        Invisibilty(true);
        GameController.Live?.PlayerScoreUpdate();
        IgnoreLayer_Coll();
    }

    /// <summary>The play button going down reverses the gravity (the avatar rises); going up restores it.</summary>
    public void Fly()
    {
        if (rb is null) return;
        if (Input.PointerDown) rb.GravityScale = -gravityScale;
        else if (Input.PointerUp) rb.GravityScale = gravityScale;
    }

    /// <summary>The press-driven flight of generated levels, with the press pictures; only once the level was tapped to play.</summary>
    public void PlayerCubeFly()
    {
        if (GameController.Live is not { TaptoPlay: true }) return;
        if (Input.PointerDown)
        {
            if (rb is not null) rb.GravityScale = -gravityScale;
            ShowExpression(0);
        }
        else if (Input.PointerUp)
        {
            if (rb is not null) rb.GravityScale = gravityScale;
            ShowExpression(1);
        }
    }

    private void ShowExpression(int index)
    {
        if (Picture is { } picture && index < Expression.Length && Expression[index] is { } sprite) picture.Sprite = sprite;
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

    // ---- contacts --------------------------------------------------------------------------

    protected override void OnTriggerBegin(Contact contact)
    {
        switch (contact.OtherTag)
        {
            case GameTags.CompleteLevel:
                if (!string.IsNullOrEmpty(WinLevelName)) Scenes.Load(WinLevelName);
                break;
            case GameTags.CheckPoint:
                respawnPoint = contact.Other.Transform.Position;
                break;
            case GameTags.Respawn:
                _killZonesTouched++;
                _lastHitByKillZone = true;
                PlayerDeath(true);
                break;
            // An obstacle already hit is gone at the end of the frame; it must not hit twice in one frame.
            case GameTags.Obstacle when !contact.Other.IsDestroyPending:
                _lastHitByKillZone = false;
                PlayerDeath(true);
                Destroy(contact.Other);
                CountObstacleHit();
                break;
            case GameTags.Coin when !contact.Other.IsDestroyPending:
                if (SaveCoin._SaveCoin is { IsLive: true } wallet)
                {
                    wallet.AddCoin();
                    wallet.UpdateCoinText();
                }
                Destroy(contact.Other);
                break;
        }
    }

    protected override void OnTriggerEnd(Contact contact)
    {
        if (contact.OtherTag == GameTags.Respawn && _killZonesTouched > 0) _killZonesTouched--;
    }

    // ---- hits ------------------------------------------------------------------------------

    /// <summary>Takes the damage and starts the flash, unless the avatar still flashes.</summary>
    public void CheckhealthDisplay(int Damage) => AvatarDamage.Apply(Damage, Picture);

    /// <summary>The hit sequence when <paramref name="isDead"/> is true.</summary>
    public void PlayerDeath(bool isDead)
    {
        if (isDead) HitSequence.Run(this);
    }

    /// <summary>Waits 1 s, then reappears at the respawn point and flies on.</summary>
    public IEnumerator WaitForCheckPointReached() => RespawnRoutine.Run(this);

    /// <summary>
    /// A rewarded life: the avatar revives where it stands (now its respawn point), shown and solid again. When it
    /// was stopped by a kill zone, or still overlaps one, it revives at the respawn point it had instead, which it
    /// keeps: revived in place it would be hit again at once, and every later respawn would land there too.
    /// </summary>
    public void ReSpawn()
    {
        if (_lastHitByKillZone || _killZonesTouched > 0) MoveToRespawnPoint();
        else respawnPoint = Transform.Position;
        _lastHitByKillZone = false;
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

    // The teleport also sets where the next tilt measures from (else it would face back along the jump) and drops
    // the dive gathered while hit, so the avatar comes back level.
    private void MoveToRespawnPoint()
    {
        Transform.Position = respawnPoint;
        prevPosition = respawnPoint;
        if (rb is not null) rb.Velocity = Vector2.Zero;
    }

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
        MoveToRespawnPoint();
        ShowParts(true);
    }
}

using System.Collections;
using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Game.Economy;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// The ground avatar: a ball that runs towards +x by itself, jumps on a tap, flashes after a hit and reappears
/// at its respawn point (its start, later the last checkpoint). Only the child of the selected character is shown.
/// Movement and the ground test run in the physics step, input, jump, blink and score in the frame step, and
/// only while the level controller is in the playing state. The flash, the damage rule, the hit and respawn, the
/// interstitial count and the character faces are the avatar core it shares with the flying avatar.
/// </summary>
public sealed class CubeController : Behaviour, IHitSteps
{
    /// <summary>Characters with expression pictures.</summary>
    public const int CharacterCount = CharacterFaces.Count;

    private const float RunSpeed = 5.5f;
    private const float PlayGravityScale = 15f;
    private const float SlowBlinkHeight = -10f;
    private const float SettleAfterRespawn = 0.5f;

    /// <summary>The single live ground avatar.</summary>
    public static CubeController? _CubeController;

    /// <summary>Whether the avatar may move, jump and score.</summary>
    public static bool IsPlay;

    /// <summary>The interstitial counter: 7 whenever a ground avatar is created.</summary>
    public static int RandomValue;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        _CubeController = null;
        IsPlay = false;
        RandomValue = 0;
    }

    /// <summary>Run speed factor: 0.6 at the start, 5.5 once running, 0 while stopped.</summary>
    public float Speed = 0.6f;

    /// <summary>Upward velocity of a jump.</summary>
    public float jumpSpeed = 36f;

    /// <summary>Second factor of the run velocity; follows <see cref="Speed"/>.</summary>
    public float moveInput;

    /// <summary>The avatar's own body, taken when created.</summary>
    [NotSceneValue] public PhysicsBody? rb;

    /// <summary>Centre of the ground test.</summary>
    public SceneObject? groundcheck;

    public float checkRadius;

    /// <summary>Layer mask (bit per layer) of what counts as ground.</summary>
    [LayerMask] public int WhatisGround;

    /// <summary>One sprite renderer per child object, in child order (built on the first frame).</summary>
    [NotSceneValue] public SpriteRenderer?[] rend = [];

    /// <summary>The jump is armed.</summary>
    public bool isJump;

    /// <summary>While true, collisions between layers 9 and 10 are ignored.</summary>
    public bool IgnoreColl;

    public SceneObject? deathParticle;
    public SceneObject? _SpawnParticle;

    /// <summary>Compared with the jump timer at the end of each frame.</summary>
    public float Jumptime;

    /// <summary>Rolling dust: plays while touching ground.</summary>
    public ParticleEmitter?[] Cubeparticle = [];

    public SceneObject? parthit;
    public SceneObject? HealthDamageEffect;

    /// <summary>Where the avatar reappears after a hit.</summary>
    public Vector3 respawnPoint;

    /// <summary>Expression pictures per character, in the order of the child objects.</summary>
    public List<PlayerSprites?> playerSprites = [];

    /// <summary>True: <see cref="respawnPoint"/> is a position relative to the parent; false: a world position.</summary>
    public bool Local_GlobalWorld;

    /// <summary>Extra gravity factor while falling.</summary>
    public float fallMultiplier = 2.5f;

    /// <summary>Extra gravity factor while rising without the jump button.</summary>
    public float lowMultiplier = 2f;

    private bool isGrounded;
    private float JumptimeCounter;
    private PhysicsWorld? _physics;
    private readonly InterstitialCounter _interstitial = new(InterstitialCounter.SecondHit);

    /// <summary>The live ground avatar, or null.</summary>
    public static CubeController? Live => _CubeController.LiveOrNull();

    /// <summary>Result of the last ground test.</summary>
    public bool IsGrounded => isGrounded;

    private PhysicsWorld Physics => _physics ??= Runtime.Module<PhysicsWorld>();

    private CharacterFaces Faces => new(rend, playerSprites);

    private static bool Playing => GameController.Live is { _menu: GameState.Playing };

    protected override void OnCreated()
    {
        rb = GetComponent<PhysicsBody>();
        // Crumbling platforms notice the avatar through the 3D triggers, not the 2D physics: one unit, the ball's size.
        if (GetComponent<TriggerVolume3D>() is null) Object.AddComponent<TriggerVolume3D>();
        if (Live is null)
        {
            _CubeController = this;
            // The flag is shared: a level left while running must not let the next one's avatar move before its tap.
            IsPlay = false;
        }
        else
        {
            Destroy(Object);
            // Gone at the end of the frame; until then this copy must not run, score or take hits.
            Enabled = false;
        }
        RandomValue = InterstitialCounter.Start;
    }

    protected override void OnFirstFrame()
    {
        if (GameController.Live is { } gc) gc.playercount = 0;
        respawnPoint = Transform.Position;
        rend = CharacterFaces.RenderersOf(Object);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++) children[i].SetActive(false);
        ShowSelectedCharacter();
    }

    // ---- run -------------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (!Playing) return;
        if (groundcheck is not null)
        {
            var p = groundcheck.Transform.Position;
            isGrounded = Physics.OverlapCircle(new Vector2(p.X, p.Y), checkRadius, WhatisGround);
        }
        CubeMovement();
    }

    /// <summary>Sets the run velocity: the old speed for the first step, then 5.5 × 5.5 units per second; 0 while stopped.</summary>
    public void CubeMovement()
    {
        if (IsPlay)
        {
            moveInput = Speed;
            if (rb is not null) rb.Velocity = new Vector2(moveInput * Speed, rb.Velocity.Y);
            Speed = RunSpeed;
            moveInput = RunSpeed;
        }
        else
        {
            if (rb is not null) rb.Velocity = new Vector2(0f, rb.Velocity.Y);
            Speed = 0f;
            moveInput = 0f;
        }
    }

    // ---- frame -----------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (GameController.Live is not { _menu: GameState.Playing } gc) return;
        if (!IsPlay)
        {
            Invisibilty(true);
            return;
        }
        gc.PlayerScoreUpdate();
        Invisibilty(true);
        IgnoreColliderObstacle();
        PlayerJump();
        PlayerJumprb();
        // Above this height the blink counts down a second time each frame.
        if (Transform.Position.Y > SlowBlinkHeight) Invisibilty(true);
    }

    /// <summary>One jump per press: fires when grounded, held and armed; re-armed only after a frame without pointer activity.</summary>
    public void PlayerJump()
    {
        Faces.Show(isGrounded ? Face.Normal : Face.Down);

        if (isGrounded && Input.PointerHeld && isJump)
        {
            if (rb is not null) rb.GravityScale = PlayGravityScale;
            isJump = false;
            JumptimeCounter = Jumptime;
            if (rb is not null) rb.Velocity = new Vector2(0f, jumpSpeed);
            SoundManager.Live?.JumpMusic();
        }
        else
        {
            if (rb is not null) rb.GravityScale = PlayGravityScale;
            isJump = true;
            JumptimeCounter = 0f;
        }

        float timer;
        if (Input.PointerHeld || Input.PointerDown || Input.PointerUp)
        {
            isJump = false;
            JumptimeCounter = 0f;
            timer = 0f;
        }
        else timer = JumptimeCounter;

        if (timer == Jumptime)
        {
            isGrounded = false;
            isJump = false;
            JumptimeCounter = 0f;
        }
    }

    /// <summary>Falls faster than it rises, and rises less without the jump button.</summary>
    public void PlayerJumprb()
    {
        if (rb is null) return;
        var vy = rb.Velocity.Y;
        float factor;
        if (vy < 0f) factor = fallMultiplier;
        else if (vy > 0f && !Input.GetButton(InputState.JumpButton)) factor = lowMultiplier;
        else return;
        rb.Velocity += new Vector2(0f, Physics.Gravity.Y * (factor - 1f) * Time.DeltaTime);
    }

    /// <summary>One step of the invulnerability countdown and blink; the argument is returned unchanged.</summary>
    public bool Invisibilty(bool value)
    {
        if (GameController.Live is { } gc) HitFlash.Step(gc, Time.DeltaTime, SelectedRenderer, ref IgnoreColl);
        return value;
    }

    /// <summary>Ignores collisions between layers 9 and 10 exactly while <see cref="IgnoreColl"/> is set.</summary>
    public void IgnoreColliderObstacle() => HitFlash.ApplyPassThrough(Physics, IgnoreColl);

    // ---- damage ----------------------------------------------------------------------------

    /// <summary>Takes the damage and starts the invulnerability, unless the avatar is still invulnerable.</summary>
    public static void CheckhealthDisplay(int Damage) => AvatarDamage.Apply(Damage, Live?.SelectedRenderer);

    /// <summary>The hit sequence when <paramref name="isdead"/> is true; returns its argument.</summary>
    public bool PlayerDeath(bool isdead)
    {
        if (!isdead) return false;
        HitSequence.Run(this);
        return true;
    }

    /// <summary>Waits 1 s, reappears at the respawn point, and runs again 0.5 s later.</summary>
    public IEnumerator WaitForCheckPointReached() => RespawnRoutine.Run(this);

    /// <summary>Moves the avatar to its respawn point (relative to the parent or in the world).</summary>
    public void ReSpawn()
    {
        if (Local_GlobalWorld) Transform.LocalPosition = respawnPoint;
        else Transform.Position = respawnPoint;
    }

    public void SetSpawnPos(Vector3 newpos) => respawnPoint = newpos;

    public Vector3 GetPosition() => Transform.Position;

    /// <summary>The death effect: shown and copied at the avatar.</summary>
    public void Death()
    {
        if (deathParticle is not { IsLive: true }) return;
        deathParticle.SetActive(true);
        Copy(deathParticle, Transform.Position, deathParticle.Transform.Rotation);
    }

    /// <summary>The respawn effect, copied where the avatar stands before it moves.</summary>
    public void SpawnParticle(bool spawn)
    {
        if (!spawn || _SpawnParticle is not { IsLive: true }) return;
        _SpawnParticle.SetActive(true);
        Copy(_SpawnParticle, Transform.Position, _SpawnParticle.Transform.Rotation);
    }

    /// <summary>The damage effect, copied unrotated at the avatar.</summary>
    public void HealthParticle()
    {
        if (HealthDamageEffect is { IsLive: true }) Copy(HealthDamageEffect, Transform.Position, Quaternion.Identity);
    }

    // ---- contacts --------------------------------------------------------------------------

    protected override void OnTriggerBegin(Contact contact)
    {
        switch (contact.OtherTag)
        {
            case GameTags.Respawn:
                PlayerDeath(true);
                break;
            case GameTags.Coin:
                if (SaveCoin.Live is { } wallet)
                {
                    wallet.AddCoin();
                    wallet.UpdateCoinText();
                }
                Destroy(contact.Other);
                break;
        }
    }

    protected override void OnTriggerStay(Contact contact)
    {
        switch (contact.OtherTag)
        {
            case GameTags.CompleteLevel:
                Scenes.Load(SceneNames.WinLevel);
                break;
            // An obstacle already hit is gone at the end of the frame; a frame with several physics steps must
            // not hit it again (a second hit would also count towards the interstitial).
            case GameTags.Obstacle when !contact.Other.IsDestroyPending:
                PlayerDeath(true);
                Destroy(contact.Other);
                CountObstacleHit();
                break;
        }
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Ground) return;
        foreach (var dust in Cubeparticle) dust?.Play();
    }

    protected override void OnCollisionEnd(Contact contact)
    {
        if (contact.OtherTag != GameTags.Ground) return;
        foreach (var dust in Cubeparticle) dust?.Stop();
    }

    // Counting from 7, the second obstacle hit of the scene shows an interstitial; later hits never do.
    internal void CountObstacleHit()
    {
        RandomValue = _interstitial.Count(RandomValue, Log);
        Log.Info("hit");
    }

    // ---- the selected character ------------------------------------------------------------

    /// <summary>The renderer of the selected character, when it exists.</summary>
    public SpriteRenderer? SelectedRenderer => Faces.SelectedRenderer;

    /// <summary>Shows the selected character's child object (when it exists).</summary>
    public void ShowSelectedCharacter() => Faces.ShowSelected();

    /// <summary>The selected character's renderer shows its dead face (characters 0 to 15 only).</summary>
    public void ShowDeadFace() => Faces.Show(Face.Dead);

    // ---- the shared avatar core ------------------------------------------------------------

    PhysicsBody? IAvatar.Body => rb;

    bool IAvatar.IsPlay
    {
        get => IsPlay;
        set => IsPlay = value;
    }

    void IAvatar.ShowAlive() => ShowSelectedCharacter();

    void IAvatar.ShowDead() => ShowDeadFace();

    SpriteRenderer? IHitSteps.Blinking => SelectedRenderer;

    float IHitSteps.SettleSeconds => SettleAfterRespawn;

    // Damage effect and dead face before the damage; sound, disappearing and the hit effects after it.
    void IHitSteps.HitBegins()
    {
        HealthParticle();
        ShowDeadFace();
    }

    void IHitSteps.HitEnds()
    {
        SoundManager.Live?.DeathMusic();
        Faces.HideAll();
        Death();
        if (parthit is { IsLive: true })
            Copy(parthit, Transform.Position, parthit.Transform.Rotation).SetActive(true);
    }

    // The normal face, the respawn effect where it stood, then the respawn point and the character shown.
    void IHitSteps.Reappear()
    {
        Faces.Show(Face.Normal);
        SpawnParticle(true);
        ReSpawn();
        ShowSelectedCharacter();
    }
}

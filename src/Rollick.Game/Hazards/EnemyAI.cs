using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>
/// Drives every moving enemy: the kind <see cref="_currentEnemycount"/> picks one motion program, which takes its
/// values from the matching record. Blades spin (about z) or turn and bob (about y); sliders and patrols move near
/// the ground avatar and turn round at "Turn" markers; the missile flies near the flying avatar; the weaving flyer
/// moves near the ground avatar, on every frame and in real time, so it keeps moving while the game is paused.
/// Distances are from this object to the avatar and every limit is strict. Enemies hurt nobody themselves: the
/// avatar decides a hit from the tag of what it touches. Objects other code may destroy (an obstacle goes with
/// the hit it deals) are tested for liveness, not for being set. Far from the view the blades sleep and catch up
/// on the turns and lifts they missed, frame by frame; the kinds that wait for an avatar sleep only while it is
/// beyond their reach, and are woken the moment it comes within it, so they miss nothing.
/// </summary>
public sealed class EnemyAI : Behaviour, ISleepsFarFromView
{
    /// <summary>The sliding blade and the missile move only while their avatar is nearer than this.</summary>
    public const float NearDistance = 30f;

    /// <summary>The weaving flyer moves only while the ground avatar is nearer than this.</summary>
    public const float FlyerDistance = 80f;

    /// <summary>The line logged at each contact with the avatar.</summary>
    public const string PlayerContactLine = "Col Player";

    /// <summary>Seconds a hit effect copy lives.</summary>
    public const float HitEffectSeconds = 2f;

    public BladeEnemy _currentBladeEnemy = new();
    public Enemy _currentEnemy = new();
    public BladeMove _currentBladeMove = new();
    public EnemyFly _currentEnemyFly = new();
    public MissileObstacle _currentMissile = new();

    /// <summary>The kind: which program runs each frame.</summary>
    public _Enemy _currentEnemycount;

    /// <summary>The flying avatar the missile kind measures to; looked up by name while unset.</summary>
    public CubeFlyController? _playerfly;

    /// <summary>Written each frame by the missile kind: its distance to the flying avatar.</summary>
    public float Distance;

    /// <summary>The scale given to the sliding blade (x negated while it slides left).</summary>
    public Vector2 Position;

    private readonly PendingRises _rises = new();

    // Real time at the start of the weaver's first frame: its wave counts from there, so it meets the avatar the
    // same way however long the program ran before the level (menus, earlier levels, the advertisement between).
    private double _waveStart;

    private AvatarLookup? _lookup;

    // The first meeting's hit effect, copied ahead on the first frame and set up only where it is shown, so a
    // meeting in play copies nothing (later meetings copy theirs).
    private SceneObject? _hitAhead;

    // A flyer asleep far from the view flies on this copy of its place.
    private bool _shadowing;
    private Vector3 _shadowPosition;

    /// <summary>Lifts of the bobbing kind still waiting to be lowered.</summary>
    internal int PendingLifts => _rises.Count;

    protected override void OnFirstFrame()
    {
        _waveStart = Time.RealTimeSinceStart - Time.UnscaledDeltaTime;
        // A scene-set flying avatar gives way to the one on the object of that name, when there is one.
        if (_playerfly is not null && Runtime.Module<AvatarLookup>().Flying() is { } fly) _playerfly = fly;
        if (Live(_currentMissile.hitParticle) is { } effect)
            _hitAhead = Runtime.CopyAhead(effect, Transform.Position, Quaternion.Identity, Object);
    }

    protected override void OnDestroyed()
    {
        if (Live(_hitAhead) is { } unused) Destroy(unused);
    }

    protected override void OnFrame() => SwitchEnemy();

    // Lifts still pending would stay raised while switched off: lower them now, so reuse does not drift.
    protected override void OnDisabled() => PendingRises.Move(LiveTransform(_currentBladeEnemy.BladeRot), _rises.Undo());

    private void SwitchEnemy()
    {
        switch (_currentEnemycount)
        {
            case _Enemy.BladeRotation: BladeRotation(); break;
            case _Enemy.BladeRotUpDown: BladeRotationUpandDown(); break;
            case _Enemy.BladeMove: BladeMovePortal(); break;
            case _Enemy.Enemy: EnemyPatrol(); break;
            case _Enemy.Missile: MissileObstacleSpawn(); break;
            case _Enemy._EnemyFly: EnemyFlyPatrol(); break;
        }
    }

    private void BladeRotation()
    {
        if (Live(_currentBladeEnemy.Bladeobj) is { } blade)
            blade.Transform.RotateLocal(new Vector3(0f, 0f, _currentBladeEnemy.SpeedZ * Time.DeltaTime));
    }

    private void BladeRotationUpandDown()
    {
        var dt = Time.DeltaTime;
        var part = LiveTransform(_currentBladeEnemy.BladeRot);
        // This frame's lowering and its lift are one move of the part.
        var dy = part is not null ? _rises.Elapse(dt) : 0f;
        if (Live(_currentBladeEnemy.Bladeobj) is { } blade)
        {
            blade.Transform.RotateLocal(new Vector3(0f, _currentBladeEnemy.SpeedY * dt, 0f));
            dy += WaitUpDown(part, dt);
        }
        PendingRises.Move(part, dy);
    }

    // One more lift of 30 × dt, lowered by the same amount 0.2 s later (none while the frame time is 0).
    private float WaitUpDown(Transform? part, float dt) => part is not null ? _rises.Start(dt) : 0f;

    private void BladeMovePortal()
    {
        var slider = _currentBladeMove;
        if (slider._player is not { IsLive: true }) slider._player = Runtime.Module<AvatarLookup>().Ground();
        if (slider._player is not { } player) return;
        slider.Distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (!(slider.Distance < NearDistance)) return;
        BladeEnemyRot();
        if (Live(slider.Bladeobj) is not { } part) return;
        var step = slider.SpeedZ * Time.DeltaTime;
        part.Transform.TranslateLocal(new Vector3(slider.MoveRight ? step : -step, 0f, 0f));
        SetScale(part.Transform, new Vector3(slider.MoveRight ? Position.X : -Position.X, Position.Y, 0f));
    }

    private void BladeEnemyRot()
    {
        if (LiveTransform(_currentBladeMove.BladeRot) is { } blade)
            blade.RotateLocal(new Vector3(0f, 0f, _currentBladeMove.Rotation * Time.DeltaTime));
    }

    private void EnemyPatrol()
    {
        var patrol = _currentEnemy;
        if (patrol._player is not { IsLive: true }) patrol._player = Runtime.Module<AvatarLookup>().Ground();
        if (patrol._player is not { } player) return;
        patrol.Distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (!(patrol.Distance < patrol.Range) || Live(patrol.Enemyobj) is not { } body) return;
        var step = patrol.SpeedZ * Time.DeltaTime;
        body.Transform.TranslateLocal(new Vector3(patrol.MoveRight ? step : -step, 0f, 0f));
        // The body faces the way it walks.
        SetScale(body.Transform, new Vector3(patrol.MoveRight ? 1f : -1f, 1f, 0f));
    }

    private void MissileObstacleSpawn()
    {
        if (_playerfly is not { IsLive: true }) _playerfly = Runtime.Module<AvatarLookup>().Flying();
        if (_playerfly is not { } fly) return;
        Distance = Vector3.Distance(Transform.Position, fly.Transform.Position);
        if (!(Distance < NearDistance) || Live(_currentMissile.Missileobj) is not { } missile) return;
        missile.Transform.TranslateLocal(new Vector3(0f, _currentMissile.SpeedX * Time.DeltaTime, 0f));
    }

    private void EnemyFlyPatrol()
    {
        var place = Transform.Position;
        if (EnemyFlyPatrol(ref place)) Transform.Position = place;
    }

    // The flyer's program on a place: true when it moved it (asleep, the place is a copy of the object's).
    private bool EnemyFlyPatrol(ref Vector3 place)
    {
        var flyer = _currentEnemyFly;
        if (flyer._player is not { IsLive: true }) flyer._player = Runtime.Module<AvatarLookup>().Ground();
        flyer.TempPosition = place;
        if (flyer._player is not { } player) return false;
        flyer.Distance = Vector3.Distance(place, player.Transform.Position);
        if (!(flyer.Distance < FlyerDistance) || Live(flyer.Enemyobj) is null) return false;
        // A fixed step per frame and a wave in real time: neither waits for a pause to end.
        flyer.TempPosition.X += flyer.HorizontalSpeed;
        flyer.TempPosition.Y = flyer.amplitude * MathF.Sin(flyer.VerticalSpeed * (float)(Time.RealTimeSinceStart - _waveStart));
        place = flyer.TempPosition;
        return true;
    }

    // ---- sleeping far from the view --------------------------------------------------------

    // A kind that waits for an avatar sleeps while it has none (and wakes when one appears) or while it is out of reach.
    bool ISleepsFarFromView.CanSleep => _currentEnemycount switch
    {
        _Enemy.BladeRotation or _Enemy.BladeRotUpDown => true,
        _Enemy.BladeMove => _currentBladeMove._player is not { IsLive: true } || !(_currentBladeMove.Distance < NearDistance),
        _Enemy.Enemy => _currentEnemy._player is not { IsLive: true } || !(_currentEnemy.Distance < _currentEnemy.Range),
        _Enemy.Missile => _playerfly is not { IsLive: true } || !(Distance < NearDistance),
        _Enemy._EnemyFly => ShadowsFlight || _currentEnemyFly._player is not { IsLive: true } || !(_currentEnemyFly.Distance < FlyerDistance),
        _ => false,
    };

    // A flyer at the top of the scene reads back exactly the place it writes, so asleep it can keep flying on a copy
    // of its place and write the last one when it wakes.
    private bool ShadowsFlight => _currentEnemycount == _Enemy._EnemyFly && Transform.Parent is null;

    // A flyer whose avatar is out of its reach does nothing until it comes within it: asleep, it waits for that
    // instead of flying on a copy of its place.
    private bool FlyerWaits => _currentEnemyFly._player is { IsLive: true } && !(_currentEnemyFly.Distance < FlyerDistance);

    Transform? ISleepsFarFromView.WakeTarget => _currentEnemycount switch
    {
        _Enemy.BladeMove => _currentBladeMove._player?.Transform,
        _Enemy.Enemy => _currentEnemy._player?.Transform,
        _Enemy.Missile => _playerfly?.Transform,
        _Enemy._EnemyFly => ShadowsFlight && !FlyerWaits ? null : _currentEnemyFly._player?.Transform,
        _ => null,
    };

    float ISleepsFarFromView.WakeDistance => _currentEnemycount switch
    {
        _Enemy.BladeMove or _Enemy.Missile => NearDistance,
        _Enemy.Enemy => _currentEnemy.Range,
        _Enemy._EnemyFly => FlyerDistance,
        _ => 0f,
    };

    // Only a flyer keeping to its flight and a kind still without its avatar have anything to do asleep.
    bool ISleepsFarFromView.RunsSleepingFrame => ShadowsFlight ? !FlyerWaits : _currentEnemycount switch
    {
        _Enemy.BladeMove => _currentBladeMove._player is null,
        _Enemy.Enemy => _currentEnemy._player is null,
        _Enemy._EnemyFly => _currentEnemyFly._player is null,
        _Enemy.Missile => _playerfly is null,
        _ => false,
    };

    // Without its avatar, a kind other than the flyer flying on asleep only looks it up, and the lookup answers anew
    // only once something has become findable.
    bool ISleepsFarFromView.SleepingFrameWaitsForFinds => !ShadowsFlight;

    bool ISleepsFarFromView.SleepingFrame()
    {
        if (ShadowsFlight)
        {
            if (!_shadowing)
            {
                _shadowing = true;
                _shadowPosition = Transform.Position;
            }
            EnemyFlyPatrol(ref _shadowPosition);
            return false;
        }
        // Asleep without an avatar: woken as soon as the lookup finds one.
        var lookup = _lookup ??= Runtime.Module<AvatarLookup>();
        return _currentEnemycount switch
        {
            _Enemy.BladeMove => _currentBladeMove._player is null && lookup.Ground() is not null,
            _Enemy.Enemy => _currentEnemy._player is null && lookup.Ground() is not null,
            _Enemy._EnemyFly => _currentEnemyFly._player is null && lookup.Ground() is not null,
            _Enemy.Missile => _playerfly is null && lookup.Flying() is not null,
            _ => false,
        };
    }

    // The blades catch up on their turns and lifts, a flyer takes the place it flew to; the others slept while their
    // avatar was out of reach, so they did nothing.
    void ISleepsFarFromView.CatchUp(in SleptFrames slept)
    {
        if (_shadowing)
        {
            _shadowing = false;
            if (_shadowPosition != Transform.Position) Transform.Position = _shadowPosition;
        }
        if (_currentEnemycount == _Enemy.BladeRotation)
        {
            if (Live(_currentBladeEnemy.Bladeobj) is { } blade) SpinCatchUp.Replay(blade.Transform, new Vector3(0f, 0f, _currentBladeEnemy.SpeedZ), slept);
        }
        else if (_currentEnemycount == _Enemy.BladeRotUpDown) CatchUpBobbing(slept);
    }

    // Frame by frame as the bobbing program runs: the same lifts and lowerings, the same moves of the part.
    private void CatchUpBobbing(in SleptFrames slept)
    {
        var part = LiveTransform(_currentBladeEnemy.BladeRot);
        var blade = Live(_currentBladeEnemy.Bladeobj);
        if (blade is not null) SpinCatchUp.Replay(blade.Transform, new Vector3(0f, _currentBladeEnemy.SpeedY, 0f), slept);
        if (part is null) return;
        for (var i = 0; i < slept.Count; i++)
        {
            var dt = slept.FrameTime(i);
            // A frame that would leave the lifts as they are moves nothing, and leaves them as steady for the next
            // frame of its length: the whole run of frames like it is passed over.
            if (blade is not null && _rises.SteadyUnder(dt))
            {
                while (i + 1 < slept.Count && slept.FrameTime(i + 1) == dt) i++;
                continue;
            }
            var dy = _rises.Elapse(dt);
            if (blade is not null) dy += _rises.Start(dt);
            PendingRises.Move(part, dy);
        }
    }

    // ---- contacts --------------------------------------------------------------------------

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag == GameTags.Turn)
        {
            _currentEnemy.MoveRight = !_currentEnemy.MoveRight;
            _currentBladeMove.MoveRight = !_currentBladeMove.MoveRight;
        }
        else if (contact.OtherTag == GameTags.Player)
        {
            MetPlayer();
        }
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        if (contact.OtherTag == GameTags.Player) MetPlayer();
    }

    // The missile is gone at the avatar; every meeting leaves a hit effect, also once the missile is gone.
    private void MetPlayer()
    {
        Log.Info(PlayerContactLine);
        if (Live(_currentMissile.Missileobj) is { } missile) Destroy(missile);
        if (Live(_currentMissile.hitParticle) is { } effect) Destroy(HitEffect(effect), HitEffectSeconds);
    }

    // The copy made ahead, shown here as a copy made now would start; once it is used, a copy made now.
    private SceneObject HitEffect(SceneObject effect)
    {
        if (_hitAhead is not { IsLive: true, IsDestroyPending: false } ahead) return Copy(effect, Transform.Position, Quaternion.Identity);
        _hitAhead = null;
        ahead.Transform.Position = Transform.Position;
        ahead.Transform.Rotation = Quaternion.Identity;
        ahead.SetAsLastSibling();
        ahead.SetActive(true);
        return ahead;
    }

    // Written only when it changes (at a turn), so the physics world is not asked to rebuild the shape each frame.
    private static void SetScale(Transform t, Vector3 scale)
    {
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    private static SceneObject? Live(SceneObject? obj) => obj is { IsLive: true } ? obj : null;

    private static Transform? LiveTransform(Transform? t) => t is not null && t.Object.IsLive ? t : null;
}

using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.LevelProof.Trials;

/// <summary>
/// Looks at the level at the start of every frame (as an input source that adds no input) and ends the run
/// as its request says: a hit is a drop in the level's health; a diamond the avatar has run well past is missed;
/// the win is the level's win state, or, where a level has no complete panel, its end loading the next scene.
/// </summary>
public sealed class LevelWatch(GameRuntime runtime, TrialRequest request) : IInputSource
{
    /// <summary>How far past a diamond (world units) the avatar may be before it counts as missed: a few frames of running.</summary>
    public const float MissDistance = 2f;

    /// <summary>Frames the avatar may go without getting further right (held against a wall, say) before the run counts as stuck.</summary>
    public const int StuckFrames = 90;

    private readonly List<SceneObject> _diamonds = [];
    private readonly List<SceneObject> _coins = [];
    private readonly List<SceneObject> _obstacles = [];
    private readonly List<Collider> _colliders = [];
    private float _nearest = float.PositiveInfinity;
    private readonly Dictionary<SceneObject, (Vector2 At, float Reach)> _diamondPlaces = [];
    private float _lastX = float.NegativeInfinity;
    private Collider? _avatarCollider;
    /// <summary>How far from its height a steered avatar may drift before the pointer changes: keeps it from flickering.</summary>
    public const float SteerBand = 0.05f;

    /// <summary>Frames after the start click before steering presses.</summary>
    public const int SteerDelay = 6;

    /// <summary>Frames ahead the steering looks, at the avatar's present climb or fall.</summary>
    public const float SteerLead = 8f;

    /// <summary>How far off along x (world units) a hazard is left out of the clearance.</summary>
    private const float FarAway = 30f;

    private static readonly Vector2 PointerAt = new(640, 600);

    private readonly float[]? _trace = request.Trace ? new float[request.MaxFrames + 1] : null;
    private readonly float[]? _traceY = request.Trace ? new float[request.MaxFrames + 1] : null;
    private readonly List<int> _changes = [];
    private bool _steerHeld;
    private float _y;
    private float _previousY;
    private float? _missedY;
    private int _health = -1;
    private int _hits;
    private int _firstHit = -1;
    private int _frame;
    private int _playFrame = -1;
    private int _startShown = -1;
    private string? _startPath;
    private int _nextShown = -1;
    private string? _nextPath;
    private int _wonAt = -1;
    private bool _flying;
    private float _x;
    private int _left;
    private float _furthestX = float.NegativeInfinity;
    private int _furthestAt;
    private TrialOutcome? _end;

    public TrialOutcome? Ended => _end;

    public void Sample(int frame, ref InputFrame into)
    {
        if (_end is not null) return;
        _frame = frame;
        if (frame >= request.MaxFrames)
        {
            Finish(frame, _wonAt >= 0 ? TrialEnding.Win : TrialEnding.FrameLimit);
            return;
        }
        if (runtime.Scenes.ActiveName != request.Inputs.Scene)
        {
            // The level's own end loads the next scene when it has no complete panel: that is its win.
            if (_playFrame >= 0 && _wonAt < 0) _wonAt = frame;
            Finish(frame, _wonAt == frame ? TrialEnding.Win : TrialEnding.LeftLevel, runtime.Scenes.ActiveName);
            return;
        }
        if (GameController.Live is not { } level) return;
        WatchStart(level, frame);
        WatchAvatar(frame);
        if (_trace is not null) _trace[frame] = _x;
        if (_traceY is not null) _traceY[frame] = _y;
        if (request.Steering is { Length: > 0 } steering && _playFrame >= 0) Steer(steering, frame, ref into);
        WatchHealth();
        if (request.Margin > 0 && _playFrame >= 0 && _wonAt < 0) WatchClearance();
        if (level._menu == GameState.Fail)
        {
            Finish(frame, TrialEnding.LevelLost);
            return;
        }
        if (_wonAt < 0 && level._menu == GameState.Win)
        {
            _wonAt = frame;
            // Diamonds picked up in the frame of the win are gone by now: they count as taken.
            CountDiamonds();
        }
        if (_wonAt >= 0)
        {
            WatchNext(level, frame);
            // Without a Next click the run has shown what it can once the panel's button is there, or after a while.
            if (request.Inputs.NextFrame is null && (_nextShown >= 0 || frame - _wonAt > 300))
            {
                // A steered press still held is let go now, so a later click on the panel is a press of its own.
                if (_steerHeld) _changes.Add(frame + 1);
                Finish(_wonAt, TrialEnding.Win);
            }
            return;
        }
        if (request.Stop == TrialStop.Playing && _playFrame >= 0) Finish(frame, TrialEnding.Playing);
        else if (request.Stop == TrialStop.FirstFault && _hits > 0) Finish(frame, TrialEnding.Hit);
        else if (request.Stop == TrialStop.FirstFault && _nearest < request.Margin) Finish(frame, TrialEnding.NearMiss);
        else if (request.Stop == TrialStop.FirstFault && _playFrame >= 0 && Missed(_diamonds)) Finish(frame, TrialEnding.MissedDiamond);
        else if (request.Stop == TrialStop.FirstFault && request.AllCoins && _playFrame >= 0 && Missed(_coins)) Finish(frame, TrialEnding.MissedCoin);
        else if (request.Stop == TrialStop.FirstFault && _playFrame >= 0 && Stuck(frame)) Finish(_furthestAt, TrialEnding.Stuck);
    }

    private void WatchStart(GameController level, int frame)
    {
        if (_startShown < 0 && level.taptoPlaybtn is { IsLive: true, ActiveInHierarchy: true } button)
        {
            _startShown = frame;
            _startPath = button.Path;
        }
        if (_playFrame < 0 && level._menu == GameState.Playing) _playFrame = frame;
    }

    private void WatchAvatar(int frame)
    {
        Component? avatar = CubeController.Live;
        if (avatar is null && CubeFlyController.Live is { } flyer)
        {
            avatar = flyer;
            _flying = true;
        }
        _previousY = _y;
        if (avatar is not null)
        {
            (_x, _y) = (avatar.Object.Transform.Position.X, avatar.Object.Transform.Position.Y);
            _avatarCollider = avatar.Object.GetComponent<Collider>();
        }
        // Diamonds may be made during play (generated stretches): every one seen counts.
        if (frame % 10 == 0) CountDiamonds();
    }

    private void CountDiamonds()
    {
        foreach (var d in runtime.FindAllByTag(GameTags.Diamond))
            if (!_diamonds.Contains(d))
            {
                _diamonds.Add(d);
                var reach = d.GetComponent<Collider>() is { } c ? c.Bounds.Extents.Y : 0f;
                _diamondPlaces[d] = (new Vector2(d.Transform.Position.X, d.Transform.Position.Y), reach);
            }
        if (request.Margin > 0)
        {
            // Hazards may be made during play (rockets launched ahead of the view): the list is renewed each time.
            _obstacles.Clear();
            _obstacles.AddRange(runtime.FindAllByTag(GameTags.Obstacle));
        }
        if (request.AllCoins)
            foreach (var c in runtime.FindAllByTag(GameTags.Coin))
                if (!_coins.Contains(c)) _coins.Add(c);
        _left = 0;
        foreach (var d in _diamonds)
            if (Present(d)) _left++;
    }

    private void Steer(float[] steering, int frame, ref InputFrame into)
    {
        // The start click's press is the interface's until let go: steering presses come after a release.
        var stretch = (frame - request.Inputs.StartFrame - SteerDelay) / request.SteerFrames;
        if (frame - request.Inputs.StartFrame < SteerDelay) return;
        var height = steering[Math.Min(stretch, steering.Length - 1)];
        // Once won, the pointer is let go and left so.
        // Steered by where the avatar is heading a few frames on, so it settles on the height instead of swinging round it.
        var ahead = _y + (_y - _previousY) * SteerLead;
        var held = _wonAt < 0 && (ahead < height - SteerBand || (_steerHeld && ahead < height + SteerBand));
        // A press or a let-go lasts its least number of frames first (as a player's would), except at the win.
        var settled = _changes.Count == 0 || frame - _changes[^1] >= request.SteerDwell || _wonAt >= 0;
        if (held != _steerHeld && !settled) held = _steerHeld;
        if (held != _steerHeld)
        {
            _steerHeld = held;
            _changes.Add(frame);
        }
        // As the script's "down X Y" and "up" would: the pointer stays where it was pressed.
        if (_changes.Count == 0) return;
        if (held) into.PointerHeld = true;
        if (!into.PointerHeld || held) into.PointerPosition = PointerAt;
    }

    /// <summary>
    /// The gap between the avatar's collider and the nearest hazard it can hit now (one on a layer it passes, behind
    /// a shield gate, does not count), edge to edge of their bounding boxes; kept as the run's least.
    /// </summary>
    private void WatchClearance()
    {
        if (_avatarCollider is not { IsActiveAndEnabled: true } own) return;
        var physics = runtime.Module<PhysicsWorld>();
        var me = own.Bounds;
        // A diamond is to be flown through, not grazed: where the avatar passes its middle it is to be within
        // reach of it by the margin, so a little higher or lower still takes it. A pass further off counts as a
        // gap as small as what was left of the reach.
        if (float.IsNegativeInfinity(_lastX)) _lastX = _x;
        foreach (var (at, pickupReach) in _diamondPlaces.Values)
            if (_lastX < at.X && _x >= at.X)
                _nearest = MathF.Min(_nearest, MathF.Max(0f, me.Extents.Y + pickupReach - MathF.Abs(_y - at.Y)));
        _lastX = _x;
        foreach (var o in _obstacles)
        {
            // Far ones are skipped before their colliders are looked at: no hazard is that wide.
            if (MathF.Abs(o.Transform.Position.X - _x) > FarAway || !Present(o) || physics.IsLayerCollisionIgnored(own.Object.Layer, o.Layer)) continue;
            _colliders.Clear();
            o.GetComponents(_colliders);
            foreach (var c in _colliders)
            {
                if (!c.IsActiveAndEnabled) continue;
                var b = c.Bounds;
                var dx = MathF.Max(0f, MathF.Max(b.Min.X - me.Max.X, me.Min.X - b.Max.X));
                var dy = MathF.Max(0f, MathF.Max(b.Min.Y - me.Max.Y, me.Min.Y - b.Max.Y));
                _nearest = MathF.Min(_nearest, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
    }

    private void WatchHealth()
    {
        var health = GameController.CurrentHealth;
        if (_health >= 0 && health < _health && _hits++ == 0) _firstHit = _frame;
        _health = health;
    }

    private bool Stuck(int frame)
    {
        if (_x > _furthestX + 0.05f)
        {
            _furthestX = _x;
            _furthestAt = frame;
        }
        return frame - _furthestAt > StuckFrames;
    }

    private static bool Present(SceneObject d) => d is { IsLive: true, ActiveInHierarchy: true };

    private bool Missed(List<SceneObject> pickups)
    {
        foreach (var d in pickups)
            if (Present(d) && _x > d.Transform.Position.X + MissDistance)
            {
                _missedY = d.Transform.Position.Y;
                return true;
            }
        return false;
    }

    private void WatchNext(GameController level, int frame)
    {
        if (_nextShown >= 0 || level.LevelCompleteObj is not { IsLive: true, ActiveInHierarchy: true } panel) return;
        if (FindNamed(panel, "Next") is not { } next) return;
        _nextShown = frame;
        _nextPath = next.Path;
    }

    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.Name == name) return child;
            if (FindNamed(child, name) is { } found) return found;
        }
        return null;
    }

    private void Finish(int frame, TrialEnding ending, string? sceneAfter = null)
    {
        var won = _wonAt >= 0;
        // Counted at the win, or now when the run ends in the level.
        if (!won && runtime.Scenes.ActiveName == request.Inputs.Scene) CountDiamonds();
        var left = _left;
        _end = new TrialOutcome
        {
            Won = won,
            Clean = won && _hits == 0 && left == 0 && (!request.AllCoins || !_coins.Exists(Present)),
            EndFrame = won ? _wonAt : frame,
            Ending = ending,
            PlayFrame = _playFrame,
            Flying = _flying,
            Hits = _hits,
            DiamondsTaken = _diamonds.Count - left,
            DiamondTotal = _diamonds.Count,
            StartPath = _startPath,
            StartShownFrame = _startShown,
            NextPath = _nextPath,
            NextShownFrame = _nextShown,
            SceneAfter = sceneAfter,
            Trace = _trace?[..Math.Min(_trace.Length, frame + 1)],
            TraceY = _traceY?[..Math.Min(_traceY.Length, frame + 1)],
            Changes = request.Steering is null ? null : [.. _changes],
            MissedAtY = _missedY,
            Clearance = _nearest,
            FirstHitFrame = _firstHit,
        };
        runtime.Quit();
    }
}

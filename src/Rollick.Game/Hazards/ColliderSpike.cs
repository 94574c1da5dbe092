using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Game.Hazards;

/// <summary>
/// Spikes whose colliders of one shape follow one program-wide switch, <see cref="IsTrue"/>: the avatars clear it
/// while they flash after a hit, so a flashing avatar passes through every spike. Colliders of the other shapes on
/// the same object are left alone. The colliders are gathered into the array of the chosen shape and switched in the
/// frame after the switch, the chosen shape or the object's components change. Between those a spike pauses its
/// per-frame handler, and each of them resumes it (keeping its turn in the frame), so a long level's thousands of
/// spikes cost nothing per frame.
/// </summary>
public sealed class ColliderSpike : Behaviour
{
    private const bool OnAtStart = true;

    private static bool _isTrue = OnAtStart;

    // Bumped whenever the switch changes, so a spike knows without looking at its colliders whether to apply it.
    private static int _switches;

    /// <summary>True: spike colliders are on; false: off. Program-wide, initially true.</summary>
    public static bool IsTrue
    {
        get => _isTrue;
        set
        {
            if (_isTrue == value) return;
            _isTrue = value;
            _switches++;
            ResumeAll();
        }
    }

    // Spikes whose per-frame handler is paused until the switch changes; each knows its place here.
    private static readonly List<ColliderSpike> Paused = [];

    /// <summary>The colliders of each shape on the spike's own object; only the chosen shape's is filled.</summary>
    public BoxCollider[] Boxcolliders = [];
    public PolygonCollider[] _Polygoncollider = [];
    public CircleCollider[] _circleCollider = [];
    public EdgeCollider[] _EdgeColliders2D = [];

    /// <summary>Which collider shape is switched.</summary>
    [SceneValue]
    public ColliderType _currentCollider
    {
        get => _shape;
        set
        {
            _shape = value;
            ResumeFrames();
        }
    }

    private ColliderType _shape;
    private int _pausedAt = -1;
    private readonly List<Collider> _found = [];
    private int _appliedSwitches = -1;
    private int _appliedComponents = -1;
    private ColliderType _appliedShape;

    protected override void OnFirstFrame() => IsTrue = OnAtStart;

    protected override void OnFrame()
    {
        var components = Object.Components.Count;
        if (_appliedSwitches != _switches || _appliedComponents != components || _appliedShape != _currentCollider)
        {
            ManageColliderType();
            _appliedSwitches = _switches;
            _appliedComponents = components;
            _appliedShape = _currentCollider;
        }
        // Nothing more to do until one of the three changes, and each of those resumes the handler.
        PauseFrames();
        if (_pausedAt >= 0) return;
        _pausedAt = Paused.Count;
        Paused.Add(this);
    }

    protected override void OnDestroyed()
    {
        if (_pausedAt < 0) return;
        var last = Paused[^1];
        Paused[_pausedAt] = last;
        last._pausedAt = _pausedAt;
        Paused.RemoveAt(Paused.Count - 1);
        _pausedAt = -1;
    }

    private static void ResumeAll()
    {
        foreach (var spike in Paused)
        {
            spike.ResumeFrames();
            spike._pausedAt = -1;
        }
        Paused.Clear();
    }

    private void ManageColliderType()
    {
        switch (_currentCollider)
        {
            case ColliderType.BoxCollider2d: Boxcolliders = Gather(Boxcolliders); Apply(Boxcolliders); break;
            case ColliderType.PolygonColliders2D: _Polygoncollider = Gather(_Polygoncollider); Apply(_Polygoncollider); break;
            case ColliderType.CircleColliders2D: _circleCollider = Gather(_circleCollider); Apply(_circleCollider); break;
            case ColliderType.EdgeColliders2D: _EdgeColliders2D = Gather(_EdgeColliders2D); Apply(_EdgeColliders2D); break;
        }
    }

    // The colliders of that shape now on the object; the array is kept while it still holds exactly them,
    // so a spike whose colliders do not change allocates nothing.
    private T[] Gather<T>(T[] current) where T : Collider
    {
        _found.Clear();
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T c && c.IsLive) _found.Add(c);
        if (current.Length == _found.Count)
        {
            var same = true;
            for (var i = 0; i < current.Length && same; i++) same = ReferenceEquals(current[i], _found[i]);
            if (same) return current;
        }
        var fresh = new T[_found.Count];
        for (var i = 0; i < fresh.Length; i++) fresh[i] = (T)_found[i];
        return fresh;
    }

    private static void Apply<T>(T[] colliders) where T : Collider
    {
        foreach (var c in colliders) c.Enabled = IsTrue;
    }

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        _isTrue = OnAtStart;
        _switches = 0;
        ResumeAll();
    }
}

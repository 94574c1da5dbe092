using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Hazards;

/// <summary>
/// A rocket flying at a constant velocity (drawn mirrored when it flies left) for <see cref="lifeTime"/> seconds of
/// scaled time after its first frame. Its end is scheduled once; at the end its direct children, the trail
/// effects, stop making particles, are left where the rocket ended and are removed 3 s later, and the rocket goes.
/// A child without an effect is removed after 3 s all the same. Far from the view it sleeps, its body standing
/// still, and is moved on by its velocity over the steps it missed when the view comes near or it ends.
/// <para>
/// A rocket a generator reuses (<see cref="Reusable"/>) is switched off instead of removed, and its trails too, 3 s
/// later, at the moments the removals would happen; then <see cref="ReadyAgain"/> is true and
/// <see cref="Relaunch"/> makes it over as a fresh copy of its template is made: trails back in their places,
/// velocity nought, end not scheduled, first frame next frame.
/// </para>
/// </summary>
public sealed class RocketScript : Behaviour, ISleepsFarFromView
{
    /// <summary>Seconds the trails stay after the rocket ends.</summary>
    public const float TrailSeconds = 3f;

    /// <summary>Horizontal velocity, units per second.</summary>
    public float velX = 5f;

    /// <summary>Seconds the rocket lives.</summary>
    public float lifeTime = 5f;

    // Always 0: a rocket flies level.
    private readonly float velY = 0f;
    private PhysicsBody? rb;
    private bool _endScheduled;

    // A reused copy: its trails as the copy was made, to be put back where they were.
    private SceneObject[] _trails = [];
    private Vector3[] _trailPositions = [];
    private Quaternion[] _trailRotations = [];
    private Vector3[] _trailScales = [];
    private bool[] _trailActive = [];
    private bool _ended;
    private bool _trailsDone;
    private int _launchedAtFrame = -1;
    // Made switched off and never launched: its trails are in place and nothing of it has been set up yet.
    private bool _prepared;

    /// <summary>Whether the rocket's end has been scheduled (on its first frame's update).</summary>
    internal bool EndScheduled => _endScheduled;

    /// <summary>Set by the generator that made this copy: its end switches it off for reuse instead of removing it.</summary>
    internal bool Reusable { get; private set; }

    /// <summary>The trails a reused rocket puts back under it (empty until <see cref="MakeReusable"/>).</summary>
    internal IReadOnlyList<SceneObject> Trails => _trails;

    /// <summary>Ended and its trails' time over, every part still there: it can be launched again.</summary>
    internal bool ReadyAgain
    {
        get
        {
            if (_prepared) return Object.IsLive && !Object.IsDestroyPending && !Object.ActiveSelf;
            if (!_trailsDone || !Object.IsLive || Object.IsDestroyPending || Object.ActiveSelf) return false;
            for (var i = 0; i < _trails.Length; i++)
                if (!_trails[i].IsLive || _trails[i].IsDestroyPending || _trails[i].ActiveSelf) return false;
            return true;
        }
    }

    protected override void OnCreated()
    {
        if (velX < 0f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    protected override void OnFirstFrame() => rb = GetComponent<PhysicsBody>();

    protected override void OnFrame()
    {
        // Relaunched during this frame's handlers after this one's turn came up: a fresh copy has its first frame next frame.
        if (_launchedAtFrame == Time.FrameCount) return;
        if (rb is { IsLive: true }) rb.Velocity = new Vector2(velX, velY);
        if (_endScheduled) return;
        _endScheduled = true;
        CallLater(nameof(destroySceneobject), lifeTime);
    }

    bool ISleepsFarFromView.CanSleep => _endScheduled;

    // Its flight is its body's, which the engine moves on; there is nothing else to catch up on.
    void ISleepsFarFromView.CatchUp(in SleptFrames slept) { }

    /// <summary>Called by the generator on a copy it has just made: remembers the trails' places for reuse.</summary>
    internal void MakeReusable(bool prepared = false)
    {
        if (Reusable) return;
        Reusable = true;
        _prepared = prepared;
        var children = Object.Children;
        _trails = new SceneObject[children.Count];
        _trailPositions = new Vector3[children.Count];
        _trailRotations = new Quaternion[children.Count];
        _trailScales = new Vector3[children.Count];
        _trailActive = new bool[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i].Transform;
            _trails[i] = children[i];
            _trailPositions[i] = t.LocalPosition;
            _trailRotations[i] = t.LocalRotation;
            _trailScales[i] = t.LocalScale;
            _trailActive[i] = children[i].ActiveSelf;
        }
    }

    public void destroySceneobject()
    {
        // The trails are left where the rocket ends: where it would be had it flown all along.
        Runtime.Sleep.WakeNow(this);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GetComponent<ParticleEmitter>()?.Stop();
            if (!Reusable) Destroy(child, TrailSeconds);
        }
        Object.DetachChildren();
        if (!Reusable)
        {
            Destroy(Object);
            return;
        }
        _ended = true;
        Runtime.SwitchOffAtEndOfFrame(Object);
        // Runs on the switched-off rocket: delayed calls wait for their owner's removal, not its activity.
        CallLater(nameof(EndTrails), TrailSeconds);
    }

    /// <summary>The trails go as a removal 3 s after the end would take them; the rocket is then ready again.</summary>
    public void EndTrails()
    {
        if (!_ended) return;
        for (var i = 0; i < _trails.Length; i++) Runtime.SwitchOffAtEndOfFrame(_trails[i]);
        _trailsDone = true;
    }

    /// <summary>
    /// Launches a <see cref="ReadyAgain"/> rocket from <paramref name="position"/> as a fresh copy made there now would
    /// be launched: its trails under it again in their first places, last among the roots, body still, and its first
    /// update next frame.
    /// </summary>
    internal void Relaunch(Vector3 position, Quaternion rotation)
    {
        if (_prepared)
        {
            // Its created handler runs as it is switched on, as a new copy's does once it is complete.
            _prepared = false;
            Transform.Position = position;
            Transform.Rotation = rotation;
            Object.SetAsLastSibling();
            Object.SetActive(true);
            return;
        }
        for (var i = 0; i < _trails.Length; i++)
        {
            var trail = _trails[i];
            trail.SetParent(Object, keepWorldPosition: false);
            trail.Transform.LocalPosition = _trailPositions[i];
            trail.Transform.LocalRotation = _trailRotations[i];
            trail.Transform.LocalScale = _trailScales[i];
            trail.SetActive(_trailActive[i]);
        }
        _ended = false;
        _trailsDone = false;
        _endScheduled = false;
        _launchedAtFrame = Time.FrameCount;
        if (rb is { IsLive: true })
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
        Object.SetAsLastSibling();
        Object.SetActive(true);
    }
}

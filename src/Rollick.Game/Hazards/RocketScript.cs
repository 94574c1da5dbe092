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

    /// <summary>Whether the rocket's end has been scheduled (on its first frame's update).</summary>
    internal bool EndScheduled => _endScheduled;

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
        if (rb is { IsLive: true }) rb.Velocity = new Vector2(velX, velY);
        if (_endScheduled) return;
        _endScheduled = true;
        CallLater(nameof(destroySceneobject), lifeTime);
    }

    bool ISleepsFarFromView.CanSleep => _endScheduled;

    // Its flight is its body's, which the engine moves on; there is nothing else to catch up on.
    void ISleepsFarFromView.CatchUp(in SleptFrames slept) { }

    public void destroySceneobject()
    {
        // The trails are left where the rocket ends: where it would be had it flown all along.
        Runtime.Sleep.WakeNow(this);
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GetComponent<ParticleEmitter>()?.Stop();
            Destroy(child, TrailSeconds);
        }
        Object.DetachChildren();
        Destroy(Object);
    }
}

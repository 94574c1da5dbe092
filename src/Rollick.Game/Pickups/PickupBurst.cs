using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Pickups;

/// <summary>
/// Leaves an effect where a pickup is taken: when the avatar (tagged "Player", or anything with
/// <see cref="AnyObject"/>) enters this object's trigger, a copy of <see cref="Effect"/> at this object's position,
/// removed <see cref="EffectLife"/> seconds later. It sits beside the pickup's own behaviour and reacts to the same
/// contact, so a heart that goes still leaves its burst. A pickup that leaves one effect makes its copy on its first
/// frame, switched off and not set up (readied: its buffers made), and switches it on where the pickup is taken,
/// where it starts as a copy made then would, so taking a pickup in play makes none. One used again and again keeps
/// its copies: each use shows a parked one again from its start and parks it after its life.
/// </summary>
public sealed class PickupBurst : Behaviour
{
    public SceneObject? Effect;

    /// <summary>Seconds the effect copy lasts.</summary>
    public float EffectLife = 1.5f;

    /// <summary>Only the first contact leaves an effect (a pickup that goes); otherwise every one does (a pad used again).</summary>
    public bool Once = true;

    /// <summary>Any entering object leaves one, not only the avatar (the transformation portal).</summary>
    public bool AnyObject;

    private bool _done;
    private SceneObject? _prepared;
    // A pad used again and again: its copies, each played again from its start once the one before has gone out.
    private List<SceneObject>? _pool;

    protected override void OnFirstFrame()
    {
        if (Effect is not { IsLive: true } effect) return;
        _prepared = Runtime.CopyAhead(effect, Transform.Position, Quaternion.Identity, Object);
        if (!Once) _pool = [_prepared];
    }

    protected override void OnTriggerBegin(Contact contact)
    {
        if (_done || (!AnyObject && contact.OtherTag != GameTags.Player) || contact.Other.IsDestroyPending) return;
        if (Effect is not { IsLive: true } effect) return;
        _done = Once;
        if (_pool is not null) { PlayPooled(effect); return; }
        if (_prepared is { IsLive: true, IsDestroyPending: false } burst)
        {
            _prepared = null;
            Show(burst);
            Destroy(burst, EffectLife);
            return;
        }
        Destroy(Copy(effect, Transform.Position, Quaternion.Identity), EffectLife);
    }

    // A parked copy is shown again as a copy made now would start, and parked once its life is over, in the frame a
    // copy destroyed then would go; only when every copy is still playing (used again within a life) is one more made.
    private void PlayPooled(SceneObject effect)
    {
        var pool = _pool!;
        pool.RemoveAll(static o => !o.IsLive || o.IsDestroyPending);
        SceneObject? burst = null;
        for (var i = 0; i < pool.Count && burst is null; i++)
            if (!pool[i].ActiveSelf) burst = pool[i];
        if (burst is null)
        {
            burst = Copy(effect, Transform.Position, Quaternion.Identity);
            pool.Add(burst);
        }
        else
        {
            Runtime.DrawAsNew(burst);
            Show(burst);
        }
        Runtime.SwitchOffLater(burst, EffectLife);
    }

    private void Show(SceneObject burst)
    {
        burst.Transform.Position = Transform.Position;
        burst.Transform.Rotation = Quaternion.Identity;
        burst.SetAsLastSibling();
        burst.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // Parked copies go with the pad; one still playing goes once its life is over.
        if (_pool is null) return;
        foreach (var burst in _pool)
            if (burst.IsLive) Destroy(burst, burst.ActiveSelf ? EffectLife : 0f);
    }
}

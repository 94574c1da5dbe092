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
/// where it starts as a copy made then would, so taking a pickup in play makes none.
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

    protected override void OnFirstFrame()
    {
        if (!Once || Effect is not { IsLive: true } effect) return;
        // Made under a switched-off holder, the copy's components are not set up until it is switched on.
        var holder = Runtime.CreateObject(Object.Name + " burst", Object);
        holder.SetActive(false);
        var copy = Copy(effect, Transform.Position, Quaternion.Identity, holder);
        copy.SetActive(false);
        copy.SetParent(null);
        Runtime.ReadyAhead(copy);
        Destroy(holder);
        _prepared = copy;
    }

    protected override void OnTriggerBegin(Contact contact)
    {
        if (_done || (!AnyObject && contact.OtherTag != GameTags.Player) || contact.Other.IsDestroyPending) return;
        if (Effect is not { IsLive: true } effect) return;
        _done = Once;
        if (_prepared is { IsLive: true, IsDestroyPending: false } burst)
        {
            _prepared = null;
            burst.Transform.Position = Transform.Position;
            burst.Transform.Rotation = Quaternion.Identity;
            burst.SetAsLastSibling();
            burst.SetActive(true);
            Destroy(burst, EffectLife);
            return;
        }
        Destroy(Copy(effect, Transform.Position, Quaternion.Identity), EffectLife);
    }
}

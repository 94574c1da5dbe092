using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Pickups;

/// <summary>
/// Leaves an effect where a pickup is taken: when the avatar (tagged "Player", or anything with
/// <see cref="AnyObject"/>) enters this object's trigger, a copy of <see cref="Effect"/> at this object's position,
/// removed <see cref="EffectLife"/> seconds later. It sits beside the pickup's own behaviour and reacts to the same
/// contact, so a heart that goes still leaves its burst.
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

    protected override void OnTriggerBegin(Contact contact)
    {
        if (_done || (!AnyObject && contact.OtherTag != GameTags.Player) || contact.Other.IsDestroyPending) return;
        if (Effect is not { IsLive: true } effect) return;
        _done = Once;
        Destroy(Copy(effect, Transform.Position, Quaternion.Identity), EffectLife);
    }
}

/*
 * Turns trigger contacts with the avatar into a missile, a plain jump boost or a tap-jump, as
 * Power selects. The first two act once, when the contact begins. A tap-jump consults its latch
 * when a contact begins, stays and ends, and the frame callback passes the latch the same input
 * and frame count.
 */
using Rollick.Engine.Objects;
using Rollick.Game.Pickups;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Pickups;

/// <summary>The pickup powers' side of a pickup, as a trigger object hands them the avatar's contacts.</summary>
internal sealed class PowerPad : Behaviour
{
    public enum Kind { Missile, Jump, TapJump }

    public Kind Power;

    private readonly TapJumpLatch _tap = new();

    /// <summary>Boosts the tap-jump ring gave.</summary>
    public int Boosts;

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player) return;
        switch (Power)
        {
            case Kind.Missile: MissilePickup.Take(this); break;
            case Kind.Jump: JumpBoost.Give(); break;
            case Kind.TapJump: Tap(leaving: false); break;
        }
    }

    protected override void OnTriggerStay(Contact contact)
    {
        if (Power == Kind.TapJump && contact.OtherTag == GameTags.Player) Tap(leaving: false);
    }

    protected override void OnTriggerEnd(Contact contact)
    {
        if (Power == Kind.TapJump && contact.OtherTag == GameTags.Player) Tap(leaving: true);
    }

    protected override void OnFrame() => _tap.AfterSteps(Input, Time.FrameCount);

    private void Tap(bool leaving)
    {
        // The latch alone decides whether a contact yields a boost, so the count and the jump
        // boost go together or not at all.
        if (!_tap.Check(Input, Time.FrameCount, leaving)) return;
        Boosts++;
        JumpBoost.Give();
    }
}

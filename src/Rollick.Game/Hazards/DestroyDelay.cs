using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Hazards;

/// <summary>
/// A crumbling platform: when the avatar's 3D trigger volume begins to overlap this object's, the object is
/// removed <see cref="time"/> seconds (scaled) later. Each touch schedules another removal; the first one due
/// removes it, and the rest are dropped with it.
/// </summary>
public sealed class DestroyDelay : Behaviour
{
    /// <summary>Seconds between the avatar's touch and removal.</summary>
    public float time = 1f;

    protected override void OnTrigger3DBegin(Contact contact)
    {
        if (contact.OtherTag == GameTags.Player) CallLater(nameof(Destruction), time);
    }

    public void Destruction() => Destroy(Object);
}

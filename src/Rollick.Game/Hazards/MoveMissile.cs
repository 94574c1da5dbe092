using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Play;

namespace Rollick.Game.Hazards;

/// <summary>
/// The missile the avatar fires: pushed forward once when made and moved along its own x axis every frame; it is
/// gone at the first obstacle it meets. Obstacles are triggers, so meeting one as a trigger counts as well as a
/// collision. (The firing side also removes every missile 3 s after firing.)
/// </summary>
public sealed class MoveMissile : Behaviour
{
    /// <summary>Units per second, along the missile's own x axis.</summary>
    public float Speed;

    private PhysicsBody? rb;

    protected override void OnCreated()
    {
        rb = GetComponent<PhysicsBody>();
        rb?.AddImpulse(new Vector2(Speed, 0f));
    }

    protected override void OnFrame() => Transform.TranslateLocal(new Vector3(Speed * Time.DeltaTime, 0f, 0f));

    protected override void OnCollisionBegin(Contact contact) => HitObstacle(contact);

    protected override void OnTriggerBegin(Contact contact) => HitObstacle(contact);

    private void HitObstacle(Contact contact)
    {
        if (contact.OtherTag == GameTags.Obstacle) Destroy(Object);
    }
}

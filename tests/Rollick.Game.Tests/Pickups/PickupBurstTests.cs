using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Pickups;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Pickups;

/// <summary>
/// A pickup has its effect's copy made on its first frame, switched off, and switches that copy on where it is
/// taken; one that goes destroys it after its life, one used again and again parks it and plays it again.
/// </summary>
public sealed class PickupBurstTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_effect_appears_where_the_pickup_is_taken_and_goes_after_its_life(bool once)
    {
        SceneObject template = null!, pad = null!;
        var level = new GroundLevelFixture(l =>
        {
            var templates = l.Runtime.CreateObject("Templates");
            templates.SetActive(false);
            template = l.Runtime.CreateObject("Sparks", templates);
            var emitter = template.AddComponent<ParticleEmitter>();
            (emitter.MaxParticles, emitter.Loop, emitter.EmissionRate, emitter.Lifetime) = (12, false, 0f, 0.3f);
            emitter.Bursts = [new ParticleBurst { Time = 0f, Count = 5 }];
            pad = l.AddTrigger("Pad", Tags.Untagged, 4f, 0.5f);
            var burst = pad.AddComponent<PickupBurst>();
            (burst.Effect, burst.Once, burst.EffectLife) = (template, once, 0.5f);
        });
        SceneObject[] Copies() => [.. level.Runtime.AllObjects.Where(o => o.Name == "Sparks" && o.Parent is null)];
        level.Frames(2);
        var ahead = Assert.Single(Copies());
        Assert.False(ahead.ActiveSelf);

        level.StartPlay();
        level.RunUntil(() => ahead.ActiveInHierarchy, 300, "the avatar takes the pickup");
        Assert.Equal(4f, ahead.Transform.Position.X, 3);
        level.Frames(1);
        Assert.Equal(5, ahead.GetComponent<ParticleEmitter>()!.ParticleCount);

        level.Seconds(0.6);
        if (once)
        {
            Assert.False(ahead.IsLive);
            Assert.Empty(Copies());
        }
        else
        {
            // Parked, not destroyed; moved on ahead of the avatar, the pad plays the same copy again from its start.
            Assert.True(ahead.IsLive);
            Assert.False(ahead.ActiveSelf);
            Assert.Equal(0, ahead.GetComponent<ParticleEmitter>()!.ParticleCount);
            var x = level.Avatar.Transform.Position.X + 3f;
            pad.Transform.Position = new Vector3(x, pad.Transform.Position.Y, 0f);
            level.RunUntil(() => ahead.ActiveInHierarchy, 300, "the avatar reaches the pad again");
            Assert.Equal(x, ahead.Transform.Position.X, 3);
            level.Frames(1);
            Assert.Equal(5, ahead.GetComponent<ParticleEmitter>()!.ParticleCount);
            Assert.Same(ahead, Assert.Single(Copies()));
            level.Seconds(0.6);
            Assert.False(ahead.ActiveSelf);
        }
        level.AssertNoErrors();
    }
}

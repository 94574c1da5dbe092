using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Pickups;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Pickups;

/// <summary>
/// A pickup that leaves one effect has its copy made on its first frame, switched off, and switches that copy on
/// where it is taken; one used again and again copies its effect each time.
/// </summary>
public sealed class PickupBurstTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_effect_appears_where_the_pickup_is_taken_and_goes_after_its_life(bool once)
    {
        SceneObject template = null!;
        var level = new GroundLevelFixture(l =>
        {
            var templates = l.Runtime.CreateObject("Templates");
            templates.SetActive(false);
            template = l.Runtime.CreateObject("Sparks", templates);
            template.AddComponent<ParticleEmitter>().MaxParticles = 12;
            var heart = l.AddTrigger("Heart", Tags.Untagged, 4f, 0.5f);
            var burst = heart.AddComponent<PickupBurst>();
            (burst.Effect, burst.Once, burst.EffectLife) = (template, once, 0.5f);
        });
        SceneObject[] Copies() => [.. level.Runtime.AllObjects.Where(o => o.Name == "Sparks" && o.Parent is null)];
        level.Frames(2);
        var ahead = Copies();
        if (once) Assert.False(Assert.Single(ahead).ActiveSelf);
        else Assert.Empty(ahead);

        level.StartPlay();
        level.RunUntil(() => Copies().Any(o => o.ActiveInHierarchy), 300, "the avatar takes the pickup");
        var shown = Assert.Single(Copies(), o => o.ActiveInHierarchy);
        Assert.Equal(4f, shown.Transform.Position.X, 3);
        if (once) Assert.Same(ahead[0], shown);
        Assert.NotNull(shown.GetComponent<ParticleEmitter>());

        level.Seconds(0.6);
        Assert.False(shown.IsLive);
        Assert.Empty(Copies());
        level.AssertNoErrors();
    }
}

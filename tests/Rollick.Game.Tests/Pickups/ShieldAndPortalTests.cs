/*
 * Checks two pickups that change the avatar's dealings with the world: a gate that starts a timed
 * shield, and a portal that swaps what enters it for a copy of a template. The shield tests share
 * Run, which starts a level with a gate and a danger in the avatar's path, and Ignored, which asks
 * the physics world whether danger and avatar layers pass through each other. That flag belongs to
 * the world and not to the avatar, so several tests check that it is put back however the shield
 * ends.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Pickups;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Pickups;

public sealed class ShieldAndPortalTests
{
    /// <summary>A running ground level: a gate of that name at x = 3 and a danger on the shielded layer at x = 12.</summary>
    private static (GroundLevelFixture Level, Invulnerability Shield, SceneObject Danger) Run(string gateName = Invulnerability.GateName, bool pictures = true)
    {
        SceneObject danger = null!;
        var level = new GroundLevelFixture(l =>
        {
            // The gate is kept off the danger layer, the one whose contacts with the avatar the
            // shield switches off.
            l.AddTrigger(gateName, Tags.Untagged, 3f, 0.5f).Layer = GameLayers.Default;
            danger = l.AddTrigger("Blade", GameTags.Obstacle, 12f, 0.5f);
            danger.Layer = GameLayers.Danger;
            l.Avatar.Object.AddComponent<Invulnerability>();
            if (!pictures)
                for (var k = 0; k < CubeController.CharacterCount; k++) l.CharacterRenderer(k).Enabled = false;
        });
        level.StartPlay();
        return (level, level.Avatar.GetComponent<Invulnerability>()!, danger);
    }

    private static bool Ignored(GroundLevelFixture l) => l.Runtime.Module<PhysicsWorld>().IsLayerCollisionIgnored(GameLayers.Danger, GameLayers.Avatar);

    [Fact]
    public void A_shield_gate_lets_the_avatar_pass_the_shielded_dangers_for_3_seconds_at_half_alpha()
    {
        var (level, shield, danger) = Run();
        level.RunUntil(() => shield.IsShielded, 30, "the gate should start the shield");
        var picture = shield.rend!;
        Assert.True(picture.IsActiveAndEnabled);
        Assert.Equal(0.5f, picture.MaterialColor.A);
        Assert.True(Ignored(level));

        level.RunUntil(() => level.Avatar.Transform.Position.X > 14f, 60, "the avatar should run past the danger");
        Assert.Equal(3, GameController.CurrentHealth);
        Assert.True(danger.IsLive);

        // The shield must end between these two checks. That works only if the run from the gate
        // to x = 14 takes between about 0.3 and 0.7 s: 2.3 s more is then still under 3, and a
        // further 0.4 s is over. Changing the run speed or the distances means recomputing both
        // waits.
        level.Seconds(2.3);
        Assert.True(shield.IsShielded);
        level.Seconds(0.4);
        Assert.False(shield.IsShielded);
        Assert.False(Ignored(level));
        Assert.Equal(1f, picture.MaterialColor.A);
    }

    /// <summary>
    /// The first two rows leave room for health to rise, from 3 towards 8, so only the name, wrong
    /// in case or by a trailing space, can keep the shield off. The last has the right name and a
    /// top health of 0, so only the health condition can.
    /// </summary>
    [Theory]
    // gate name, top health
    [InlineData("obstacle", 8)]
    [InlineData("Obstacle ", 8)]
    [InlineData("Obstacle", 0)]
    public void Only_an_object_named_exactly_Obstacle_starts_it_and_only_while_health_can_rise(string name, int maxHealth)
    {
        var (level, shield, _) = Run(name);
        GameController.MaxHealth = maxHealth;
        level.Frames(40);
        Assert.False(shield.IsShielded);
        Assert.False(Ignored(level));
        // Unshielded, the danger hits.
        if (maxHealth > 0) Assert.Equal(2, GameController.CurrentHealth);
    }

    public enum Cut { Deactivated, Destroyed, NextScene }

    [Theory]
    [InlineData(Cut.Deactivated)]
    [InlineData(Cut.Destroyed)]
    [InlineData(Cut.NextScene)]
    public void A_shield_cut_short_restores_the_danger_layer_and_the_alpha_at_once(Cut how)
    {
        var (level, shield, _) = Run();
        level.RunUntil(() => shield.IsShielded, 30, "the gate should start the shield");
        // The picture is held from before the cut, because the avatar and its shield may be gone
        // when the alpha is read.
        var picture = shield.rend!;
        switch (how)
        {
            // What a fail or a portal win does to the avatar.
            case Cut.Deactivated: level.Avatar.Object.SetActive(false); break;
            case Cut.Destroyed: level.Runtime.Destroy(level.Avatar.Object); break;
            case Cut.NextScene: level.Runtime.Scenes.Load(GroundLevelFixture.BuildList[3]); break;
        }
        level.Frames(2);
        Assert.False(Ignored(level));
        Assert.Equal(1f, picture.MaterialColor.A);
        // Waits past the moment the shield would have run out by itself, to show that no leftover
        // timer changes the layers again.
        level.Seconds(4);
        Assert.False(Ignored(level));
    }

    [Fact]
    public void Without_a_picture_the_shield_still_lasts_3_seconds_and_ends()
    {
        var (level, shield, _) = Run(pictures: false);
        level.RunUntil(() => shield.IsShielded, 30, "the gate should start the shield");
        Assert.Null(shield.rend);
        Assert.True(Ignored(level));
        level.Seconds(3.1);
        Assert.False(Ignored(level));
        level.AssertNoErrors();
    }

    [Fact]
    public void A_transformation_portal_replaces_whatever_enters_by_one_copy_the_camera_follows_and_leaves_its_copies_alone()
    {
        SceneObject template = null!, enemy = null!;
        CameraMovement follow = null!;
        var level = new GroundLevelFixture(l =>
        {
            var camera = l.Runtime.CreateObject("Main Camera");
            camera.AddComponent<Camera>();
            follow = camera.AddComponent<CameraMovement>();
            // The copy is solid and falls, so it keeps touching the portal it stands in.
            var templates = l.Runtime.CreateObject("Templates");
            // The inactive parent keeps the template out of play, while the template's own active
            // flag stays on, so a copy made without that parent is live at once.
            templates.SetActive(false);
            template = l.Runtime.CreateObject("Frog", templates);
            template.AddComponent<PhysicsBody>();
            template.AddComponent<BoxCollider>();
            var portal = l.AddTrigger("Portal", Tags.Untagged, 6f, 2f, 4f);
            portal.AddComponent<Portal>().transformInfo = template;
            // Its effect, as the portal prefab has it: one twist for each change, not a second for the copy.
            var burst = portal.AddComponent<PickupBurst>();
            (burst.Effect, burst.Once, burst.AnyObject) = (l.Runtime.CreateObject("Twist", templates), false, true);
            enemy = l.Runtime.CreateObject("Walker");
            enemy.Transform.Position = new Vector3(6f, 2.5f, 0f);
            enemy.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
            enemy.AddComponent<BoxCollider>();
        });
        level.Frames(3);
        Assert.False(enemy.IsLive);
        // The template is called Frog too, but it has a parent; having none marks the copy.
        var frog = Assert.Single(level.Runtime.AllObjects, o => o.Name == "Frog" && o.Parent is null);
        Assert.Equal(6f, frog.Transform.Position.X, 2);
        Assert.Same(frog, follow.Player);

        // The copy stands in the portal all this time. If it could trigger the portal, more copies
        // or more twists would appear.
        level.Frames(30);
        Assert.Single(level.Runtime.AllObjects, o => o.Name == "Frog" && o.Parent is null);
        Assert.Single(level.Runtime.AllObjects, o => o.Name == "Twist" && o.Parent is null);
        Assert.True(frog.IsLive);
        level.AssertNoErrors();
    }
}

using Rollick.Engine.Animation;
using Rollick.Engine.Audio;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Game.Content;
using Rollick.Game.Pickups;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Scenes;

/// <summary>The game's embedded scene and prefab files: they build, and they hold what the behaviours look for.</summary>
public sealed class GameContentTests
{
    [Fact]
    public void Every_scene_and_prefab_builds_with_its_references_and_generated_assets()
    {
        var loader = GameBootstrap.SceneLoader();
        var assets = new Assets();
        ContentLibrary.RegisterAll(assets);

        var problems = loader.Validate(assets);

        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
        // The title comes first (the game starts at index 0), the win scene last; levels load by name and index.
        Assert.Equal(["Title", "Menu", "Level1"], loader.BuildList.Take(3));
        Assert.Equal("WinLevel", loader.BuildList[^1]);
    }

    [Fact]
    public void Every_sound_source_of_the_scenes_and_prefabs_is_tagged_as_music_or_an_effect()
    {
        // The sound manager gives its volumes only to tagged sources: an untagged one plays at full volume
        // whatever the player set.
        var loader = GameBootstrap.SceneLoader();
        var untagged = new List<string>();
        foreach (var scene in loader.Source.Names(ContentKind.Scene).Order())
        {
            var s = new SceneSession(scene);
            if (scene == SceneNames.Menu)
                foreach (var prefab in loader.Source.Names(ContentKind.Prefab)) loader.Template(s.Runtime, prefab);
            foreach (var obj in s.Runtime.AllObjects)
                if (obj.GetComponent<AudioSource>() is not null && obj.Tag is not (GameTags.VFXMusic or GameTags.BackgroundMusic))
                    untagged.Add($"{scene}: {obj.Name} ({obj.Tag})");
        }
        Assert.Empty(untagged);
    }

    [Fact]
    public void Level1_holds_what_the_level_behaviours_find_by_name_tag_and_layer()
    {
        var s = new SceneSession("Level1");
        var rt = s.Runtime;

        // The ground avatar is the object the hazards find by name; the camera and checkpoints find it by its tag.
        var avatar = rt.FindByName("CharacterSelection")!;
        Assert.Same(avatar, rt.FindByTag(GameTags.Player));
        Assert.NotNull(avatar.GetComponent<CubeController>());
        Assert.Equal(GameLayers.Avatar, avatar.Layer);
        var cube = avatar.GetComponent<CubeController>()!;
        Assert.Equal(CubeController.CharacterCount, cube.playerSprites.Count);

        var fade = rt.FindByName(GameController.ScreenFadeName)!.GetComponent<Animator>()!;
        Assert.True(fade.HasState("ScreenFadeOut") && fade.HasState("ScreenFadeOutOp2"));
        Assert.NotNull(rt.FindByTag(GameTags.LevelCanvas));
        Assert.True(rt.FindAllByTag(GameTags.CheckPoint).Count >= 2, "at least two checkpoints");
        // The level ends at a portal pickup, and nothing tagged as an end loads a scene past the complete panel.
        Assert.Contains(rt.FindAll<PickupPowers>(), p => p._currentPower == Powers.Portal && p.LevelName.Length > 0);
        Assert.Null(rt.FindByTag(GameTags.CompleteLevel));

        // Every spike sits on the layer the avatar passes through while it flashes, and is a trigger.
        var spikes = rt.FindAllByTag(GameTags.Obstacle);
        Assert.NotEmpty(spikes);
        Assert.All(spikes, o => Assert.Equal((GameLayers.Obstacle, true), (o.Layer, o.GetComponent<Collider>()!.IsTrigger)));

        // The fall zone lies under the whole track, below every piece of ground, and is not on a layer a flash ignores.
        var fall = rt.FindByTag(GameTags.Respawn)!;
        Assert.NotEqual(GameLayers.Obstacle, fall.Layer);
        var zone = fall.GetComponent<Collider>()!.Bounds;
        foreach (var ground in rt.FindAllByTag(GameTags.Ground))
        {
            var b = ground.GetComponent<Collider>()!.Bounds;
            Assert.True(zone.Min.X <= b.Min.X && zone.Max.X >= b.Max.X, $"{ground.Name} reaches past the fall zone");
            Assert.True(b.Max.Y > zone.Max.Y + 2, $"{ground.Name} stands too low above the fall zone");
            Assert.True((cube.WhatisGround & (1 << ground.Layer)) != 0, $"{ground.Name} is not on a layer the avatar stands on");
        }
    }

    [Theory]
    // level, its build index
    [InlineData("Level1", 2)]
    [InlineData("Level2", 3)]
    [InlineData("Level5", 6)]
    [InlineData("Level6", 7)]
    [InlineData("Level7", 8)]
    [InlineData("Level8", 9)]
    [InlineData("Level9", 10)]
    [InlineData("Level10", 11)]
    [InlineData("Level11", 12)]
    [InlineData("Level12", 13)]
    public void A_level_has_three_diamonds_from_the_start_and_a_portal_and_its_stars_are_stored_under_its_number(string level, int index)
    {
        var s = new SceneSession(level);
        var rt = s.Runtime;
        // Present at load and inside nothing that is switched off or removed, so the stars lit and stored agree.
        var diamonds = rt.FindAllByTag(GameTags.Diamond);
        Assert.Equal(3, diamonds.Count);
        Assert.All(diamonds, d => Assert.Same(d, d.GetComponent<PowerPickup>()!.Diamond.Diamond));
        Assert.Single(rt.FindAll<PickupPowers>(), p => p._currentPower == Powers.Portal && p.LevelName.Length > 0);
        var save = rt.FindFirst<SaveScore>()!;
        Assert.Equal((index - 1, index + 1), (save.LevelIndex, save.GoToNextLevel));
        Assert.False(s.Find("CanvasUI/CompletePanel").ActiveSelf);
        Assert.True(rt.FindAllByTag(GameTags.CheckPoint).Count >= 2, "at least two checkpoints");
    }

    [Fact]
    public void Level2_flies_one_avatar_with_one_collider_between_solid_ground_and_its_dangers_pass_during_a_flash()
    {
        var s = new SceneSession("Level2");
        var rt = s.Runtime;
        var avatar = rt.FindByName("PlayerFly")!;
        Assert.Same(avatar, rt.FindByTag(GameTags.Player));
        Assert.Equal(GameLayers.Avatar, avatar.Layer);
        // One collider: a pickup touched by two would count twice.
        Assert.Single(avatar.Components.OfType<Collider>());
        Assert.NotNull(avatar.GetComponent<CubeFlyController>());
        Assert.Null(rt.FindByName("CharacterSelection"));

        // No kill zones: the floor and ceiling are solid ground, and every danger is a trigger on the flash's layer.
        Assert.Null(rt.FindByTag(GameTags.Respawn));
        Assert.Equal(2, rt.FindAllByTag(GameTags.Ground).Count);
        var dangers = rt.FindAllByTag(GameTags.Obstacle);
        Assert.NotEmpty(dangers);
        Assert.All(dangers, o => Assert.Equal((GameLayers.Obstacle, true), (o.Layer, o.GetComponent<Collider>()!.IsTrigger)));
        Assert.Equal("PlayerFlySettinf", s.Find("CanvasUI/TapToPlay").GetComponent<Rollick.Engine.UI.Button>()!.OnClick.Bindings.Single().Method);
    }

    [Fact]
    public void Level6s_blade_wall_closes_the_corridor_and_lies_on_the_layer_its_shield_gate_lets_the_avatar_through_within_the_shield()
    {
        var s = new SceneSession("Level6");
        var rt = s.Runtime;
        var avatar = rt.FindByName("PlayerFly")!;
        Assert.NotNull(avatar.GetComponent<Invulnerability>());
        var radius = avatar.GetComponent<CircleCollider>()!.Radius;
        var gate = rt.FindByName(Invulnerability.GateName)!;
        var gateBox = gate.GetComponent<Collider>()!.Bounds;
        // The gate cannot be flown round: it spans the corridor from the floor to the ceiling.
        Assert.True(gateBox.Min.Y <= 0f && gateBox.Max.Y >= 12f, $"the gate spans {gateBox.Min.Y} to {gateBox.Max.Y}");

        var wall = rt.AllObjects.Where(o => o.Layer == GameLayers.Danger && o.GetComponent<Collider>() is not null).ToList();
        Assert.NotEmpty(wall);
        Assert.All(wall, o => Assert.Equal((GameTags.Obstacle, true), (o.Tag, o.GetComponent<Collider>()!.IsTrigger)));
        // All of it after the gate and passed before the shield wears off at the flying speed (30 units a second).
        Assert.All(wall, o => Assert.InRange(o.Transform.Position.X, gateBox.Max.X, gateBox.Max.X + Invulnerability.Length * 30f - 10f));
        // Each column of blades leaves no gap the avatar fits through.
        foreach (var column in wall.GroupBy(o => o.Transform.Position.X))
        {
            var edges = column.Select(o => o.GetComponent<Collider>()!.Bounds).OrderBy(b => b.Min.Y).ToList();
            var reach = 0f;
            foreach (var b in edges)
            {
                Assert.True(b.Min.Y - reach < 2 * radius, $"a gap from {reach} to {b.Min.Y} at x {column.Key}");
                reach = Math.Max(reach, b.Max.Y);
            }
            Assert.True(12f - reach < 2 * radius, $"a gap under the ceiling from {reach} at x {column.Key}");
        }
    }

    [Fact]
    public void Level9s_ball_has_the_volume_its_crumbling_slabs_feel_it_land_with()
    {
        var s = new SceneSession("Level9");
        var rt = s.Runtime;
        Assert.NotEmpty(rt.FindAll<Rollick.Game.Hazards.DestroyDelay>());
        // Without a 3D volume on the ball the slabs never break, and the pit under them is a floor.
        Assert.NotNull(rt.FindByName("CharacterSelection")!.GetComponent<TriggerVolume3D>());
    }

    [Fact]
    public void Level10s_shield_gate_carries_the_ball_through_saws_on_the_shield_layer_only()
    {
        var s = new SceneSession("Level10");
        var rt = s.Runtime;
        // The ball carries the shield the gate switches on; without it the wall of saws cannot be passed.
        Assert.NotNull(rt.FindByName("PlayerFly")!.GetComponent<Invulnerability>());
        Assert.NotNull(rt.FindByName(Invulnerability.GateName));
        var dangers = rt.FindAllByTag(GameTags.Obstacle);
        var shielded = dangers.Where(o => o.Layer == GameLayers.Danger).ToList();
        Assert.NotEmpty(shielded);
        // Only the wall past the gate, within the three seconds of flight the shield lasts (30 units a second).
        Assert.All(dangers.Except(shielded), o => Assert.Equal(GameLayers.Obstacle, o.Layer));
        var gateX = rt.FindByName(Invulnerability.GateName)!.Transform.Position.X;
        Assert.All(shielded, o => Assert.InRange(o.Transform.Position.X, gateX, gateX + 3f * 30f));
    }
}

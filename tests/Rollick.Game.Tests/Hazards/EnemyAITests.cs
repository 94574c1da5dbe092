/*
 * Checks how an EnemyAI component moves, turns, hits and pauses under its different kinds. A test
 * passes a setup delegate to HazardWorld that adds the enemy and fills the record its kind uses;
 * the delegate has run by the time the constructor returns, so the captured locals can be used
 * from then on. The test then places an avatar where distance matters, steps a fixed number of
 * frames and reads transforms, flags or the log. Expected values count a default frame as a
 * sixtieth of a second, so 30 frames are half a second.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Hazards;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Hazards;

public sealed class EnemyAITests
{
    /// <summary>
    /// Sets only the kind, which picks the program the enemy runs. The caller fills the matching
    /// record, such as _currentMissile for Missile, in the same setup delegate, before the first
    /// frame.
    /// </summary>
    private static EnemyAI AddEnemy(HazardWorld w, _Enemy kind, float x = 0f, float y = 0f)
    {
        var obj = w.Add("Enemy", x, y);
        var ai = obj.AddComponent<EnemyAI>();
        ai._currentEnemycount = kind;
        return ai;
    }

    /// <summary>
    /// The part is a child of the enemy, so it starts at the enemy's place and is carried along
    /// when the enemy itself moves.
    /// </summary>
    private static SceneObject Part(HazardWorld w, EnemyAI ai, string name = "Part") => w.Add(name, parent: ai.Object);

    [Fact]
    public void A_spinning_blade_turns_about_z_and_stands_still_while_paused()
    {
        EnemyAI? ai = null;
        SceneObject? blade = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.BladeRotation);
            blade = Part(w, ai);
            ai._currentBladeEnemy.Bladeobj = blade;
            ai._currentBladeEnemy.SpeedZ = 90f;
        });
        w.Frames(30);
        // Half a second at 90 degrees a second gives 45. The same angle is expected after 30
        // paused frames, so the spin must follow game time.
        Assert.Equal(45f, blade!.Transform.LocalEulerAngles.Z, 2);
        w.Pause();
        w.Frames(30);
        Assert.Equal(45f, blade.Transform.LocalEulerAngles.Z, 2);
        w.AssertNoErrors();
    }

    [Fact]
    public void A_bobbing_blade_rises_about_six_units_then_holds_and_a_pause_neither_piles_up_nor_drops_it()
    {
        EnemyAI? ai = null;
        SceneObject? blade = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.BladeRotUpDown);
            blade = Part(w, ai);
            ai._currentBladeEnemy.Bladeobj = blade;
            ai._currentBladeEnemy.BladeRot = blade.Transform;
            ai._currentBladeEnemy.SpeedY = 180f;
        });
        w.Frames(60);
        var held = blade!.Transform.Position.Y;
        // The height is given as a range because the rise comes from a number of separate lifts,
        // and the exact count by this frame is not fixed here.
        Assert.InRange(held, 5.5f, 6.5f);
        w.Frames(60);
        Assert.Equal(held, blade.Transform.Position.Y, 3);
        // Pending lifts are the ones made and not yet lowered again. Their number levels off,
        // which is why the blade holds its height during the second 60 frames.
        Assert.InRange(ai!.PendingLifts, 10, 13);

        w.Pause();
        // Ten seconds of paused frames are long enough to show a fault either way: lifts still
        // being added would raise the count, and lifts running out would lower the blade.
        w.Frames(600);
        Assert.InRange(ai.PendingLifts, 10, 13);
        Assert.Equal(held, blade.Transform.Position.Y, 3);
        w.Resume();
        w.Frames(60);
        Assert.Equal(held, blade.Transform.Position.Y, 3);
        w.AssertNoErrors();
    }

    [Fact]
    public void Switching_a_bobbing_blade_off_lowers_its_pending_lifts_so_reuse_does_not_drift()
    {
        EnemyAI? ai = null;
        SceneObject? blade = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.BladeRotUpDown, 0f, 2f);
            blade = Part(w, ai);
            ai._currentBladeEnemy.Bladeobj = blade;
            ai._currentBladeEnemy.BladeRot = blade.Transform;
        });
        // The blade starts at height 2 and has to be back there after each switch-off. Five rounds
        // are run because a small remainder left by one round would add up over the next ones.
        for (var cycle = 0; cycle < 5; cycle++)
        {
            w.Frames(30);
            // Switching off must undo the lifts at once: height and count are read with no frame
            // in between.
            ai!.Object.SetActive(false);
            Assert.Equal(2f, blade!.Transform.Position.Y, 3);
            Assert.Equal(0, ai.PendingLifts);
            ai.Object.SetActive(true);
        }
    }

    [Fact]
    public void A_patrol_walks_along_its_own_x_facing_its_way_and_a_turn_marker_reverses_it()
    {
        EnemyAI? ai = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.Enemy);
            // The enemy needs a trigger body of its own, as the turn markers act on it through
            // physics contact.
            HazardWorld.MakeKinematicTrigger(ai.Object, 0.5f);
            ai._currentEnemy.Enemyobj = ai.Object;
            ai._currentEnemy.SpeedZ = 3f;
            // The avatar is placed 10 away, well inside this range, so distance does not stop the
            // walk and only the markers shape it.
            ai._currentEnemy.Range = 50f;
            w.AddTrigger("TurnRight", GameTags.Turn, 2f, 0f, 0.5f);
            w.AddTrigger("TurnLeft", GameTags.Turn, -2f, 0f, 0.5f);
        });
        w.GroundObject.Transform.Position = new Vector3(10f, 0f, 0f);
        w.Frame();
        // The facing is written as a scale of 1 or -1 on x, with z set to 0.
        Assert.Equal(new Vector3(1f, 1f, 0f), ai!.Transform.LocalScale);
        Assert.True(ai.Transform.Position.X > 0f);

        var seen = new List<float>();
        var turnedLeft = false;
        // At 3 units a second a frame covers 0.05, so 240 frames make 12 units of path, enough to
        // reach both markers and come back.
        for (var i = 0; i < 240; i++)
        {
            w.Frame();
            seen.Add(ai.Transform.Position.X);
            if (!ai._currentEnemy.MoveRight)
            {
                turnedLeft = true;
                Assert.Equal(new Vector3(-1f, 1f, 0f), ai.Transform.LocalScale);
            }
        }
        Assert.True(turnedLeft, "the right marker should turn the patrol round");
        // It walks between the markers: reaching each, never far past either.
        Assert.InRange(seen.Max(), 1.4f, 2f);
        Assert.InRange(seen.Min(), -2f, -1.4f);
        w.AssertNoErrors();
    }

    [Fact]
    public void Two_turn_markers_met_in_one_step_reverse_twice_and_a_marker_turns_both_records_whatever_the_kind()
    {
        EnemyAI? ai = null;
        var w = new HazardWorld(w =>
        {
            // Kind None has no movement of its own, so the enemy goes only where the test puts it
            // and the flags change through contacts alone.
            ai = AddEnemy(w, _Enemy.None, -3f);
            HazardWorld.MakeKinematicTrigger(ai.Object, 0.5f);
            w.AddTrigger("TurnA", GameTags.Turn, 0f, 0f, 0.5f);
            // This marker lies exactly on TurnA, so both are entered in the same step.
            w.AddTrigger("TurnB", GameTags.Turn, 0f, 0f, 0.5f);
            w.AddTrigger("TurnC", GameTags.Turn, 3f, 0f, 0.5f);
        });
        w.Frame();
        ai!.Transform.Position = Vector3.Zero;
        w.Frames(2);
        // Two contacts flip the flag from true to false and back to true. The single marker at x =
        // 3 then flips it once, leaving false. Both records must agree, though the kind None uses
        // neither of them for moving.
        Assert.True(ai._currentEnemy.MoveRight);
        Assert.True(ai._currentBladeMove.MoveRight);
        ai.Transform.Position = new Vector3(3f, 0f, 0f);
        w.Frames(2);
        Assert.False(ai._currentEnemy.MoveRight);
        Assert.False(ai._currentBladeMove.MoveRight);
    }

    [Fact]
    public void A_sliding_blade_spins_slides_and_takes_the_scale_of_its_direction_with_z_zero()
    {
        EnemyAI? ai = null;
        SceneObject? slider = null, blade = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.BladeMove);
            slider = Part(w, ai, "Slider");
            blade = w.Add("Blade", parent: slider);
            ai._currentBladeMove.Bladeobj = slider;
            ai._currentBladeMove.BladeRot = blade.Transform;
            ai._currentBladeMove.SpeedZ = 6f;
            ai._currentBladeMove.Rotation = -120f;
            // Despite its name, Position supplies the size of the slider's scale here: (1.5, 2)
            // becomes the scale (1.5, 2, 0), with x negated when it slides left.
            ai.Position = new Vector2(1.5f, 2f);
        });
        w.GroundObject.Transform.Position = new Vector3(-10f, 0f, 0f);
        w.Frames(30);
        // Half a second at 6 units a second gives 3.
        Assert.Equal(3f, slider!.Transform.Position.X, 3);
        Assert.Equal(new Vector3(1.5f, 2f, 0f), slider.Transform.LocalScale);
        // Half a second at -120 degrees a second gives -60. Adding 360 and taking the remainder
        // makes that 300, whichever of the two forms the engine reports.
        Assert.Equal(300f, (blade!.Transform.LocalEulerAngles.Z + 360f) % 360f, 1);
        // Distance is measured from the enemy's own object, which stays at 0, to the avatar at
        // -10. Measured from the slider at 3 it would be about 13.
        Assert.Equal(10f, ai!._currentBladeMove.Distance, 3);

        ai._currentBladeMove.MoveRight = false;
        w.Frames(15);
        // A quarter of a second the other way takes off 1.5, from 3 to 1.5.
        Assert.Equal(1.5f, slider.Transform.Position.X, 3);
        Assert.Equal(new Vector3(-1.5f, 2f, 0f), slider.Transform.LocalScale);
        // The blade's parent now has a z scale of 0, and a division by that scale while working
        // out the child's transform would show up as NaN.
        Assert.False(float.IsNaN(blade.Transform.Position.X));
        w.AssertNoErrors();
    }

    /// <summary>
    /// Each kind appears twice, just under its limit and exactly on it. The limits are 30 for the
    /// sliding blade and the missile, 80 for the flyer and, for the patrol, the Range set in the
    /// test.
    /// </summary>
    public static TheoryData<_Enemy, float, bool> Limits => new()
    {
        { _Enemy.BladeMove, 29.99f, true },
        { _Enemy.BladeMove, 30f, false },
        { _Enemy.Missile, 29.99f, true },
        { _Enemy.Missile, 30f, false },
        { _Enemy._EnemyFly, 79.99f, true },
        { _Enemy._EnemyFly, 80f, false },
        { _Enemy.Enemy, 4.99f, true },
        { _Enemy.Enemy, 5f, false },
    };

    // A distance exactly at the limit does not move the enemy (the patrol's range here is 5).
    [Theory]
    [MemberData(nameof(Limits))]
    public void An_enemy_moves_only_while_its_avatar_is_strictly_nearer_than_its_limit(_Enemy kind, float distance, bool moves)
    {
        EnemyAI? ai = null;
        SceneObject? part = null;
        var w = new HazardWorld(w =>
        {
            // The same part is put in all the records the cases use, so one setup serves every
            // kind; only the record belonging to the kind has an effect.
            ai = AddEnemy(w, kind);
            part = Part(w, ai);
            ai._currentBladeMove.Bladeobj = part;
            ai._currentBladeMove.SpeedZ = 1f;
            ai.Position = Vector2.One;
            ai._currentEnemy.Enemyobj = part;
            ai._currentEnemy.SpeedZ = 1f;
            ai._currentEnemy.Range = 5f;
            ai._currentMissile.Missileobj = part;
            ai._currentMissile.SpeedX = 1f;
            ai._currentEnemyFly.Enemyobj = part;
            ai._currentEnemyFly.HorizontalSpeed = 0.1f;
        }, flying: true);
        // The missile measures its distance to the flying avatar, the other kinds in the table to
        // the ground avatar.
        var avatar = kind == _Enemy.Missile ? w.FlyingObject : w.GroundObject;
        avatar.Transform.Position = new Vector3(-distance, 0f, 0f);
        // The flyer moves its own object, and only x is compared because its height follows a
        // wave. For the others the length of the position is used, since it changes whether the
        // part moves along x or along y.
        var before = kind == _Enemy._EnemyFly ? ai!.Transform.Position.X : part!.Transform.Position.Length();
        w.Frame();
        var after = kind == _Enemy._EnemyFly ? ai!.Transform.Position.X : part!.Transform.Position.Length();
        // An exact comparison is enough: a part that is not moved keeps the very same value.
        Assert.Equal(moves, after != before);
    }

    [Fact]
    public void A_patrol_with_range_zero_never_walks_even_on_the_avatar()
    {
        EnemyAI? ai = null;
        var w = new HazardWorld(w =>
        {
            // Range is left unset, so it is 0. The avatar stands on the enemy at distance 0, and 0
            // is not less than 0, so the strict comparison keeps the patrol still.
            ai = AddEnemy(w, _Enemy.Enemy);
            ai._currentEnemy.Enemyobj = ai.Object;
            ai._currentEnemy.SpeedZ = 5f;
        });
        w.GroundObject.Transform.Position = Vector3.Zero;
        w.Frames(10);
        Assert.Equal(Vector3.Zero, ai!.Transform.Position);
    }

    [Fact]
    public void The_missile_flies_along_its_own_y_toward_the_flying_avatar_and_stands_still_while_paused()
    {
        EnemyAI? ai = null;
        SceneObject? missile = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.Missile, 20f, 0f);
            missile = Part(w, ai, "Missile");
            // Turned so its y axis points to -x, toward an avatar coming from the left.
            missile.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            ai._currentMissile.Missileobj = missile;
            ai._currentMissile.SpeedX = 12f;
        }, ground: false, flying: true);
        w.FlyingObject.Transform.Position = new Vector3(0f, 0f, 0f);
        w.Frames(30);
        // Half a second at 12 units a second is 6, so the missile goes from 20 to 14.
        Assert.Equal(14f, missile!.Transform.Position.X, 2);
        Assert.Equal(0f, missile.Transform.Position.Y, 2);
        // The distance still reads 20 because it is taken from the enemy's object, which does not
        // fly along with the missile.
        Assert.Equal(20f, ai!.Distance, 3);
        w.Pause();
        w.Frames(30);
        Assert.Equal(14f, missile.Transform.Position.X, 2);
    }

    [Fact]
    public void A_missile_waiting_without_a_flying_avatar_flies_once_one_is_switched_on()
    {
        EnemyAI? ai = null;
        SceneObject? missile = null, fly = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.Missile, 10f, 0f);
            missile = Part(w, ai, "Missile");
            ai._currentMissile.Missileobj = missile;
            ai._currentMissile.SpeedX = 6f;
            fly = w.Add(AvatarLookup.FlyingName, 0f, 0f);
            fly.Tag = GameTags.Player;
            // The controller component is present but disabled, so it does not move the avatar
            // during the test.
            fly.AddComponent<Rollick.Game.Player.CubeFlyController>().Enabled = false;
            fly.SetActive(false);
        }, ground: false);
        w.Frames(30);
        Assert.Equal(Vector3.Zero, missile!.Transform.LocalPosition);
        fly!.SetActive(true);
        w.Frames(10);
        // Ten frames at 6 units a second give 1, all of it along the missile's own y although the
        // avatar is to its left: the missile does not steer.
        Assert.Equal(1f, missile.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_weaving_flyer_steps_per_frame_and_waves_about_height_zero_in_real_time_also_while_paused()
    {
        EnemyAI? ai = null;
        var w = new HazardWorld(w =>
        {
            // The starting height of 7 is there to be dropped: the wave is centred on 0, not on
            // where the flyer was placed.
            ai = AddEnemy(w, _Enemy._EnemyFly, 0f, 7f);
            ai._currentEnemyFly.Enemyobj = ai.Object;
            ai._currentEnemyFly.HorizontalSpeed = 0.05f;
            ai._currentEnemyFly.VerticalSpeed = 2f;
            ai._currentEnemyFly.amplitude = 3f;
        });
        w.GroundObject.Transform.Position = new Vector3(-20f, 0f, 0f);
        w.Pause();
        w.Frames(60);
        var p = ai!.Transform.Position;
        // Sixty frames of 0.05 give 3 although the world is paused, so neither the pause nor the
        // frame length enters the step.
        Assert.Equal(3f, p.X, 3);
        var t = (float)w.Runtime.Time.RealTimeSinceStart;
        // The expected height uses the runtime's real time, which keeps running through the pause.
        Assert.Equal(3f * MathF.Sin(2f * t), p.Y, 3);
        // At half the frame rate it covers half the distance in the same time.
        w.Resume();
        w.Frames(30, 1.0 / 30.0);
        Assert.Equal(4.5f, ai.Transform.Position.X, 3);
    }

    [Fact]
    public void Meeting_the_avatar_logs_removes_the_missile_and_leaves_a_hit_effect_each_time_for_two_seconds()
    {
        EnemyAI? ai = null;
        SceneObject? missile = null, effect = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.None, 5f, 0f);
            HazardWorld.MakeKinematicTrigger(ai.Object);
            missile = Part(w, ai, "Missile");
            effect = w.Add("HitEffect", -50f, -50f);
            effect.SetActive(false);
            ai._currentMissile.Missileobj = missile;
            ai._currentMissile.hitParticle = effect;
            w.AddTrigger("Avatar", GameTags.Player, 0f, 0f);
        }, ground: false);
        w.Frame();
        // The first frame is run with the enemy 5 away, so the missile is known to be alive before
        // the contact.
        Assert.True(missile!.IsLive);
        ai!.Transform.Position = Vector3.Zero;
        w.Frames(2);
        Assert.False(missile.IsLive);
        Assert.Equal(1, w.LogCount(EnemyAI.PlayerContactLine));
        // The copies carry the template's name, so the template itself has to be left out by
        // reference.
        var copies = w.Runtime.AllObjects.Where(o => o.Name == "HitEffect" && o != effect).ToList();
        Assert.Single(copies);
        Assert.Equal(Vector3.Zero, copies[0].Transform.Position);

        // Away and back: another effect, though the missile is long gone; each goes 2 s after it came.
        ai.Transform.Position = new Vector3(5f, 0f, 0f);
        w.Frames(2);
        ai.Transform.Position = Vector3.Zero;
        w.Frames(2);
        Assert.Equal(2, w.LogCount(EnemyAI.PlayerContactLine));
        Assert.Equal(2, w.Runtime.AllObjects.Count(o => o.Name == "HitEffect" && o != effect));
        // Two seconds are 120 frames and the meetings are four frames apart. After 118 more frames
        // the first effect is about 122 frames old and gone, while the second is just short of its
        // end; six further frames finish that one too.
        w.Frames(118);
        Assert.Single(w.Runtime.AllObjects, o => o.Name == "HitEffect" && o != effect);
        w.Frames(6);
        Assert.DoesNotContain(w.Runtime.AllObjects, o => o.Name == "HitEffect" && o != effect);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_first_meeting_shows_the_hit_effect_copied_switched_off_on_the_first_frame()
    {
        EnemyAI? ai = null;
        SceneObject? effect = null;
        var w = new HazardWorld(w =>
        {
            ai = AddEnemy(w, _Enemy.None, 5f, 0f);
            HazardWorld.MakeKinematicTrigger(ai.Object);
            effect = w.Add("HitEffect", -50f, -50f);
            effect.SetActive(false);
            ai._currentMissile.hitParticle = effect;
            w.AddTrigger("Avatar", GameTags.Player, 0f, 0f);
        }, ground: false);
        w.Frame();
        // The copy already exists after one frame, before any contact, and is switched off so that
        // it cannot be seen.
        var ahead = Assert.Single(w.Runtime.AllObjects, o => o.Name == "HitEffect" && o != effect);
        Assert.False(ahead.ActiveInHierarchy);

        ai!.Transform.Position = Vector3.Zero;
        w.Frames(2);

        // It must be the same object, now moved to the enemy and switched on, with no second copy
        // made at the moment of the hit.
        Assert.Same(ahead, Assert.Single(w.Runtime.AllObjects, o => o.Name == "HitEffect" && o != effect));
        Assert.True(ahead.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, ahead.Transform.Position);
        w.AssertNoErrors();
    }

    [Fact]
    public void Without_an_avatar_nothing_moves_and_nothing_fails_until_one_appears_by_name()
    {
        EnemyAI? patrol = null;
        var w = new HazardWorld(w =>
        {
            patrol = AddEnemy(w, _Enemy.Enemy);
            patrol._currentEnemy.Enemyobj = patrol.Object;
            patrol._currentEnemy.SpeedZ = 6f;
            patrol._currentEnemy.Range = 100f;
            // The missile, the flyer and the sliding blade are here only to run without an avatar;
            // their movement is not checked, but an error from any of them fails the test at the
            // end.
            var missile = AddEnemy(w, _Enemy.Missile);
            missile._currentMissile.Missileobj = missile.Object;
            var flyer = AddEnemy(w, _Enemy._EnemyFly);
            flyer._currentEnemyFly.Enemyobj = flyer.Object;
            var slider = AddEnemy(w, _Enemy.BladeMove);
            slider._currentBladeMove.Bladeobj = slider.Object;
        }, ground: false);
        w.Frames(10);
        Assert.Equal(Vector3.Zero, patrol!.Transform.Position);

        var avatar = w.Add(AvatarLookup.GroundName, 10f);
        avatar.AddComponent<Rollick.Game.Player.CubeController>().Enabled = false;
        w.Frames(10);
        // The patrol finds the late avatar 10 away, inside its range of 100, and walks 6 units a
        // second for ten frames, which is 1.
        Assert.Equal(1f, patrol.Transform.Position.X, 3);
        w.AssertNoErrors();
    }

    [Fact]
    public void Parts_destroyed_by_a_hit_leave_their_programs_idle_without_errors()
    {
        var ais = new List<EnemyAI>();
        var w = new HazardWorld(w =>
        {
            // One enemy is made for each value of the enum, so a kind added later is covered
            // without changing this loop, unless it needs a record not filled here.
            foreach (var kind in Enum.GetValues<_Enemy>())
            {
                var ai = AddEnemy(w, kind);
                var part = Part(w, ai);
                ai._currentBladeEnemy.Bladeobj = part;
                ai._currentBladeEnemy.BladeRot = part.Transform;
                ai._currentBladeMove.Bladeobj = part;
                ai._currentBladeMove.BladeRot = part.Transform;
                ai._currentEnemy.Enemyobj = part;
                ai._currentEnemy.Range = 100f;
                ai._currentMissile.Missileobj = part;
                ai._currentEnemyFly.Enemyobj = part;
                ais.Add(ai);
            }
        }, flying: true);
        w.GroundObject.Transform.Position = new Vector3(1f, 0f, 0f);
        w.FlyingObject.Transform.Position = new Vector3(1f, 0f, 0f);
        // A few frames run first, so the programs have already worked with their parts and avatars
        // when these are destroyed.
        w.Frames(5);
        // Child 0 is the part made above, which all the filled records of that enemy refer to.
        foreach (var ai in ais) w.Runtime.Destroy(ai.Object.Children[0]);
        w.Runtime.Destroy(w.GroundObject);
        w.Frames(20);
        // Switching off is a step of its own to check, since it makes a bobbing blade lower its
        // pending lifts, and here that blade no longer exists.
        foreach (var ai in ais) ai.Object.SetActive(false);
        w.AssertNoErrors();
    }
}

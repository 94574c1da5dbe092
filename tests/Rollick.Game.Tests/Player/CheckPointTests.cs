/*
 * Checks the checkpoints an avatar runs through: which one counts as active, where the avatar
 * respawns, and how a CheckPointMove shifts its object. The CheckPoint tests let the avatar of a
 * GroundLevelFixture run into triggers placed ahead of it, so they depend on StartPlay and on
 * enough frames passing. The respawn test calls the avatar directly, and the moving checkpoint
 * test drives a bare runtime with a plain tagged body instead of an avatar.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;
using Rollick.Testing;

namespace Rollick.Game.Tests.Player;

public sealed class CheckPointTests
{
    private static CheckPoint AddCheckPoint(GroundLevelFixture level, float x) =>
        level.AddTrigger("CheckPoint" + x, GameTags.CheckPoint, x, 0.5f).AddComponent<CheckPoint>();

    [Fact]
    public void Passing_two_checkpoints_leaves_only_the_second_activated_and_the_respawn_point_where_the_avatar_entered_it()
    {
        CheckPoint? first = null, second = null;
        var level = new GroundLevelFixture(l =>
        {
            first = AddCheckPoint(l, 4f);
            second = AddCheckPoint(l, 10f);
        });
        level.StartPlay();
        // With no checkpoint activated yet, the position asked for is zero.
        Assert.Equal(Vector3.Zero, first!.GetActiveCheckPointPosition());

        level.RunUntil(() => first.Activated, 60, "the first checkpoint should be reached");
        Assert.False(second!.Activated);
        level.RunUntil(() => second.Activated, 60, "the second checkpoint should be reached");

        Assert.False(first.Activated);
        Assert.Equal(2, first.CheckPointsList.Length);
        // The first checkpoint is asked but answers with the position of the second, because the
        // lookup covers the whole list and not just itself.
        Assert.Equal(second.Transform.Position, first.GetActiveCheckPointPosition());
        // The respawn point is the avatar's own position on entry, which may lie up to about one
        // unit before the trigger centre at 10.
        Assert.InRange(level.Avatar.respawnPoint.X, 8.9f, 10.1f);
        Assert.Equal(0.5f, level.Avatar.respawnPoint.Y, 1);
    }

    [Fact]
    public void Objects_with_other_tags_change_nothing()
    {
        CheckPoint? checkpoint = null;
        var level = new GroundLevelFixture(l => checkpoint = AddCheckPoint(l, 4f));
        level.Avatar.Object.Tag = GameTags.Enemy;
        level.StartPlay();
        level.Frames(30);
        // Proves that the avatar really ran past the checkpoint at 4; otherwise the next assert
        // would hold simply because nothing was touched.
        Assert.True(level.Avatar.Transform.Position.X > 6f);
        Assert.False(checkpoint!.Activated);
        Assert.Equal(GroundLevelFixture.Start, level.Avatar.respawnPoint);
    }

    [Fact]
    public void A_local_respawn_point_is_applied_relative_to_the_avatar_parent()
    {
        var level = new GroundLevelFixture();
        var parent = level.Runtime.CreateObject("Track");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        level.Avatar.Object.SetParent(parent, keepWorldPosition: false);
        level.Avatar.Local_GlobalWorld = true;
        level.Avatar.SetSpawnPos(new Vector3(2f, 3f, 0f));
        // Taken as local, X 2 under a parent at 100 gives world X 102; with the flag off, the same
        // point is used as a world position and the parent has no say.
        level.Avatar.ReSpawn();
        Assert.Equal(new Vector3(102f, 3f, 0f), level.Avatar.GetPosition());
        level.Avatar.Local_GlobalWorld = false;
        level.Avatar.ReSpawn();
        Assert.Equal(new Vector3(2f, 3f, 0f), level.Avatar.GetPosition());
    }

    /// <summary>
    /// From 100, a step of 10 ends at 110. A step of 48.5 reaches 148.5 and goes 20 further to
    /// 168.5. With a count of 1, a start at 100 stays put, while a start at 148.5 again ends at
    /// 168.5 and its step of 5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 0, 110f)]
    [InlineData(100f, 48.5f, 0, 168.5f)]
    [InlineData(100f, 48.5f, 1, 100f)]
    [InlineData(148.5f, 5f, 1, 168.5f)]
    public void A_moving_checkpoint_moves_on_when_the_avatar_leaves_it(float startX, float step, int count, float expectedX)
    {
        // No GroundLevelFixture is built here, so the test resets the shared instances itself
        // before creating its runtime.
        SharedInstances.Reset();
        var driver = new FrameDriver(frameTime: 0.02);
        var runtime = driver.Runtime;
        var point = runtime.CreateObject("Moving");
        point.Transform.Position = new Vector3(startX, 0f, 0f);
        var trigger = point.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var move = point.AddComponent<CheckPointMove>();
        move.XPos = step;
        move.CountCheckPoint = count;

        var runner = runtime.CreateObject("Runner");
        runner.Tag = GameTags.Player;
        runner.Transform.Position = new Vector3(startX - 2f, 0f, 0f);
        var body = runner.AddComponent<PhysicsBody>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(20f, 0f);
        runner.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);

        // 15 frames of 0.02 s at speed 20 carry the runner 6 units, from 2 before the starting
        // point to 4 beyond it, so it both enters and leaves the trigger.
        driver.Frames(15);

        Assert.Equal(expectedX, point.Transform.LocalPosition.X, 3);
        // The invariant culture keeps the decimal point, so 168.5 is looked up in the same form on
        // a machine that writes decimal commas.
        Assert.Contains(expectedX.ToString(System.Globalization.CultureInfo.InvariantCulture), runtime.Log.Lines);
    }
}

/*
 * Places, parents and rotates objects under an enemy whose scale is zero on one or more axes, and
 * checks that results stay finite and right wherever the flat matrix still allows an answer.
 * FlatEnemy supplies the turned, squashed parent and its child; the tests differ in which axis is
 * flat.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>World placement under a parent squashed flat by a zero scale, whose matrix has no inverse.</summary>
public sealed class FlatParentTransformTests
{
    /// <summary>
    /// Dividing by a zero scale can give infinity as well as NaN, so both are ruled out on each
    /// axis.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static (FrameDriver World, SceneObject Enemy, SceneObject Part) FlatEnemy(Vector3 scale)
    {
        var world = new FrameDriver();
        var enemy = world.Runtime.CreateObject("Enemy");
        enemy.Transform.LocalPosition = new Vector3(5, 1, 2);
        enemy.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        enemy.Transform.LocalScale = scale;
        var part = world.Runtime.CreateObject("Part", enemy);
        part.Transform.LocalPosition = new Vector3(1, 1, 3);
        return (world, enemy, part);
    }

    [Fact]
    public void A_world_position_under_a_parent_flat_in_depth_lands_exactly_in_the_plane_and_keeps_its_local_depth()
    {
        // World depth under this parent is 2 + 0 × 3 = 2 whatever is asked, so the 9 below cannot
        // be reached, while x and y can still be solved.
        var (_, enemy, part) = FlatEnemy(new Vector3(2, 2, 0));

        part.Transform.Position = new Vector3(7, 4, 9);

        Assert.True(IsFinite(part.Transform.LocalPosition), $"{part.Transform.LocalPosition}");
        var placed = part.Transform.Position;
        Assert.Equal(7f, placed.X, 4);
        Assert.Equal(4f, placed.Y, 4);
        Assert.Equal(2f, placed.Z, 4);               // a flat parent holds every child at its own depth
        Assert.Equal(3f, part.Transform.LocalPosition.Z);
        // And one level further down, through the flat part.
        var spark = enemy.Runtime.CreateObject("Spark", part);
        spark.Transform.Position = new Vector3(-1, 6, 0);
        Assert.Equal(-1f, spark.Transform.Position.X, 4);
        Assert.Equal(6f, spark.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The assignment is dropped whole: even local z, which a scale of 1 would let be solved, stays
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 0f)]
    public void Under_a_parent_flat_in_x_or_y_the_local_position_stays_as_it_was(float x, float y)
    {
        var (_, _, part) = FlatEnemy(new Vector3(x, y, 1));

        part.Transform.Position = new Vector3(7, 4, 9);

        Assert.Equal(new Vector3(1, 1, 3), part.Transform.LocalPosition);
    }

    [Fact]
    public void Parenting_onto_rotating_under_and_asking_the_local_point_of_a_flat_object_give_no_NaN()
    {
        var (world, enemy, part) = FlatEnemy(new Vector3(1, 1, 0));
        var loose = world.Runtime.CreateObject("Loose");
        loose.Transform.Position = new Vector3(3, -2, 0);

        loose.SetParent(enemy);
        // The enemy is already turned by 90 degrees about z, so a world angle of 30 needs a local
        // turn of -60.
        part.Transform.EulerAngles = new Vector3(0, 0, 30);

        Assert.True(IsFinite(loose.Transform.LocalPosition));
        Assert.Equal(3f, loose.Transform.Position.X, 4);
        Assert.Equal(-2f, loose.Transform.Position.Y, 4);
        Assert.Equal(30f, part.Transform.EulerAngles.Z, 3);
        // Only x and y are compared after the round trip, since the way back puts z at the enemy's
        // depth of 2, not at 0.
        var local = enemy.Transform.InverseTransformPoint(new Vector3(5, 4, 0));
        Assert.True(IsFinite(local));
        Assert.Equal(5f, enemy.Transform.TransformPoint(local).X, 4);
        Assert.Equal(4f, enemy.Transform.TransformPoint(local).Y, 4);
    }
}

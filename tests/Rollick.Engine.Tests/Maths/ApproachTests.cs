/*
 * Checks the two ways `Approach` moves a value to a target: `MoveTowards` by a capped step, and
 * `SmoothDamp` by a damped step whose velocity the caller keeps between calls through a `ref`
 * argument. The cases cover numbers and vectors, landing exactly on the target, and steps of zero
 * length or zero time.
 */
using System.Numerics;
using Rollick.Engine.Maths;

namespace Rollick.Engine.Tests.Maths;

public sealed class ApproachTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]   // within reach: lands on the target exactly
    [InlineData(10f, 10f, 3f, 10f)]
    [InlineData(4f, 10f, 0f, 4f)]
    public void A_number_moves_toward_its_target_by_at_most_the_step(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Approach.MoveTowards(from, to, step));

    [Fact]
    public void A_point_moves_in_a_straight_line_by_at_most_the_distance_and_stops_on_the_target()
    {
        var from = new Vector3(1, 1, 0);
        var to = new Vector3(4, 5, 0); // 5 away

        // The offset (3, 4, 0) has length 5, so one unit along it is (0.6, 0.8, 0).
        Assert.Equal(new Vector3(1 + 0.6f, 1 + 0.8f, 0), Approach.MoveTowards(from, to, 1f));
        Assert.Equal(to, Approach.MoveTowards(from, to, 5f));
        // With no distance left there is no direction to normalise, and dividing by the length
        // would give NaN.
        Assert.Equal(to, Approach.MoveTowards(to, to, 1f));
        Assert.Equal(new Vector2(0, -2), Approach.MoveTowards(Vector2.Zero, new Vector2(0, -10), 2f));
    }

    [Fact]
    public void A_damped_step_from_rest_covers_the_share_its_formula_gives()
    {
        // Velocity from zero each frame, smoothing 0.3 s: the step is d·(1 − (1 + k)·e), k = 2·Δt/0.3.
        const float dt = 1f / 60f, distance = 8f;
        // Here k is about 0.111 and e about 0.895, so the step covers about 0.0056 of the
        // distance, or 0.045 of 8.
        var k = 2f * dt / 0.3f;
        var e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        var velocity = 0f;

        var step = Approach.SmoothDamp(0f, distance, ref velocity, 0.3f, dt);

        Assert.Equal(distance * (1f - (1f + k) * e), step, 5);
        // A fixed number guards against the same slip in both the formula above and the code under
        // test.
        Assert.Equal(0.0056f * distance, step, 3);
        var v3 = Vector3.Zero;
        Assert.Equal(step, Approach.SmoothDamp(Vector3.Zero, new Vector3(distance, 0, 0), ref v3, 0.3f, dt).X, 5);
    }

    [Fact]
    public void Damped_steps_settle_on_the_target_without_passing_it()
    {
        var x = 0f;
        var v = 0f;
        var p = new Vector2(0, 0);
        var pv = Vector2.Zero;
        var target = new Vector2(3, -4);
        // 600 steps of 1/60 s make ten seconds, fifty times the smoothing time, which is ample to
        // settle.
        for (var i = 0; i < 600; i++)
        {
            x = Approach.SmoothDamp(x, 10f, ref v, 0.2f, 1f / 60f);
            p = Approach.SmoothDamp(p, target, ref pv, 0.2f, 1f / 60f);
            Assert.True(x <= 10f, $"passed the target at step {i}: {x}");
            // The point starts at the origin, so the remaining offset points along `target` until
            // it is passed; then the dot product turns negative.
            Assert.True(Vector2.Dot(target - p, target) >= 0f, $"passed the target at step {i}: {p}");
        }
        Assert.Equal(10f, x, 3);
        Assert.True(Vector2.Distance(target, p) < 1e-3f);
    }

    [Fact]
    public void A_step_of_no_time_changes_nothing_and_writes_no_NaN()
    {
        // Paused frames: the value stays, and the velocity (even at rest on the target) stays finite.
        var v = 0f;
        Assert.Equal(5f, Approach.SmoothDamp(5f, 5f, ref v, 0.3f, 0f));
        Assert.Equal(0f, v);
        var v3 = new Vector3(1, 2, 3);
        // Value and target differ here, so a zero time step must leave both the position and a
        // non-zero velocity alone.
        Assert.Equal(Vector3.One, Approach.SmoothDamp(Vector3.One, Vector3.Zero, ref v3, 0.3f, 0f));
        Assert.Equal(new Vector3(1, 2, 3), v3);
    }
}

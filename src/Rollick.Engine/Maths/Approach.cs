using System.Numerics;

namespace Rollick.Engine.Maths;

/// <summary>
/// Steps that bring a value toward a target: at a capped speed (<c>MoveTowards</c>), or critically damped, fast at
/// first and easing in without overshoot (<c>SmoothDamp</c>, which carries its velocity between calls). A step of
/// zero time leaves the value and the velocity as they are.
/// </summary>
public static class Approach
{
    /// <summary>Moves by at most <paramref name="maxDelta"/> toward <paramref name="target"/>, landing on it exactly.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Moves in a straight line by at most <paramref name="maxDistance"/> toward the target, landing on it exactly.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var to = target - current;
        var distance = to.Length();
        return distance <= maxDistance || distance == 0f ? target : current + to / distance * maxDistance;
    }

    /// <inheritdoc cref="MoveTowards(Vector2, Vector2, float)"/>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var to = target - current;
        var distance = to.Length();
        return distance <= maxDistance || distance == 0f ? target : current + to / distance * maxDistance;
    }

    /// <summary>
    /// One critically damped step of <paramref name="dt"/> seconds toward <paramref name="target"/>, reaching about
    /// it after <paramref name="smoothTime"/> seconds. With ω = 2 / smoothTime and k = ω·dt the decay is
    /// 1 / (1 + k + 0.48k² + 0.235k³); a step that would pass the target stops on it with zero velocity.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var decay = Decay(omega * dt);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (target - current > 0f == result > target)
        {
            velocity = 0f;
            return target;
        }
        return result;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var decay = Decay(omega * dt);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (Vector2.Dot(target - current, result - target) > 0f)
        {
            velocity = Vector2.Zero;
            return target;
        }
        return result;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f)) return current;
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var decay = Decay(omega * dt);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return result;
    }

    private static float Decay(float k) => 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
}

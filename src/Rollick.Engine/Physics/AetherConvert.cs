using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rollick.Engine.Physics;

/// <summary>
/// The one place where our types (System.Numerics vectors, angles in degrees) meet the solver's
/// (its own vector struct, angles in radians). Everything else in this folder goes through here.
/// </summary>
internal static class AetherConvert
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static AVector2 ToAether(float x, float y) => new(x, y);

    public static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * DegToRad;

    public static float ToDegrees(float radians) => radians * RadToDeg;

    /// <summary>The shortest turn (radians) from the solver's unbounded angle to a transform's angle.</summary>
    public static float TurnBetween(float solverRadians, float radians) =>
        MathF.IEEERemainder(radians - solverRadians, 2f * MathF.PI);

    /// <summary>The turn about z (radians) of a world rotation; exact and cheap for pure 2D turns.</summary>
    public static float ZAngleRadians(Quaternion q)
    {
        if (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f) return 2f * MathF.Atan2(q.Z, q.W);
        return Objects.EulerMath.ToEuler(q).Z * DegToRad;
    }

    /// <summary>
    /// A world rotation with the z turn replaced by <paramref name="radians"/>; the x and y turns of
    /// <paramref name="current"/> are kept (a pure 2D rotation stays pure).
    /// </summary>
    public static Quaternion WithZAngle(Quaternion current, float radians)
    {
        if (MathF.Abs(current.X) < 1e-6f && MathF.Abs(current.Y) < 1e-6f)
        {
            var half = radians * 0.5f;
            return new Quaternion(0f, 0f, MathF.Sin(half), MathF.Cos(half));
        }
        var euler = Objects.EulerMath.ToEuler(current);
        euler.Z = radians * RadToDeg;
        return Objects.EulerMath.FromEuler(euler);
    }
}

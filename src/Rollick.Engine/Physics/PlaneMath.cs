using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>The 2D view of our 3D transforms: the x-y plane part of a world matrix and a body's frame.</summary>
internal static class PlaneMath
{
    /// <summary>The x-y part of a world matrix (row-vector convention, like <see cref="Vector2.Transform(Vector2, Matrix3x2)"/>).</summary>
    public static Matrix3x2 ToPlane(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>A rigid frame: turned by <paramref name="radians"/> about z, then moved to <paramref name="position"/>.</summary>
    public static Matrix3x2 Frame(Vector2 position, float radians) =>
        Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(position);

    /// <summary>The world position (x, y) and z turn (radians) of a transform.</summary>
    public static void WorldPose(Transform t, out Vector2 position, out float radians)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        radians = AetherConvert.ZAngleRadians(t.Rotation);
    }

    /// <summary>Maps a collider's own space into the space of the body that carries it.</summary>
    public static Matrix3x2 ColliderToHost(Transform collider, Transform host)
    {
        var world = ToPlane(collider.WorldMatrix);
        WorldPose(host, out var hostPos, out var hostAngle);
        return ColliderToHost(world, hostPos, hostAngle);
    }

    /// <summary>The same from the collider's plane matrix and the host's world pose (see <see cref="WorldPose"/>), read already.</summary>
    public static Matrix3x2 ColliderToHost(in Matrix3x2 colliderWorld, Vector2 hostPosition, float hostRadians)
    {
        Matrix3x2.Invert(Frame(hostPosition, hostRadians), out var inverseHost);
        return colliderWorld * inverseHost;
    }

    /// <summary>How much a mapping stretches lengths, at most (for circle radii).</summary>
    public static float MaxStretch(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    /// <summary>How far apart two numbers of a collider's placement may be and still count as the same.</summary>
    public const float Tolerance = 1e-5f;

    /// <summary>A few float steps at a place that far from the origin: how far apart two computations of it may come out.</summary>
    public static float FloatSteps(Vector2 at) => MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) * 5e-7f;

    public static bool NearlyEqual(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance;

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float tolerance = Tolerance) =>
        MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance &&
        MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance &&
        MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;

    /// <summary>Bounds of points after a mapping.</summary>
    public static Bounds2D BoundsOf(ReadOnlySpan<Vector2> points, in Matrix3x2 m)
    {
        if (points.Length == 0) return new Bounds2D(m.Translation, m.Translation);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return new Bounds2D(min, max);
    }
}

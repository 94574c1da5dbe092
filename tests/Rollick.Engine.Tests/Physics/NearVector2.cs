using System.Numerics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>Vectors equal within a distance (for values that went through a rotation).</summary>
internal sealed class NearVector2(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}

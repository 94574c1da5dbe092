using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rollick.Engine.Maths;

/// <summary>
/// The library's matrix inverse, reached through a call of our own. Asked for directly, the compiler copied the
/// matrix into the call's argument with wide registers just before the library's precompiled routine, which then
/// ran several times slower (about 3 µs a call here against 0.4: setting a child's world position, as the
/// backgrounds and patrols do every frame, took a third of Level1's frame). The answer is the same to the bit.
/// </summary>
internal static class MatrixInverse
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool TryInvert(in Matrix4x4 matrix, out Matrix4x4 inverse) => Matrix4x4.Invert(matrix, out inverse);
}

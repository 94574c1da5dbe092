using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Sound.Oscillators;

/// <summary>The polynomial band-limited step: smooths a wave's jumps so saws and squares do not sound harsh or alias.</summary>
internal static class PolyBlep
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float p, float dt)
    {
        if (p < dt)
        {
            var x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            var x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}

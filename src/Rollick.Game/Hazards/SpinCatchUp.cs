using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>
/// Turns a part as a spinning blade's frames would have, one turn per missed frame, with the very arithmetic of
/// <see cref="Transform.RotateLocal"/>, so a blade that slept ends exactly where one that spun all along would.
/// </summary>
internal static class SpinCatchUp
{
    /// <param name="degreesPerSecond">The turn about the part's own axes per second of scaled time.</param>
    public static void Replay(Transform part, Vector3 degreesPerSecond, in SleptFrames slept)
    {
        if (slept.Count == 0) return;
        var q = part.LocalRotation;
        var lastTime = float.NaN;
        var turn = Quaternion.Identity;
        for (var i = 0; i < slept.Count; i++)
        {
            var dt = slept.FrameTime(i);
            // Frames of one length turn alike: the turn is worked out once for them.
            if (dt != lastTime)
            {
                lastTime = dt;
                turn = EulerMath.FromEuler(degreesPerSecond * dt);
            }
            if (i == slept.Count - 1) part.LocalRotation = q * turn;
            else q = Quaternion.Normalize(q * turn);
        }
    }
}

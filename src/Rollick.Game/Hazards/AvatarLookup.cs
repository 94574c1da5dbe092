using Rollick.Engine.Runtime;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>
/// The avatars as the hazards find them: the ground avatar's controller on the object named
/// <see cref="GroundName"/>, the flying avatar's on <see cref="FlyingName"/>. Hazards retry the lookup every frame
/// while the avatar is absent (a missile enemy in a ground level never finds one), so one search per frame is
/// shared by all of them instead of a scan of the scene per hazard.
/// </summary>
internal static class AvatarLookup
{
    public const string GroundName = "CharacterSelection";
    public const string FlyingName = "PlayerFly";

    private static GameRuntime? _groundRuntime, _flyRuntime;
    private static int _groundFrame = -2, _flyFrame = -2;
    private static CubeController? _ground;
    private static CubeFlyController? _fly;

    /// <summary>The live ground avatar controller on the object of that name, or null.</summary>
    public static CubeController? Ground(GameRuntime runtime)
    {
        if (!ReferenceEquals(runtime, _groundRuntime) || runtime.Time.FrameCount != _groundFrame || _ground is { IsLive: false })
        {
            _groundRuntime = runtime;
            _groundFrame = runtime.Time.FrameCount;
            _ground = runtime.FindByName(GroundName)?.GetComponent<CubeController>();
        }
        return _ground is { IsLive: true } g ? g : null;
    }

    /// <summary>The live flying avatar controller on the object of that name, or null.</summary>
    public static CubeFlyController? Flying(GameRuntime runtime)
    {
        if (!ReferenceEquals(runtime, _flyRuntime) || runtime.Time.FrameCount != _flyFrame || _fly is { IsLive: false })
        {
            _flyRuntime = runtime;
            _flyFrame = runtime.Time.FrameCount;
            _fly = runtime.FindByName(FlyingName)?.GetComponent<CubeFlyController>();
        }
        return _fly is { IsLive: true } f ? f : null;
    }

    /// <summary>Forgets what was found, as on a fresh start.</summary>
    internal static void ResetShared()
    {
        _groundRuntime = _flyRuntime = null;
        _groundFrame = _flyFrame = -2;
        _ground = null;
        _fly = null;
    }
}

using Rollick.Engine.Runtime;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>
/// The avatars as the hazards find them: the ground avatar's controller on the object named
/// <see cref="GroundName"/>, the flying avatar's on <see cref="FlyingName"/>. Hazards retry the lookup every frame
/// while the avatar is absent (a missile enemy in a ground level never finds one), so the answer is shared by all of
/// them and the scene is searched again only once an object may have become findable (made, renamed, switched on)
/// or the one found is gone. One per runtime, so nothing outlives it.
/// </summary>
internal sealed class AvatarLookup(GameRuntime runtime) : RuntimeModule(runtime)
{
    public const string GroundName = "CharacterSelection";
    public const string FlyingName = "PlayerFly";

    private const int NotSearched = int.MinValue;
    private int _groundVersion = NotSearched, _flyVersion = NotSearched;
    private CubeController? _ground;
    private CubeFlyController? _fly;

    /// <summary>The live ground avatar controller on the object of that name, or null.</summary>
    public CubeController? Ground()
    {
        if (Runtime.FindableVersion != _groundVersion || _ground is { IsLive: false })
        {
            _groundVersion = Runtime.FindableVersion;
            _ground = Runtime.FindByName(GroundName)?.GetComponent<CubeController>();
        }
        return _ground is { IsLive: true } g ? g : null;
    }

    /// <summary>The live flying avatar controller on the object of that name, or null.</summary>
    public CubeFlyController? Flying()
    {
        if (Runtime.FindableVersion != _flyVersion || _fly is { IsLive: false })
        {
            _flyVersion = Runtime.FindableVersion;
            _fly = Runtime.FindByName(FlyingName)?.GetComponent<CubeFlyController>();
        }
        return _fly is { IsLive: true } f ? f : null;
    }

    /// <summary>A new scene is searched afresh.</summary>
    protected override void SceneUnloaded()
    {
        _groundVersion = _flyVersion = NotSearched;
        _ground = null;
        _fly = null;
    }
}

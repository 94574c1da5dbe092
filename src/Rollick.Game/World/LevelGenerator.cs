using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Player;

namespace Rollick.Game.World;

/// <summary>
/// Chains copies of hand-made level parts end to end. Each part has a direct child named "EndPosition" where the
/// next one begins. When created it appends the whole list after the start part; then, by
/// <see cref="_currentPlayer"/>, it appends the whole list again in any frame the followed avatar is closer than
/// <see cref="PLAYER_DISTANCE_SPAWN_LEVEL_PART"/> to the end (at most once a frame), and it may run the flying
/// avatar's gravity-flip control. Parts are never removed.
/// A part without "EndPosition", or a build that does not move the end on along x, stops the building for good with
/// one log line: otherwise every frame near the end would copy the whole list again.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    public const float PLAYER_DISTANCE_SPAWN_LEVEL_PART = 200f;
    public const string EndPositionName = "EndPosition";

    public DiffPlayer _currentPlayer;

    /// <summary>The hand-placed first part of the track.</summary>
    public SceneObject? LevelPartStart;

    /// <summary>The parts appended, in this order, on every build.</summary>
    public List<SceneObject?> LevelPartlist = [];

    /// <summary>Followed for <see cref="DiffPlayer.PlayerCube"/>.</summary>
    public CubeController? Player;

    /// <summary>Followed for <see cref="DiffPlayer.Playerfly"/> and <see cref="DiffPlayer.PlayerCubeFly"/>.</summary>
    public CubeFlyController? Playerfly;

    /// <summary>Where the next part starts: the end of the track built so far.</summary>
    [NotSceneValue] public Vector3 lastEndPosition;

    private bool _stopped;

    /// <summary>Whether building has stopped on a bad part.</summary>
    public bool Stopped => _stopped;

    /// <summary>Builds done so far (the one when created included).</summary>
    public int Builds { get; private set; }

    protected override void OnCreated()
    {
        if (LevelPartStart is not { IsLive: true } start || start.FindChild(EndPositionName) is not { } end)
        {
            Stop($"the start part has no '{EndPositionName}' child");
            return;
        }
        lastEndPosition = end.Transform.Position;
        SpawnLevelPart();
    }

    protected override void OnFrame()
    {
        switch (_currentPlayer)
        {
            case DiffPlayer.PlayerCube:
                if (Player is { IsLive: true } ground) BuildWhenNear(ground.GetPosition());
                break;
            case DiffPlayer.Playerfly:
                if (Playerfly is { IsLive: true } flying) BuildWhenNear(flying.GetPosition());
                break;
            case DiffPlayer.PlayerCubeFly:
                if (Playerfly is { IsLive: true } flyer) BuildWhenNear(flyer.GetPosition());
                CubeFlyController.Live?.PlayerCubeFly();
                break;
            case DiffPlayer.PlayerCubrflyNormal:
                CubeFlyController.Live?.PlayerCubeFly();
                break;
        }
    }

    private void BuildWhenNear(Vector3 avatar)
    {
        if (!_stopped && Vector3.Distance(avatar, lastEndPosition) < PLAYER_DISTANCE_SPAWN_LEVEL_PART) SpawnLevelPart();
    }

    /// <summary>Appends every part of the list, in order, each at the end of the one before.</summary>
    private void SpawnLevelPart()
    {
        if (_stopped) return;
        var before = lastEndPosition.X;
        foreach (var template in LevelPartlist)
        {
            if (template is not { IsLive: true } || template.FindChild(EndPositionName) is null)
            {
                Stop($"part '{template?.Name ?? "(unset)"}' has no '{EndPositionName}' child");
                return;
            }
            var part = Copy(template, lastEndPosition, Quaternion.Identity);
            lastEndPosition = part.FindChild(EndPositionName)!.Transform.Position;
        }
        Builds++;
        if (lastEndPosition.X <= before) Stop($"a build of the part list does not move the end on (from x {before} to {lastEndPosition.X})");
    }

    private void Stop(string why)
    {
        if (_stopped) return;
        _stopped = true;
        Log.Warn($"{Object.Path}: level generator stopped: {why}");
    }
}

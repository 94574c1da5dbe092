using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Fixtures;

public enum AvatarKind
{
    Ground,
    Flying,
}

/// <summary>
/// Either avatar in play in a <see cref="GroundLevelFixture"/>, driven through the same few operations so one table
/// of cases runs against both. The flying avatar stands in the air at <see cref="FlyStart"/> with a picture, one
/// hidden part and a death-effect template; its level switches the ground avatar's behaviour off, so only one
/// avatar counts the flash on the controller's shared counters.
/// </summary>
internal sealed class AvatarUnderTest
{
    public static readonly Vector3 FlyStart = new(0f, 6f, 0f);

    private CubeFlyController? _fly;
    private SceneObject? _wing;

    public AvatarUnderTest(AvatarKind kind)
    {
        Kind = kind;
        Level = new GroundLevelFixture(kind == AvatarKind.Flying ? AddFlyingAvatar : null);
        if (kind == AvatarKind.Ground)
        {
            Level.StartPlay();
            return;
        }
        Level.Frame();
        Level.Controller.PlayerFlySettinf();
        // No flight yet: the avatar is held where it is, so positions after the respawn are exact.
        Fly.rb!.Kind = BodyKind.Kinematic;
        Fly.Speed = 0f;
    }

    public AvatarKind Kind { get; }
    public GroundLevelFixture Level { get; }

    public CubeFlyController Fly => _fly ?? throw new InvalidOperationException("a ground level");

    public Behaviour Avatar => Kind == AvatarKind.Ground ? Level.Avatar : Fly;

    /// <summary>The picture that blinks while the avatar flashes.</summary>
    public SpriteRenderer Blinking => Kind == AvatarKind.Ground ? Level.CharacterRenderer(0) : Fly.flyPlayer!;

    public bool IsPlay => Kind == AvatarKind.Ground ? CubeController.IsPlay : CubeFlyController.IsPlay;

    /// <summary>The avatar's own flag for passing through the obstacle layer.</summary>
    public bool PassThrough => Kind == AvatarKind.Ground ? Level.Avatar.IgnoreColl : Fly.layerCollision;

    public int RandomValue => Kind == AvatarKind.Ground ? CubeController.RandomValue : CubeFlyController.RandomValue;

    /// <summary>Whether the avatar is shown: the selected character's child, or the flying avatar's parts.</summary>
    public bool Shown => Kind == AvatarKind.Ground ? Level.CharacterRenderer(0).Object.ActiveSelf : _wing!.ActiveSelf;

    public Vector3 Position => Avatar.Transform.Position;

    public void Hit()
    {
        if (Kind == AvatarKind.Ground) Level.Avatar.PlayerDeath(true);
        else Fly.PlayerDeath(true);
    }

    public void Damage(int points)
    {
        if (Kind == AvatarKind.Ground) CubeController.CheckhealthDisplay(points);
        else Fly.CheckhealthDisplay(points);
    }

    /// <summary>One step of the flash countdown and blink, and the pass-through handed to physics.</summary>
    public void FlashStep()
    {
        if (Kind == AvatarKind.Ground)
        {
            Level.Avatar.Invisibilty(true);
            Level.Avatar.IgnoreColliderObstacle();
        }
        else
        {
            Fly.Invisibilty(true);
            Fly.IgnoreLayer_Coll();
        }
    }

    public void CountObstacleHit()
    {
        if (Kind == AvatarKind.Ground) Level.Avatar.CountObstacleHit();
        else Fly.CountObstacleHit();
    }

    private void AddFlyingAvatar(GroundLevelFixture level)
    {
        _fly = level.AddFlyingAvatar(FlyStart, out _wing);
        _fly.GetComponent<PhysicsBody>()!.GravityScale = 0f;
        _fly.SetSpawnPos(FlyStart);
    }
}

using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Fixtures;

/// <summary>
/// A flying level built in code: the <see cref="GroundLevelFixture"/>'s controller, interface, wallet and agent
/// (its ground avatar switched off) with a flying avatar in the air at <see cref="Start"/>: a dynamic body of
/// gravity scale 2 and a circle collider, a picture, a wing part it hides when hit, a death-effect template and
/// its material. <see cref="Extra"/> adds a test's own pieces before anything runs.
/// </summary>
internal sealed class FlyingLevel
{
    public static readonly Vector3 Start = new(0f, 6f, 0f);

    public FlyingLevel(Action<FlyingLevel>? extra = null)
    {
        Level = new GroundLevelFixture(l =>
        {
            Level = l;
            Build(l);
            extra?.Invoke(this);
        });
    }

    public GroundLevelFixture Level { get; private set; } = null!;
    public CubeFlyController Fly { get; private set; } = null!;
    public PhysicsBody Body => Fly.rb!;
    public SceneObject Wing { get; private set; } = null!;
    public PhysicsMaterial Material { get; } = new("FlyAvatar", 0f, 0f);
    public Sprite PressedFace { get; } = Sprite.Whole("FlyUp", new Texture("fly", 2, 2));
    public Sprite ReleasedFace { get; } = Sprite.Whole("FlyDown", new Texture("fly", 2, 2));

    /// <summary>The first frame, then the tap-to-play of a flying level.</summary>
    public void StartPlay()
    {
        Level.Frame();
        Level.Controller.PlayerFlySettinf();
    }

    /// <summary>A trigger of that tag at (x, y).</summary>
    public SceneObject Trigger(string name, string tag, float x, float y, float size = 1f) => Level.AddTrigger(name, tag, x, y, size);

    private void Build(GroundLevelFixture l)
    {
        Fly = l.AddFlyingAvatar(Start, out var wing);
        Wing = wing;
        var body = Fly.GetComponent<PhysicsBody>()!;
        body.GravityScale = 2f;
        body.Constraints = BodyConstraints.FreezeRotation;
        body.Material = Material;
        Fly.GetComponent<CircleCollider>()!.Radius = 0.5f;
        Fly.playerPhysics = Material;
        Fly.Expression = [PressedFace, ReleasedFace];
    }
}

using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;

namespace Rollick.Engine.Tests.Physics;

/// <summary>Each scene starts from its own layer matrix, whatever the scene before it left ignored.</summary>
public sealed class LayerMatrixSceneLoadTests
{
    /// <summary>A scene's own ignore, set as the scene is made.</summary>
    private sealed class IgnoresGroundForPickups : Behaviour
    {
        protected internal override void OnCreated() => Runtime.Module<PhysicsWorld>().IgnoreLayerCollision(8, 12);
    }

    private sealed class Loader : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Level1", "Level2"];

        public void Build(GameRuntime runtime, string sceneName)
        {
            var marker = runtime.CreateObject(sceneName);
            if (sceneName == "Level2") marker.AddComponent<IgnoresGroundForPickups>();
        }
    }

    [Fact]
    public void Ignores_left_on_by_a_cut_short_power_up_end_at_the_load_and_the_new_scene_keeps_its_own()
    {
        var rig = new PhysicsRig();
        rig.World.Gravity = Vector2.Zero;
        rig.Runtime.Scenes.UseLoader(new Loader());
        rig.Runtime.Scenes.LoadImmediately("Level1");
        // An avatar and a spike that both survive the load, overlapping.
        var avatar = rig.DynamicBall("Avatar", Vector2.Zero, layer: 9);
        var log = avatar.AddComponent<ContactLog>();
        var spike = rig.StaticBox("Spike", Vector2.Zero, Vector2.One, layer: 10, trigger: true);
        rig.Runtime.KeepAcrossLoads(avatar);
        rig.Runtime.KeepAcrossLoads(spike);
        // The hit blink and the shield, both left on when the level ends mid-effect.
        rig.World.IgnoreLayerCollision(9, 10);
        rig.World.IgnoreLayerCollision(8, 9);
        rig.Steps(3);
        Assert.Empty(log.Lines);

        rig.Runtime.Scenes.Load("Level2");
        rig.Steps(3);

        Assert.False(rig.World.IsLayerCollisionIgnored(9, 10));
        Assert.False(rig.World.IsLayerCollisionIgnored(8, 9));
        Assert.True(rig.World.IsLayerCollisionIgnored(8, 12));
        Assert.Equal(["TriggerBegin Spike"], log.Of("TriggerBegin"));

        rig.Runtime.Scenes.Load("Level1");
        rig.Steps(1);
        Assert.False(rig.World.IsLayerCollisionIgnored(8, 12));
    }
}

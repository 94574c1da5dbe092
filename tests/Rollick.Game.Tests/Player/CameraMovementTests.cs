/*
 * Checks that CameraMovement places the camera at its target's X plus offset while leaving Y and Z
 * alone. One test lets the camera find the avatar by itself and compares positions frame by frame;
 * the other assigns Player by hand, then destroys that target.
 */
using System.Numerics;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class CameraMovementTests
{
    [Fact]
    public void The_camera_follows_the_running_avatar_at_its_offset_in_the_same_frame_and_keeps_its_height_and_depth()
    {
        CameraMovement? camera = null;
        var level = new GroundLevelFixture(l =>
        {
            var obj = l.Runtime.CreateObject("Main Camera");
            obj.Transform.Position = new Vector3(-50f, 3f, -10f);
            camera = obj.AddComponent<CameraMovement>();
            camera.offset = 4f;
        });
        level.StartPlay();
        // Player was not assigned in the setup, so the component has found the avatar itself.
        Assert.Same(level.Avatar.Object, camera!.Player);

        for (var i = 0; i < 20; i++)
        {
            level.Frame();
            // The avatar's position is read after the frame, so a camera lagging one frame behind
            // would fail.
            var expected = new Vector3(level.Avatar.Transform.Position.X + 4f, 3f, -10f);
            Assert.Equal(expected, camera.Transform.Position);
        }
    }

    [Fact]
    public void A_replaced_target_is_followed_from_the_next_frame_and_a_missing_one_leaves_the_camera_still()
    {
        var level = new GroundLevelFixture();
        var obj = level.Runtime.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 2f, -10f);
        var camera = obj.AddComponent<CameraMovement>();
        camera.offset = -1f;
        level.Frame();

        var copy = level.Runtime.CreateObject("Transformed");
        copy.Transform.Position = new Vector3(42f, 7f, 0f);
        camera.Player = copy;
        level.Frame();
        // 42 plus the offset of -1 gives 41, while the height stays at the camera's 2 and ignores
        // the target's 7.
        Assert.Equal(new Vector3(41f, 2f, -10f), camera.Transform.Position);

        level.Runtime.Destroy(copy);
        level.Frames(2);
        Assert.Equal(new Vector3(41f, 2f, -10f), camera.Transform.Position);
    }
}

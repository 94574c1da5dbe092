using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>
/// Still sprites sit in the renderer's grid and only those near the view are visited; a sprite that moves leaves
/// the grid and is drawn where it is now, and goes back in once it keeps still.
/// </summary>
public sealed class SpriteGridTests
{
    private static void Settle(RenderWorld w)
    {
        for (var i = 0; i <= RenderingModule.StillFramesForGrid; i++) w.Frame();
    }

    private static List<string?> Quads(RenderWorld w) => w.Backend.Quads.Select(q => q.Sprite).ToList();

    [Fact]
    public void A_frame_visits_only_what_is_near_the_view_and_draws_it_in_order_wherever_the_camera_goes()
    {
        var w = new RenderWorld();   // a 5-unit half height on 16:9: x within ±8.89
        // A long row of still sprites, two at each place (the farther one first), and a moving one in view.
        for (var x = 0; x < 2000; x++)
        {
            w.AddSprite($"near{x}", new Vector3(x, 0, 0), sortingOrder: 1);
            w.AddSprite($"far{x}", new Vector3(x, 0.2f, 5), sortingOrder: 1);
        }
        var mover = w.AddSprite("mover", new Vector3(0, 1, 0), sortingOrder: 0);
        Settle(w);
        var rendering = w.World.Runtime.Module<RenderingModule>();
        Assert.Equal(4001, rendering.GridCount);   // the mover too, until it moves

        foreach (var cameraX in new[] { 0f, 1000.5f, 1990f })
        {
            w.Camera.Transform.Position = new Vector3(cameraX, 0, -10);
            mover.Transform.Position = new Vector3(cameraX, 1, 0);
            w.Frame();
            var expected = new List<string?> { "mover" };
            for (var x = 0; x < 2000; x++)
            {
                if (MathF.Abs(x - cameraX) > 8.89f + 0.5f) continue;
                expected.Add($"far{x}");
                expected.Add($"near{x}");
            }
            // Sorting order first, then the farther z, then creation order.
            expected = [expected[0], .. expected.Skip(1).Where(n => n!.StartsWith("far")), .. expected.Skip(1).Where(n => n!.StartsWith("near"))];
            Assert.Equal(expected, Quads(w));
            Assert.InRange(w.Renderer.LastVisitedCount, expected.Count, expected.Count + 8);
        }
        Assert.True(rendering.MovingCount <= 2, $"{rendering.MovingCount} drawables walked every frame");
    }

    [Fact]
    public void A_still_sprite_that_moves_is_drawn_where_it_is_now_and_goes_back_into_the_grid_once_still()
    {
        var w = new RenderWorld();
        var parent = w.World.Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = w.AddSprite("child", Vector3.Zero);
        child.Object.SetParent(parent, keepWorldPosition: false);
        var teleported = w.AddSprite("teleported", new Vector3(200, 0, 0));
        var leaving = w.AddSprite("leaving", new Vector3(1, 0, 0));
        Settle(w);
        Assert.True(child.InGrid && teleported.InGrid && leaving.InGrid);
        Assert.Equal(["leaving"], Quads(w));

        // Moved by its own transform, by an ancestor's, and out of view: each is drawn where it is now, at once.
        teleported.Transform.Position = new Vector3(-2, 0, 0);
        parent.Transform.Position = new Vector3(2, 0, 0);
        leaving.Transform.Position = new Vector3(50, 0, 0);
        w.Frame();
        Assert.Equal(["child", "teleported"], Quads(w).Order().ToList());
        Assert.False(teleported.InGrid || child.InGrid || leaving.InGrid);

        Settle(w);
        Assert.True(child.InGrid && teleported.InGrid && leaving.InGrid);
        Assert.Equal(["child", "teleported"], Quads(w).Order().ToList());

        // A second move after going back in is heard as well.
        teleported.Transform.Position = new Vector3(300, 0, 0);
        w.Frame();
        Assert.Equal(["child"], Quads(w));
    }

    [Fact]
    public void A_still_sprite_given_a_larger_picture_in_view_is_filed_again_with_its_new_rectangle()
    {
        var w = new RenderWorld();
        var sprite = w.AddSprite("small", new Vector3(8f, 0, 0));   // reaches x 8.5; the view ends at 8.89
        Settle(w);
        Assert.True(sprite.InGrid);
        var wide = Sprite.Whole("wide", new Texture("wide", 400, 100));   // four units wide
        sprite.Sprite = wide;
        w.Frame();
        Assert.Equal(["wide"], Quads(w));
        Assert.False(sprite.InGrid);

        // Seen now only through its new width: the centre goes past the view's edge, its left end stays in.
        Settle(w);
        sprite.Transform.Position = new Vector3(10f, 0, 0);
        Settle(w);
        Assert.True(sprite.InGrid);
        Assert.Equal(["wide"], Quads(w));
    }

    [Fact]
    public void Disabled_destroyed_and_re_enabled_still_sprites_leave_and_rejoin_the_draw()
    {
        var w = new RenderWorld();
        var a = w.AddSprite("a", Vector3.Zero);
        var b = w.AddSprite("b", new Vector3(1, 0, 0));
        var c = w.AddSprite("c", new Vector3(2, 0, 0));
        Settle(w);
        a.Enabled = false;
        b.Object.SetActive(false);
        w.World.Runtime.Destroy(c.Object);
        w.Frame();
        w.Frame();
        Assert.Empty(Quads(w));
        Assert.Equal(0, w.World.Runtime.Module<RenderingModule>().GridCount);

        a.Enabled = true;
        b.Object.SetActive(true);
        w.Frame();
        Assert.Equal(["a", "b"], Quads(w));
        Settle(w);
        Assert.Equal(["a", "b"], Quads(w));
    }
}
